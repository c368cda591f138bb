using Skycut.Platform.Core;

namespace Skycut.Game.Match;

/// <summary>
/// What the rivals' hunt (<see cref="RivalHunt"/>) asks of the match it is flown in: whether the rivals hunt and how
/// hard, whether a hunt may set off or go on now, and the players' kites it may go for. The single player's match
/// offers its one kite; a versus match offers both players'.
/// </summary>
public interface IHuntGround
{
    /// <summary>Whether the rivals hunt in this match; asked on the hunt's first frame.</summary>
    bool Hunts { get; }

    /// <summary>The grade the hunt is flown at (<see cref="ChallengeRules.HuntPause"/>, <see cref="ChallengeRules.HuntSpeed"/>); asked on the hunt's first frame.</summary>
    int HuntGrade { get; }

    /// <summary>Whether a new hunt may set off now.</summary>
    bool HuntMayStart { get; }

    /// <summary>Whether the match is still being flown: a hunter that finds it is not flies back.</summary>
    bool HuntGoesOn { get; }

    /// <summary>How many kites the rivals may go for: <see cref="Quarry"/> takes 0 to this less one.</summary>
    int QuarryCount { get; }

    /// <summary>Kite <paramref name="index"/> while it may be hunted (on its string, in the air and free), else null.</summary>
    Transform? Quarry(int index);
}
