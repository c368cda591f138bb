using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Opponents;

namespace Skycut.Game.Versus;

/// <summary>
/// One versus player's duel with a rival kite whose string crossed theirs, under the sky's rules. Under Classic the
/// player taps the rival's strength away before the five-second bar runs out, or is cut; under Skilled it is a tug of
/// string against the rival's own taps and string work (<see cref="RivalHands"/>), which the player answers with the
/// opposite work, as in the Skilled challenge. The other player flies on meanwhile.
/// </summary>
public sealed class RivalFight
{
    /// <summary>The grade a versus match's Skilled rivals fight at: the first of the levels whose rivals hunt.</summary>
    public const int SkilledGrade = ChallengeRules.FirstHuntingLevel;

    private readonly float _strength;

    public RivalFight(OpponentAI rival, PlayerSlot slot, Challenge sky, int seed)
    {
        Rival = rival;
        Slot = slot;
        _strength = Math.Max(rival.health, 1f);
        if (sky == Challenge.Skilled)
        {
            Tug = new TugOfString();
            Hands = new RivalHands(ChallengeRules.RivalTapsPerSecond(SkilledGrade, _strength), seed, SkilledGrade);
        }
    }

    public OpponentAI Rival { get; }

    public PlayerSlot Slot { get; }

    /// <summary>The Skilled tug (the player its first side), or null under Classic.</summary>
    public TugOfString? Tug { get; }

    /// <summary>The rival's side of the Skilled tug, or null under Classic.</summary>
    public RivalHands? Hands { get; }

    /// <summary>Seconds left of the duel's bar.</summary>
    public float TimeLeft { get; private set; } = VersusDuel.Seconds;

    /// <summary>How it ended: <see cref="TugEnd.First"/> the player cut the rival, <see cref="TugEnd.Second"/> the rival the player.</summary>
    public TugEnd End { get; private set; }

    public bool Running => End == TugEnd.None;

    /// <summary>Where the player stands, −1 (lost) to +1 (won): the tug's bar, or under Classic the share of the rival's strength tapped away.</summary>
    public float Position => Tug?.Position ?? (2f * (1f - Math.Max(Rival.health, 0f) / _strength) - 1f);

    /// <summary>Taps still to make under Classic.</summary>
    public int TapsLeft => (int)MathF.Ceiling(Math.Max(Rival.health, 0f));

    public void Tap()
    {
        if (!Running) return;
        if (Tug != null)
        {
            Tug.Tap(TugSide.First);
            End = Tug.End;
            return;
        }
        Rival.health -= 1;
        if (Rival.health <= 0) End = TugEnd.First;
    }

    /// <summary><paramref name="dt"/> seconds of the duel, the player working the string as <paramref name="stance"/>.</summary>
    public void Step(float dt, Stance stance)
    {
        if (!Running || dt <= 0) return;
        if (Tug != null && Hands != null)
        {
            for (int taps = Hands.Step(dt); taps > 0; taps--) Tug.Tap(TugSide.Second);
            Tug.Work(dt, TugSide.First, stance, Hands.Stance);
            End = Tug.End;
            if (!Running) return;
        }
        TimeLeft -= dt;
        if (TimeLeft > 0) return;
        TimeLeft = 0;
        End = Tug?.Decide() ?? TugEnd.Second;
    }
}
