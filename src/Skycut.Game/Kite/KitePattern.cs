namespace Skycut.Game.Kite;

/// <summary>How a kite's paper is pieced together from its colours.</summary>
public enum KitePattern
{
    /// <summary>The paper colour above the cross spar, the trim below it.</summary>
    Halves,

    /// <summary>A trim disc in the middle of the paper.</summary>
    Moon,

    /// <summary>The left side in paper, the right in trim.</summary>
    Split,

    /// <summary>A smaller copy of the outline, in trim, inside the paper.</summary>
    Inset,

    /// <summary>Four quarters about the spars, paper and trim in turn.</summary>
    Quarters,

    /// <summary>A trim band across the middle.</summary>
    Band,

    /// <summary>Slanting trim stripes across the paper.</summary>
    Stripes,

    /// <summary>A trim cap over the top corner and a thin trim band under the cross spar.</summary>
    Cap,

    /// <summary>An eye: a trim disc with an accent pupil.</summary>
    Eye,

    /// <summary>Three bands from top to bottom: trim, paper, accent.</summary>
    Tricolour,

    /// <summary>A five-pointed star in trim on the paper.</summary>
    Star,

    /// <summary>A flag's kite: its first colour above the bow, its second below, its emblem (the accent) in the middle.</summary>
    Flag,
}
