using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>The look of one city: its wall colours, its street, how many domes rise over it and whether flags are strung across it.</summary>
internal sealed record CityStyle(int Seed, Color[] Walls, Color Ground, int Domes, bool Banners)
{
    public static readonly CityStyle Festival = new(11,
        [Color.FromHex("#efe3c8"), Color.FromHex("#d98b62"), Color.FromHex("#e9aaa2"), Color.FromHex("#a9c7d8"), Color.FromHex("#e6bf68")],
        Color.FromHex("#8a8276"), 3, false);

    /// <summary>The tournament's old town: paler stone, more domes, and the five flags over the nearest roofs.</summary>
    public static readonly CityStyle Tournament = new(29,
        [Color.FromHex("#f1ead9"), Color.FromHex("#d7b58a"), Color.FromHex("#c9d6c2"), Color.FromHex("#e8c9a0"), Color.FromHex("#f3f0ea")],
        Color.FromHex("#948a7a"), 7, true);
}
