using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The game's own icon, painted in code at any size: a fighter kite high in an evening-blue sky, its string
/// crossing a rival's with a spark where they cut. Below <see cref="DetailSize"/> pixels only the kite and its
/// string are drawn, so the smallest icons stay readable.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop looks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The smallest size that shows the rival kite and the spark.</summary>
    public const int DetailSize = 32;

    private static readonly Color SkyHigh = Color.FromHex("#2458b8");
    private static readonly Color SkyLow = Color.FromHex("#8fd0ff");
    private static readonly Color Rim = Color.FromHex("#173a7a");
    private static readonly Color Ink = Color.FromHex("#1d2a44");
    private static readonly Color Thread = Color.FromHex("#fff8ec");

    /// <summary>The icon as a square texture of <paramref name="size"/> pixels.</summary>
    public static Texture Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 8 pixels.");
        var scene = new Scene(size);
        return SoftPaint.Square($"GameIcon{size}", size, (x, y) => scene.Shade(new Vector2(x, y)));
    }

    /// <summary>The icon's shapes laid out once for one size, then sampled point by point (0..1, y down).</summary>
    private sealed class Scene
    {
        private readonly bool _detail;
        private readonly float _px;
        private readonly Kite _kite;
        private readonly Kite _rival;
        private readonly Vector2[] _string;
        private readonly Vector2[] _rivalString;
        private readonly Vector2? _spark;

        public Scene(int size)
        {
            _detail = size >= DetailSize;
            _px = 1f / size;
            bool lines = size >= 24;
            _kite = _detail
                ? new Kite(new Vector2(0.68f, 0.27f), 0.78f, 12f, Palette.Kites[0].Main, Palette.Gold, lines)
                : new Kite(new Vector2(0.55f, 0.4f), 1.3f, 14f, Palette.Kites[0].Main, Palette.Gold, lines);
            _rival = new Kite(new Vector2(0.2f, 0.19f), 0.44f, -20f, Palette.Kites[2].Main, Palette.Kites[2].Trim, lines);
            _string = Sag(_kite.Bridle, new Vector2(0.1f, 1.02f), 0.06f);
            _rivalString = Sag(_rival.Bridle, new Vector2(0.94f, 1.02f), -0.05f);
            if (_detail) _spark = Crossing(_string, _rivalString);
        }

        public Vector4 Shade(Vector2 p)
        {
            float corner = 0.2f, inset = 0.02f;
            float box = SoftPaint.RoundedBoxDistance(p, new Vector2(0.5f), new Vector2(0.5f - inset), corner);
            if (box > 0) return Vector4.Zero;
            var c = SoftPaint.Premultiplied(Color.Lerp(SkyHigh, SkyLow, Math.Clamp(p.Y, 0, 1)));
            // A soft glow low on the right, where the evening light is.
            float glow = MathF.Max(0, 1 - Vector2.Distance(p, new Vector2(0.85f, 0.95f)) / 0.55f);
            c = Over(c, SoftPaint.Premultiplied(Palette.SunsetGlow.WithAlpha(0.55f * glow * glow)));

            float line = MathF.Max(0.018f, 1.1f * _px);
            if (_detail)
            {
                c = Over(c, _rival.Shade(p, _px));
                c = Over(c, Stroke(p, _rivalString, line, Thread));
            }
            c = Over(c, Stroke(p, _string, line, Thread));
            c = Over(c, _kite.Shade(p, _px));
            if (_spark is { } s) c = Over(c, Spark(p - s, 0.1f));
            // A darker rim keeps the tile's edge on a light panel.
            if (box > -MathF.Max(0.012f, _px)) c = Over(c, SoftPaint.Premultiplied(Rim.WithAlpha(0.8f)));
            return c;
        }
    }

    /// <summary>A fighter kite: a diamond in two colours split at its bow, a spine, a curved bow and a tail.</summary>
    private sealed class Kite(Vector2 centre, float scale, float tiltDegrees, Color upper, Color lower, bool lines)
    {
        private readonly float _cos = MathF.Cos(tiltDegrees * MathF.PI / 180), _sin = MathF.Sin(tiltDegrees * MathF.PI / 180);

        // The diamond in the kite's own frame (x right, y down), before scaling.
        private static readonly Vector2 Top = new(0, -0.22f), Left = new(-0.25f, 0), Right = new(0.25f, 0), Bottom = new(0, 0.3f);

        /// <summary>Where the string is tied, a little below the bow.</summary>
        public Vector2 Bridle => World(new Vector2(0, 0.1f));

        private Vector2 World(Vector2 local) =>
            centre + scale * new Vector2(local.X * _cos - local.Y * _sin, local.X * _sin + local.Y * _cos);

        private Vector2 Local(Vector2 world)
        {
            var d = (world - centre) / scale;
            return new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        }

        public Vector4 Shade(Vector2 p, float px)
        {
            var q = Local(p);
            float ink = MathF.Max(0.012f, 0.7f * px) / scale;
            var c = Vector4.Zero;
            // The tail first, tucked under the bottom point.
            if (InTriangle(q, new Vector2(0, 0.26f), new Vector2(-0.07f, 0.42f), new Vector2(0.07f, 0.42f))) c = SoftPaint.Premultiplied(upper);
            if (!InDiamond(q))
            {
                float edge = EdgeDistance(q);
                return edge < ink ? Over(c, SoftPaint.Premultiplied(Ink)) : c;
            }
            // The bow bends up through the diamond; above it is the upper colour.
            float bow = BowY(q.X);
            c = SoftPaint.Premultiplied(q.Y < bow ? upper : lower);
            if (EdgeDistance(q) < ink || (lines && (MathF.Abs(q.X) < ink * 0.6f || MathF.Abs(q.Y - bow) < ink * 0.6f))) c = SoftPaint.Premultiplied(Ink);
            return c;
        }

        private static float BowY(float x) => -0.07f + 0.07f * (x / 0.25f) * (x / 0.25f);

        private static bool InDiamond(Vector2 q) =>
            q.Y <= 0 ? MathF.Abs(q.X) / 0.25f + -q.Y / 0.22f <= 1 : MathF.Abs(q.X) / 0.25f + q.Y / 0.3f <= 1;

        private static float EdgeDistance(Vector2 q) => MathF.Min(
            MathF.Min(Segment(q, Top, Left), Segment(q, Top, Right)),
            MathF.Min(Segment(q, Bottom, Left), Segment(q, Bottom, Right)));
    }

    private static Vector4 Spark(Vector2 d, float radius)
    {
        // A four-pointed star: thin along the axes, a bright heart.
        float ax = MathF.Abs(d.X) / radius, ay = MathF.Abs(d.Y) / radius;
        float star = MathF.Sqrt(ax) + MathF.Sqrt(ay);
        if (star > 1) return Vector4.Zero;
        return SoftPaint.Premultiplied(star < 0.55f ? Thread : Palette.Gold);
    }

    private static Vector4 Stroke(Vector2 p, Vector2[] path, float width, Color colour)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Length; i++) best = MathF.Min(best, Segment(p, path[i - 1], path[i]));
        if (best <= width * 0.5f) return SoftPaint.Premultiplied(colour);
        // A dark hair either side keeps the light string on the light part of the sky.
        return best <= width * 0.5f + width * 0.35f ? SoftPaint.Premultiplied(Ink.WithAlpha(0.35f)) : Vector4.Zero;
    }

    /// <summary>A string hanging from <paramref name="from"/> to <paramref name="to"/>, bowed sideways by <paramref name="sag"/>.</summary>
    private static Vector2[] Sag(Vector2 from, Vector2 to, float sag)
    {
        const int parts = 24;
        var along = to - from;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X));
        var points = new Vector2[parts + 1];
        for (int i = 0; i <= parts; i++)
        {
            float t = i / (float)parts;
            points[i] = from + along * t + side * (sag * 4 * t * (1 - t));
        }
        return points;
    }

    private static Vector2? Crossing(Vector2[] a, Vector2[] b)
    {
        for (int i = 1; i < a.Length; i++)
            for (int j = 1; j < b.Length; j++)
            {
                Vector2 p = a[i - 1], r = a[i] - p, q = b[j - 1], s = b[j] - q;
                float cross = r.X * s.Y - r.Y * s.X;
                if (MathF.Abs(cross) < 1e-9f) continue;
                var qp = q - p;
                float t = (qp.X * s.Y - qp.Y * s.X) / cross, u = (qp.X * r.Y - qp.Y * r.X) / cross;
                if (t is >= 0 and <= 1 && u is >= 0 and <= 1) return p + r * t;
            }
        return null;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Side(Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float s1 = Side(a, b), s2 = Side(b, c), s3 = Side(c, a);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    private static Vector4 Over(Vector4 below, Vector4 above) => above + below * (1 - above.W);
}
