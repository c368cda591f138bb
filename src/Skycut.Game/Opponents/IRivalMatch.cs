using Skycut.Platform.Core;

namespace Skycut.Game.Opponents;

/// <summary>
/// What a rival kite asks of the match it flies in: whether its string crossing a player's may start a duel, to start
/// it, whether it has lost its duel, and its cut. The single player's match answers for its one duel; a versus match
/// answers for a duel with whichever player's string was crossed.
/// </summary>
public interface IRivalMatch
{
    /// <summary>Whether <paramref name="rival"/>'s string crossing the string of <paramref name="playerString"/> (its collider) may start a duel now.</summary>
    bool CanDuel(OpponentAI rival, GameObject playerString);

    /// <summary><paramref name="rival"/>'s string has crossed the string of <paramref name="playerString"/>: the duel starts.</summary>
    void StartDuel(OpponentAI rival, GameObject playerString);

    /// <summary>Whether <paramref name="rival"/>, in its duel hold, has lost: then it is to be cut.</summary>
    bool RivalBeaten(OpponentAI rival);

    /// <summary><paramref name="rival"/> has lost: the match's side of its cut (its own fall is the kite's).</summary>
    void CutRival(OpponentAI rival);
}
