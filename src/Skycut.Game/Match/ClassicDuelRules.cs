using Skycut.Game.Opponents;

namespace Skycut.Game.Match;

/// <summary>
/// The game's own duel: each tap takes one point of the rival's health; the bar drains by
/// <see cref="GameManager.DuelBarDrain"/> a second, so a full bar lasts five seconds. The rival is cut once its
/// health is gone while the bar has time on it; the player's kite once the bar is empty.
/// </summary>
public sealed class ClassicDuelRules : DuelRules
{
    public override void Tap(PeechaDuel duel)
    {
        if (duel.Rival is { } rival) rival.health -= 1;
    }

    /// <summary>The share of the rival's health tapped away.</summary>
    public override float Lead(PeechaDuel duel) =>
        duel.Rival is { } rival && duel.StrengthAtStart > 0f ? 1f - rival.health / duel.StrengthAtStart : 1f;

    public override void RunBar(PeechaDuel duel, float dt) => duel.Fill -= GameManager.DuelBarDrain * dt;

    public override bool RivalBeaten(PeechaDuel duel, OpponentAI rival) => duel.Fill > 0f && rival.health <= 0f;

    public override bool PlayerBeaten(PeechaDuel duel) => duel.Fill <= 0f;

    public override void ResetBar(PeechaDuel duel) => duel.Fill = 1f;
}
