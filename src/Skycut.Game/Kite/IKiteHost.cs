using System.Numerics;

namespace Skycut.Game.Kite;

/// <summary>
/// What a player's kite asks of the match it is flown in: where its string is measured from, how far it may go out,
/// whether a duel holds it still, and whether its duel is lost. The single player's match answers for its one kite;
/// each side of a versus match answers for its own.
/// </summary>
public interface IKiteHost
{
    /// <summary>Where the string is measured from: the flyer's eye, the camera.</summary>
    Vector3 Eye { get; }

    /// <summary>The longest the string may be let out to.</summary>
    float LongestString { get; }

    /// <summary>A duel holds the kite and its string still.</summary>
    bool HoldsStill { get; }

    /// <summary>The kite's duel is lost: it is to be cut now.</summary>
    bool Beaten { get; }

    /// <summary>The kite has just been cut: the match's own side of it.</summary>
    void Lost();
}
