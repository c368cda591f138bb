using Skycut.Game.Opponents;

namespace Skycut.Game.Match;

/// <summary>
/// What decides a Peecha duel: what a tap does, how the bar runs, and when either side is beaten. The duel keeps
/// its state and its parts of the screen; a challenge whose duel is fought another way brings rules of its own.
/// </summary>
public abstract class DuelRules
{
    /// <summary>The game's own duel: tap the rival's strength away before a five-second bar runs out.</summary>
    public static DuelRules Classic { get; } = new ClassicDuelRules();

    /// <summary>A duel has just started against <see cref="PeechaDuel.Rival"/>.</summary>
    public virtual void Begin(PeechaDuel duel)
    {
    }

    /// <summary>Whether the player works the string in the duel: Dheel and Khench then stay on the screen beside Peecha.</summary>
    public virtual bool WorksStrings => false;

    /// <summary>How often the duel assist taps while Peecha is held, a second.</summary>
    public virtual float AssistTapsPerSecond(PeechaDuel duel) => Assists.DuelAssistTapsPerSecond;

    /// <summary>One tap of the Peecha button.</summary>
    public abstract void Tap(PeechaDuel duel);

    /// <summary>How near the player is to cutting the rival, from 0 (not at all) to 1 (the cut): what each tap's cue climbs with.</summary>
    public abstract float Lead(PeechaDuel duel);

    /// <summary>Every frame of a running duel, after the bar is shown.</summary>
    public abstract void RunBar(PeechaDuel duel, float dt);

    /// <summary>Whether <paramref name="rival"/> has lost, asked on every frame of its duel hold.</summary>
    public abstract bool RivalBeaten(PeechaDuel duel, OpponentAI rival);

    /// <summary>Whether the player has lost the running duel, asked on every frame of it.</summary>
    public abstract bool PlayerBeaten(PeechaDuel duel);

    /// <summary>After a rival's cut: the bar made ready for the next duel.</summary>
    public abstract void ResetBar(PeechaDuel duel);
}
