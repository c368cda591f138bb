namespace Skycut.Game.Kite;

/// <summary>The cut of a kite's paper, seen from the flyer.</summary>
public enum KiteOutline
{
    /// <summary>The classic fighter: a square on its corner, the cross spar a little above the middle.</summary>
    Diamond,

    /// <summary>A narrow, tall diamond, quick to turn.</summary>
    TallDiamond,

    /// <summary>A broad, low diamond that sits steady.</summary>
    WideDiamond,

    /// <summary>A diamond whose four sides bow outward into a plump, rounded kite.</summary>
    Round,

    /// <summary>Six sides: a pointed top and bottom and straight flanks.</summary>
    Hexagon,

    /// <summary>An upright oblong with its corners trimmed, like a shield.</summary>
    Shield,

    /// <summary>Broad shoulders high up, narrowing to a long point below.</summary>
    Dart,
}
