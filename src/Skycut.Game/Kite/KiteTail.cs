namespace Skycut.Game.Kite;

/// <summary>What hangs from a kite besides its string.</summary>
public enum KiteTail
{
    None,

    /// <summary>The short triangular flap under the bottom corner of a fighter kite.</summary>
    Tukkal,

    /// <summary>Two long thin streamers from the bottom corner.</summary>
    Streamers,

    /// <summary>One long ribbon that zigzags down.</summary>
    Ribbon,

    /// <summary>Tassels at the two side corners and the bottom.</summary>
    Tassels,

    /// <summary>The flap with two streamers beneath it.</summary>
    TukkalAndStreamers,
}
