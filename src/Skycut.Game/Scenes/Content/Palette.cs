using Skycut.Game.Kite;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>The game's colours, in one place so screens and scenes agree.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#3d7fd9");
    public static readonly Color SkyHorizon = Color.FromHex("#bfe3ff");
    public static readonly Color SunsetGlow = Color.FromHex("#ffd9a0");
    public static readonly Color Grass = Color.FromHex("#6fa84a");
    public static readonly Color Sand = Color.FromHex("#e8d4a2");
    public static readonly Color Sea = Color.FromHex("#2f8fb8");
    /// <summary>
    /// Has a fourth pair of digits where the other entries have three: e6 is 230 of 255, about 0.9.
    /// Keep that pair when changing the hue.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#1d2a44e6");
    public static readonly Color Accent = Color.FromHex("#ff7a2f");
    public static readonly Color Good = Color.FromHex("#3fbf6a");
    public static readonly Color Bad = Color.FromHex("#e24b4b");
    /// <summary>
    /// The last kite's trim and the hub in PropArt.Pinwheel repeat this value as their own
    /// literals, so a change here does not reach them.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#ffcc33");
    public static readonly Color Text = Color.FromHex("#fff8ec");
    /// <summary>
    /// A colour, not the text type; PropArt.Reel winds its spool in it.
    /// </summary>
    public static readonly Color String = Color.FromHex("#f4f0e6");

    /// <summary>The two colours of each festival kite, kite 1 first (its paper and its trim, from <see cref="KiteTable"/>).</summary>
    public static readonly (Color Main, Color Trim)[] Kites = [.. KiteTable.All.Select(k => (k.Design.Paper, k.Design.Trim))];

    /// <summary>The five tournament flags' colours (main, second, emblem).</summary>
    public static readonly (Color A, Color B, Color C)[] Flags =
    [
        (Color.FromHex("#ff9933"), Color.FromHex("#ffffff"), Color.FromHex("#138808")),
        (Color.FromHex("#01411c"), Color.FromHex("#ffffff"), Color.FromHex("#ffffff")),
        (Color.FromHex("#006a4e"), Color.FromHex("#f42a41"), Color.FromHex("#f42a41")),
        (Color.FromHex("#dc143c"), Color.FromHex("#003893"), Color.FromHex("#ffffff")),
        (Color.FromHex("#ffbe29"), Color.FromHex("#8d153a"), Color.FromHex("#00534e")),
    ];
}
