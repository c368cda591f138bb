
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>The look of one beach: its sand, its sea and the colours of its huts, boats and umbrellas.</summary>
internal sealed record BeachStyle(int Seed, Color Sand, Color Sea, Color[] Huts)
{
    public static readonly BeachStyle Festival = new(41, Palette.Sand, Palette.Sea,
        [Color.FromHex("#e63946"), Color.FromHex("#2a9d8f"), Color.FromHex("#ffb703"), Color.FromHex("#3a86ff"), Color.FromHex("#ff006e")]);

    /// <summary>The tournament's beach: warmer sand and the flags' colours on its huts.</summary>
    public static readonly BeachStyle Tournament = new(57, Color.FromHex("#eccd98"), Color.FromHex("#2b7fa8"),
        [Color.FromHex("#ff9933"), Color.FromHex("#138808"), Color.FromHex("#dc143c"), Color.FromHex("#003893"), Color.FromHex("#8d153a")]);
}
