using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The twelve festival kites, by index: each its own cut, pattern, border and tail, in the colours of
/// <see cref="Palette.Kites"/>. The dearer a kite, the more there is to it.
/// </summary>
public static class KiteDesigns
{
    private static readonly Color Ink = Color.FromHex("#1b1b1b");
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Cream = Color.FromHex("#f6efdc");

    public static readonly KiteDesign[] All = Make();

    /// <summary>A tournament kite in a flag's three colours: the plain fighter in two bands with the emblem in the middle.</summary>
    public static KiteDesign Flag((Color A, Color B, Color C) flag) =>
        new(KiteOutline.Diamond, KitePattern.Flag, flag.A, flag.B, flag.C, Ink, 0.018f, KiteSpars.SpineAndBow, KiteTail.Tukkal, flag.C);

    /// <summary>Festival kite <paramref name="index"/> (0 to 11); out of range, the nearest.</summary>
    public static KiteDesign Of(int index) => All[Math.Clamp(index, 0, All.Length - 1)];

    private static KiteDesign[] Make()
    {
        var k = Palette.Kites;
        const KiteSpars Bow = KiteSpars.SpineAndBow;
        return
        [
            // 1, the free kite: the plain fighter, two-tone, with its flap.
            new(KiteOutline.Diamond, KitePattern.Halves, k[0].Main, k[0].Trim, Ink, Ink, 0.018f, Bow, KiteTail.Tukkal, k[0].Main),
            // 2: a dark moon on the amber paper.
            new(KiteOutline.Diamond, KitePattern.Moon, k[1].Main, k[1].Trim, Ink, k[1].Trim, 0.035f, Bow, KiteTail.Tukkal, k[1].Main),
            // 3: tall and quick, split down the spine, with streamers.
            new(KiteOutline.TallDiamond, KitePattern.Split, k[2].Main, k[2].Trim, Ink, Ink, 0.02f, Bow, KiteTail.Streamers, k[2].Trim),
            // 4: broad, a yellow diamond set in the purple, tasselled.
            new(KiteOutline.WideDiamond, KitePattern.Inset, k[3].Main, k[3].Trim, Ink, k[3].Trim, 0.04f, Bow, KiteTail.Tassels, k[3].Trim),
            // 5: the plump round kite in quarters, with a long ribbon.
            new(KiteOutline.Round, KitePattern.Quarters, k[4].Main, k[4].Trim, Ink, Cream, 0.03f, Bow, KiteTail.Ribbon, k[4].Trim),
            // 6: six sides, a band across and two streamers.
            new(KiteOutline.Hexagon, KitePattern.Band, k[5].Main, k[5].Trim, Ink, Cream, 0.028f, Bow, KiteTail.Streamers, k[5].Trim),
            // 7: orange with white stripes slanting across, the flap and streamers.
            new(KiteOutline.Diamond, KitePattern.Stripes, k[6].Main, k[6].Trim, Ink, Ink, 0.022f, Bow, KiteTail.TukkalAndStreamers, k[6].Trim),
            // 8: the shield, braced corner to corner, a gold sun in the middle and tassels.
            new(KiteOutline.Shield, KitePattern.Moon, k[7].Main, k[7].Trim, Ink, k[7].Trim, 0.035f, KiteSpars.Braced, KiteTail.Tassels, k[7].Trim),
            // 9: tall, a cap over the top and a band under the bow.
            new(KiteOutline.TallDiamond, KitePattern.Cap, k[8].Main, k[8].Trim, Ink, k[8].Trim, 0.03f, Bow, KiteTail.TukkalAndStreamers, k[8].Trim),
            // 10: broad, with an eye that watches the rivals, and a ribbon.
            new(KiteOutline.WideDiamond, KitePattern.Eye, k[9].Main, k[9].Trim, Ink, k[9].Trim, 0.026f, Bow, KiteTail.Ribbon, k[9].Trim),
            // 11: the dart in three bands.
            new(KiteOutline.Dart, KitePattern.Tricolour, k[10].Main, k[10].Trim, Cream, Cream, 0.028f, Bow, KiteTail.Streamers, k[10].Main),
            // 12, the dearest: black with a big gold star, a gold border and gold tassels.
            new(KiteOutline.Round, KitePattern.Star, k[11].Main, k[11].Trim, Gold, k[11].Trim, 0.045f, Bow, KiteTail.Tassels, k[11].Trim),
        ];
    }
}
