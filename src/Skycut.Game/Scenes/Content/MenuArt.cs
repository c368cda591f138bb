using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Pictures for the menu cards, painted in code with smooth edges: the festival kites and the flags, the lock
/// of a locked level or kite, and the coin beside the player's money. Each is painted once and shared.
/// </summary>
public static class MenuArt
{
    private const int Size = 128;
    private static readonly Lazy<Texture>[] KiteIcons = MakeKiteIcons();
    private static readonly Lazy<Texture>[] FlagIcons = MakeFlagIcons();
    private static readonly Lazy<Texture> LockIcon = new(PaintLock);
    private static readonly Lazy<Texture> CoinIcon = new(PaintCoin);
    private static readonly Lazy<Texture> StarIcon = new(() => PaintStar(filled: true));
    private static readonly Lazy<Texture> HollowStarIcon = new(() => PaintStar(filled: false));

    private static readonly Lazy<Texture> TrophyIcon = new(PaintTrophy);

    /// <summary>Festival kite <paramref name="index"/> (0 to 11) as a card picture, drawn from its design as it flies.</summary>
    public static Texture Kite(int index) => KiteIcons[Math.Clamp(index, 0, KiteIcons.Length - 1)].Value;

    /// <summary>Flag <paramref name="number"/> (1 to 5) on a short pole.</summary>
    public static Texture Flag(int number) => FlagIcons[Math.Clamp(number - 1, 0, FlagIcons.Length - 1)].Value;

    /// <summary>A padlock, white with a dark edge, for anything not yet open.</summary>
    public static Texture Lock() => LockIcon.Value;

    /// <summary>A gold coin.</summary>
    public static Texture Coin() => CoinIcon.Value;

    /// <summary>
    /// A star earned (<paramref name="earned"/>: white, for tinting gold) or still to earn (an outline only), so the
    /// two differ by their shape and not by their colour alone.
    /// </summary>
    public static Texture Star(bool earned) => earned ? StarIcon.Value : HollowStarIcon.Value;

    /// <summary>A gold cup with two handles on a dark plinth: what a mode's winner takes home.</summary>
    public static Texture Trophy() => TrophyIcon.Value;

    private static Lazy<Texture>[] MakeKiteIcons()
    {
        var icons = new Lazy<Texture>[KiteDesigns.All.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var design = KiteDesigns.All[i];
            icons[i] = new Lazy<Texture>(() => KiteIcon.Paint(design));
        }
        return icons;
    }

    private static Lazy<Texture>[] MakeFlagIcons()
    {
        var icons = new Lazy<Texture>[Palette.Flags.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var flag = Palette.Flags[i];
            icons[i] = new Lazy<Texture>(() => PaintFlag(flag));
        }
        return icons;
    }

    private static Texture PaintFlag((Color A, Color B, Color C) flag)
    {
        var pole = Color.FromHex("#d8d2c4");
        var edge = Color.FromHex("#1b1b1b");
        return Paint("FlagCard", (x, y) =>
        {
            if (x >= 0.08f && x <= 0.13f && y >= 0.06f && y <= 0.96f) return pole;
            if (new Vector2(x - 0.105f, y - 0.06f).Length() < 0.04f) return Palette.Gold;
            const float l = 0.16f, r = 0.94f, t = 0.14f, b = 0.70f;
            // A gentle wave along the cloth.
            float wave = 0.025f * MathF.Sin((x - l) * 9f);
            float top = t + wave, bot = b + wave;
            if (x < l || x > r || y < top || y > bot) return Color.Clear;
            if (x - l < 0.012f || r - x < 0.012f || y - top < 0.012f || bot - y < 0.012f) return edge;
            float v = (y - top) / (bot - top);
            var centre = new Vector2((l + r) / 2, (top + bot) / 2);
            if (Vector2.Distance(new Vector2(x, y), centre) < 0.11f) return flag.C;
            return v < 0.5f ? flag.A : flag.B;
        });
    }

