using Skycut.Game.Kite;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The look of every kite: the festival kites' from <see cref="KiteTable"/>, by index, and the tournament's, drawn in
/// a flag's colours.
/// </summary>
public static class KiteDesigns
{
    private static readonly Color Ink = Color.FromHex("#1b1b1b");

    /// <summary>The festival kites' designs, kite 1 first.</summary>
    public static readonly KiteDesign[] All = [.. KiteTable.All.Select(k => k.Design)];

    /// <summary>A tournament kite in a flag's three colours: the plain fighter in two bands with the emblem in the middle.</summary>
    public static KiteDesign Flag((Color A, Color B, Color C) flag) =>
        new(KiteOutline.Diamond, KitePattern.Flag, flag.A, flag.B, flag.C, Ink, 0.018f, KiteSpars.SpineAndBow, KiteTail.Tukkal, flag.C);

    /// <summary>Festival kite <paramref name="index"/> (kite number − 1); out of range, the nearest.</summary>
    public static KiteDesign Of(int index) => All[Math.Clamp(index, 0, All.Length - 1)];
}
