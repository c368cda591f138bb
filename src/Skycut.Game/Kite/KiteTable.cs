using Skycut.Platform.Rendering;

namespace Skycut.Game.Kite;

/// <summary>
/// The festival kites, kite 1 first: one row each, with its name, its price and its look. Kite 1 is free; the
/// dearer a kite, the more there is to it. The store keeps kite N as index N − 1 and its ownership under "Kite" + N,
/// so a new kite goes at the end.
/// </summary>
public static class KiteTable
{
    private const KiteSpars Bow = KiteSpars.SpineAndBow;
    private static readonly Color Ink = C("#1b1b1b");
    private static readonly Color Cream = C("#f6efdc");
    private static readonly Color Gold = C("#ffcc33");

    public static IReadOnlyList<KiteRow> All { get; } =
    [
        // The free kite: the plain fighter, two-tone, with its flap.
        new("Red Fighter", 0, new(KiteOutline.Diamond, KitePattern.Halves, C("#e63946"), C("#f1faee"), Ink, Ink, 0.018f, Bow, KiteTail.Tukkal, C("#e63946"))),
        // A dark moon on the amber paper.
        new("Amber Moon", 100, new(KiteOutline.Diamond, KitePattern.Moon, C("#ffb703"), C("#023047"), Ink, C("#023047"), 0.035f, Bow, KiteTail.Tukkal, C("#ffb703"))),
        // Tall and quick, split down the spine, with streamers.
        new("Teal Arrow", 200, new(KiteOutline.TallDiamond, KitePattern.Split, C("#2a9d8f"), C("#e9c46a"), Ink, Ink, 0.02f, Bow, KiteTail.Streamers, C("#e9c46a"))),
        // Broad, a yellow diamond set in the purple, tasselled.
        new("Royal Gem", 300, new(KiteOutline.WideDiamond, KitePattern.Inset, C("#8338ec"), C("#ffbe0b"), Ink, C("#ffbe0b"), 0.04f, Bow, KiteTail.Tassels, C("#ffbe0b"))),
        // The plump round kite in quarters, with a long ribbon.
        new("Mint Wheel", 400, new(KiteOutline.Round, KitePattern.Quarters, C("#06d6a0"), C("#ef476f"), Ink, Cream, 0.03f, Bow, KiteTail.Ribbon, C("#ef476f"))),
        // Six sides, a band across and two streamers.
        new("Blue Hexa", 500, new(KiteOutline.Hexagon, KitePattern.Band, C("#3a86ff"), C("#ff006e"), Ink, Cream, 0.028f, Bow, KiteTail.Streamers, C("#ff006e"))),
        // Orange with white stripes slanting across, the flap and streamers.
        new("Tiger Stripe", 700, new(KiteOutline.Diamond, KitePattern.Stripes, C("#fb5607"), C("#ffffff"), Ink, Ink, 0.022f, Bow, KiteTail.TukkalAndStreamers, C("#ffffff"))),
        // The shield, braced corner to corner, a gold sun in the middle and tassels.
        new("Sun Shield", 900, new(KiteOutline.Shield, KitePattern.Moon, C("#118ab2"), C("#ffd166"), Ink, C("#ffd166"), 0.035f, KiteSpars.Braced, KiteTail.Tassels, C("#ffd166"))),
        // Tall, a cap over the top and a band under the bow.
        new("Crimson Cap", 1100, new(KiteOutline.TallDiamond, KitePattern.Cap, C("#9b2226"), C("#ee9b00"), Ink, C("#ee9b00"), 0.03f, Bow, KiteTail.TukkalAndStreamers, C("#ee9b00"))),
        // Broad, with an eye that watches the rivals, and a ribbon.
        new("Night Eye", 1400, new(KiteOutline.WideDiamond, KitePattern.Eye, C("#264653"), C("#f4a261"), Ink, C("#f4a261"), 0.026f, Bow, KiteTail.Ribbon, C("#f4a261"))),
        // The dart in three bands.
        new("Rose Dart", 1700, new(KiteOutline.Dart, KitePattern.Tricolour, C("#ff4d6d"), C("#590d22"), Cream, Cream, 0.028f, Bow, KiteTail.Streamers, C("#ff4d6d"))),
        // The dearest: black with a big gold star, a gold border and gold tassels.
        new("Gold Star", 2000, new(KiteOutline.Round, KitePattern.Star, C("#111111"), C("#ffcc33"), Gold, C("#ffcc33"), 0.045f, Bow, KiteTail.Tassels, C("#ffcc33"))),
    ];

    /// <summary>How many festival kites there are.</summary>
    public static int Count => All.Count;

    private static Color C(string hex) => Color.FromHex(hex);
}