    private static Texture PaintLock()
    {
        var body = Color.FromHex("#f4f0e6");
        var edge = Color.FromHex("#20242c");
        return Paint("Padlock", (x, y) =>
        {
            var p = new Vector2(x, y);
            // The shackle: a half ring above the body.
            float ring = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.42f)) - 0.2f);
            if (y < 0.5f && ring < 0.07f) return ring < 0.045f ? body : edge;
            float d = SoftPaint.RoundedBoxDistance(p, new Vector2(0.5f, 0.66f), new Vector2(0.3f, 0.23f), 0.06f);
            if (d > 0) return Color.Clear;
            if (d > -0.025f) return edge;
            // The keyhole.
            if (Vector2.Distance(p, new Vector2(0.5f, 0.62f)) < 0.05f || (MathF.Abs(x - 0.5f) < 0.022f && y > 0.62f && y < 0.76f))
                return edge;
            return body;
        });
    }

    private static Texture PaintCoin()
    {
        var rim = Color.FromHex("#c98a12");
        var face = Palette.Gold;
        var shine = Color.FromHex("#fff1a8");
        return Paint("Coin", (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
            if (d > 0.46f) return Color.Clear;
            if (d > 0.38f) return rim;
            if (MathF.Abs(d - 0.3f) < 0.02f) return rim;
            return (x + y < 0.75f) ? Color.Lerp(face, shine, 0.5f) : face;
        });
    }

    private static Texture PaintStar(bool filled)
    {
        var edge = Color.FromHex("#3a2a08");
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? 0.47f : 0.2f;
            points[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.53f + radius * MathF.Sin(angle));
        }
        return Paint(filled ? "Star" : "HollowStar", (x, y) =>
        {
            float d = PolygonDistance(new Vector2(x, y), points);
            if (d > 0) return Color.Clear;
            if (filled) return d > -0.035f ? edge : Color.White;
            // Still to earn: a white rim round a see-through middle.
            if (d > -0.03f) return edge;
            if (d > -0.075f) return Color.White;
            return Color.White.WithAlpha(0.18f);
        });
    }

    /// <summary>Signed distance from <paramref name="p"/> to a closed polygon: below zero inside.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    private static Texture PaintTrophy()
    {
        var gold = Palette.Gold;
        var deep = Color.FromHex("#c98a12");
        var shine = Color.FromHex("#fff1a8");
        var plinth = Color.FromHex("#4a2f1e");
        var plate = Color.FromHex("#e9d8bd");
        return Paint("Trophy", (x, y) =>
        {
            float dx = x - 0.5f;
            // The plinth with its name plate, then the foot and the stem.
            if (y >= 0.8f && y <= 0.94f && MathF.Abs(dx) <= 0.22f)
                return MathF.Abs(dx) <= 0.12f && y >= 0.84f && y <= 0.9f ? plate : plinth;
            if (y >= 0.72f && y < 0.8f && MathF.Abs(dx) <= 0.1f + (y - 0.72f) * 0.6f) return deep;
            if (y >= 0.52f && y < 0.72f && MathF.Abs(dx) <= 0.035f + 0.05f * MathF.Max(0, 0.6f - y) / 0.08f) return deep;
            // The bowl: the lower half of an ellipse under a rim.
            if (y >= 0.1f && y <= 0.15f && MathF.Abs(dx) <= 0.32f) return deep;
            float e = dx / 0.3f * (dx / 0.3f) + (y - 0.14f) / 0.42f * ((y - 0.14f) / 0.42f);
            if (y > 0.15f && e <= 1f)
            {
                if (e > 0.86f) return deep;
                return dx < -0.12f && dx > -0.2f && y < 0.42f ? shine : gold;
            }
            // The handles: the outer halves of two rings.
            foreach (float side in new[] { -1f, 1f })
            {
                var centre = new Vector2(0.5f + side * 0.29f, 0.3f);
                float ring = MathF.Abs(Vector2.Distance(new Vector2(x, y), centre) - 0.1f);
                if (ring < 0.028f && (x - centre.X) * side > -0.02f) return deep;
            }
            return Color.Clear;
        });
    }

    /// <summary>Paint a square picture from a shape given in 0 to 1 coordinates (y down), four samples a pixel each way.</summary>
    private static Texture Paint(string name, Func<float, float, Color> shape) =>
        SoftPaint.Square(name, Size, (x, y) => SoftPaint.Premultiplied(shape(x, y)));
}
