/*
 * Builds a kite's picture as a list of flat, coloured, convex polygons. Pieces takes the paper's
 * outline, bow height and half width from Outline, then hands them with one shared list to the
 * tail, pattern, border and frame steps, which only append to it; the final sort by layer decides
 * what lies on top. Pattern regions and spars are drawn oversized or roughly and cut to the paper
 * by Clip, while the tail is left uncut so it can hang below. Polygons are kept counter-clockwise,
 * because Clip, Inset and KitePiece.Contains take the left of an edge as inside.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Turns a <see cref="KiteDesign"/> into its picture: flat convex pieces in kite units, layer by layer (tail,
/// paper, pattern, border, frame). The kite in the sky is these pieces as a mesh, and the shop's card is these
/// pieces painted, so what a player buys is what flies.
/// </summary>
public static class KiteShape
{
    /// <summary>Width of a bamboo spar, kite units.</summary>
    public const float SparWidth = 0.024f;

    /// <summary>The bamboo of the frame.</summary>
    public static readonly Color Bamboo = Color.FromHex("#b08a52");

    /// <summary>The pieces of <paramref name="design"/>'s picture, lowest layer first.</summary>
    public static IReadOnlyList<KitePiece> Pieces(KiteDesign design)
    {
        var (face, crossY, halfWidth) = Outline(design.Outline);
        var pieces = new List<KitePiece>();
        Tail(pieces, design, face, crossY, halfWidth);
        pieces.Add(new KitePiece(face, design.Paper, KitePiece.PaperLayer));
        Pattern(pieces, design, face, crossY, halfWidth);
        Border(pieces, face, design.BorderWidth, design.Border);
        Frame(pieces, design.Spars, face, crossY, halfWidth);
        // Stable: pieces keep their order within a layer.
        return pieces.Where(p => p.Corners.Length >= 3).OrderBy(p => p.Layer).ToList();
    }

    /// <summary>The paper's outline (counter-clockwise), the height of the bow spar and the half width there.</summary>
    public static (Vector2[] Face, float CrossY, float HalfWidth) Outline(KiteOutline outline)
    {
        // Top, left, bottom, right is counter-clockwise with y up, so a diamond needs no
        // reordering as long as cross lies between bottom and top.
        Vector2[] Diamond(float top, float side, float bottom, float cross) =>
            [new(0, top), new(-side, cross), new(0, bottom), new(side, cross)];
        // The three values must agree: the bow ends at (±halfWidth, crossY), so that point has to
        // lie on the paper's edge, and KiteArt divides by halfWidth, so it can't be zero. The
        // shield's 0.2 is a height on its straight side, not a corner. An outline with no case of
        // its own gets the diamond that Round bulges.
        return outline switch
        {
            KiteOutline.TallDiamond => (Diamond(0.55f, 0.34f, -0.5f, 0.14f), 0.14f, 0.34f),
            KiteOutline.WideDiamond => (Diamond(0.44f, 0.56f, -0.4f, 0.06f), 0.06f, 0.56f),
            KiteOutline.Round => (Bulged(Diamond(0.5f, 0.45f, -0.45f, 0.1f), 0.055f), 0.1f, 0.45f),
            KiteOutline.Hexagon => (CounterClockwise([new(0, 0.52f), new(-0.38f, 0.26f), new(-0.38f, -0.16f), new(0, -0.46f), new(0.38f, -0.16f), new(0.38f, 0.26f)]), 0.26f, 0.38f),
            KiteOutline.Shield => (CounterClockwise([
                new(-0.27f, 0.52f), new(-0.34f, 0.45f), new(-0.34f, -0.42f), new(-0.28f, -0.48f),
                new(0.28f, -0.48f), new(0.34f, -0.42f), new(0.34f, 0.45f), new(0.27f, 0.52f)]), 0.2f, 0.34f),
            KiteOutline.Dart => (CounterClockwise([new(0, 0.5f), new(-0.46f, 0.18f), new(-0.2f, -0.28f), new(0, -0.52f), new(0.2f, -0.28f), new(0.46f, 0.18f)]), 0.18f, 0.46f),
            _ => (Diamond(0.5f, 0.45f, -0.45f, 0.1f), 0.1f, 0.45f),
        };
    }

    /// <summary>Each side of a polygon bowed outward by <paramref name="bulge"/> at its middle.</summary>
    private static Vector2[] Bulged(Vector2[] polygon, float bulge)
    {
        // Each side gives its start corner and five points after it; its end corner comes from the
        // next side, so none is doubled. A diamond becomes 24 points.
        const int steps = 6;
        var points = new List<Vector2>();
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var edge = b - a;
            // Outward, for a counter-clockwise polygon: the right of the edge.
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps;
                // 4t(1 − t) is 0 at the corners and 1 at the middle, so corners stay put. With a
                // bulge of 0.055, t = 1/6 moves out about 0.031 and t = 1/2 the full 0.055.
                points.Add(a + edge * t + outward * (bulge * 4 * t * (1 - t)));
            }
        }
        return points.ToArray();
    }

    /// <summary>
    /// Tail pieces share one colour and one layer, so they may overlap each other freely. They
    /// start slightly above the paper's bottom edge to leave no gap there. A tail value without a
    /// case adds nothing.
    /// </summary>
    private static void Tail(List<KitePiece> pieces, KiteDesign d, Vector2[] face, float crossY, float halfWidth)
    {
        var bottom = face.MinBy(p => p.Y);
        // A flat bottom (a shield) hangs its tail from the middle of it.
        bottom = new Vector2(0, bottom.Y);
        var colour = d.TailColor;
        // The corner lists below run either way round: the left tassel is counter-clockwise, its
        // mirror image on the right clockwise. Reordering here lets one formula serve both sides.
        void Add(Vector2[] corners) => pieces.Add(new KitePiece(CounterClockwise(corners), colour, KitePiece.TailLayer));
        void Strip(Vector2[] path, float width)
        {
            foreach (var quad in Ribbon(path, width)) Add(quad);
        }
        Vector2 tukkalTip = bottom + new Vector2(0, -0.2f);
        void Tukkal() => Add([bottom + new Vector2(-0.085f, 0.04f), bottom + new Vector2(0.085f, 0.04f), tukkalTip]);
        void Streamers(Vector2 from)
        {
            foreach (float side in new[] { -1f, 1f })
                Strip([from + new Vector2(side * 0.015f, 0.01f), from + new Vector2(side * 0.06f, -0.2f), from + new Vector2(side * 0.08f, -0.4f), from + new Vector2(side * 0.15f, -0.6f)], 0.03f);
        }
        switch (d.Tail)
        {
            case KiteTail.Tukkal:
                Tukkal();
                break;
            case KiteTail.Streamers:
                Streamers(bottom);
                break;
            case KiteTail.TukkalAndStreamers:
                Tukkal();
                // Hung from the triangle's tip, 0.2 below the paper, so these streamers end 0.8
                // below it instead of 0.6.
                Streamers(tukkalTip);
                break;
            case KiteTail.Ribbon:
                Strip([bottom + new Vector2(0, 0.02f), bottom + new Vector2(0.05f, -0.14f), bottom + new Vector2(-0.05f, -0.3f), bottom + new Vector2(0.05f, -0.46f),
                    bottom + new Vector2(-0.05f, -0.62f), bottom + new Vector2(0.03f, -0.78f)], 0.05f);
                break;
            case KiteTail.Tassels:
                // From the side corners, or a shield's lower corners, and from the bottom.
                bool flat = face.Count(p => MathF.Abs(p.Y - face.Min(q => q.Y)) < 0.07f) > 1;
                // Flat means two or more corners within 0.07 of the lowest. The shield has four,
                // so its tassels hang at x = ±0.3, y = −0.44. The round outline's points next to
                // its bottom are about 0.072 up, only just outside, so a change to its bulge or
                // step count can move its tassels from the side corners.
                float y = flat ? bottom.Y + 0.04f : crossY;
                float x = flat ? halfWidth - 0.04f : halfWidth;
                foreach (float side in new[] { -1f, 1f })
                    Add([new Vector2(side * (x - 0.035f), y + 0.01f), new Vector2(side * (x + 0.025f), y + 0.01f), new Vector2(side * (x + 0.01f), y - 0.19f)]);
                Add([bottom + new Vector2(-0.035f, 0.03f), bottom + new Vector2(0.035f, 0.03f), bottom + new Vector2(0, -0.19f)]);
                break;
        }
    }

    /// <summary>
    /// Trim colours the main shape and Accent a second one, over paper already in the list. A
    /// pattern value without a case leaves the paper plain.
    /// </summary>
    private static void Pattern(List<KitePiece> pieces, KiteDesign d, Vector2[] face, float crossY, float halfWidth)
    {
        // The centre of area, not the bow height: on the plain diamond it is at y = 0.05 while
        // crossY is 0.1.
        var centre = Centroid(face);
        // Clip keeps the winding of the region it cuts, so the region is ordered first. It must
        // also be convex, or the cut piece would not be.
        void Add(Vector2[] region, Color colour, int layer = KitePiece.PatternLayer) =>
            pieces.Add(new KitePiece(Clip(CounterClockwise(region), face), colour, layer));
        // The outlines stay within 0.56 of both axes, so 2 units reaches past the paper on every
        // side and the cut alone shapes the outer edge.
        Vector2[] Above(float y) => [new(-2, y), new(2, y), new(2, 2), new(-2, 2)];
        Vector2[] Below(float y) => [new(-2, -2), new(2, -2), new(2, y), new(-2, y)];
        Vector2[] Across(float y0, float y1) => [new(-2, y0), new(2, y0), new(2, y1), new(-2, y1)];
        switch (d.Pattern)
        {
            case KitePattern.Halves:
                Add(Below(crossY), d.Trim);
                break;
            case KitePattern.Moon:
                Add(Disc(centre, 0.36f * halfWidth), d.Trim);
                break;
            case KitePattern.Split:
                Add([new(0, -2), new(2, -2), new(2, 2), new(0, 2)], d.Trim);
                break;
            case KitePattern.Inset:
                // Shrinks the outline towards its centre, so the margin left is wider where the
                // paper reaches further, unlike the even margin of Inset.
                Add(face.Select(p => centre + (p - centre) * 0.55f).ToArray(), d.Trim);
                break;
            case KitePattern.Quarters:
                Add([new(0, crossY), new(2, crossY), new(2, 2), new(0, 2)], d.Trim);
                Add([new(-2, -2), new(0, -2), new(0, crossY), new(-2, crossY)], d.Trim);
                break;
            case KitePattern.Band:
                Add(Across(centre.Y - 0.09f, centre.Y + 0.09f), d.Trim);
                break;
            case KitePattern.Stripes:
                var along = Vector2.Normalize(new Vector2(1, 1));
                var across = new Vector2(-along.Y, along.X);
                for (int k = -3; k <= 3; k++)
                {
                    // Stripes are 0.08 wide and start every 0.2, measured across the diagonal from
                    // the kite's origin. One that misses the paper, as k = 3 (0.6 to 0.68) does on
                    // the tall diamond, is cut to nothing and dropped in Pieces.
                    float a = k * 0.2f, b = a + 0.08f;
                    Add([across * a - along * 2, across * a + along * 2, across * b + along * 2, across * b - along * 2], d.Trim);
                }
                break;
            case KitePattern.Cap:
                float top = face.Max(p => p.Y);
                Add(Above(top - 0.2f), d.Trim);
                Add(Across(crossY - 0.12f, crossY - 0.06f), d.Trim);
                break;
            case KitePattern.Eye:
                Add(Disc(centre, 0.34f * halfWidth), d.Trim);
                // One layer up, because the pupil overlaps the disc in another colour; the layer
                // also gives it its own depth in the mesh. It still lies under the border.
                Add(Disc(centre, 0.15f * halfWidth), d.Accent, KitePiece.PatternLayer + 1);
                break;
            case KitePattern.Tricolour:
                Add(Above(centre.Y + 0.12f), d.Trim);
                Add(Below(centre.Y - 0.12f), d.Accent);
                break;
            case KitePattern.Flag:
                Add(Below(crossY), d.Trim);
                // On the plain diamond the disc spans about −0.07 to 0.17, so it covers the seam
                // at 0.1 though its centre is lower.
                Add(Disc(centre, 0.27f * halfWidth), d.Accent, KitePiece.PatternLayer + 1);
                break;
            case KitePattern.Star:
                // A whole star is not convex, so it goes in as six convex parts of one colour.
                foreach (var part in Star(centre, 0.58f * halfWidth, 0.24f * halfWidth)) Add(part, d.Trim);
                break;
        }
    }

    private static void Border(List<KitePiece> pieces, Vector2[] face, float width, Color colour)
    {
        if (width <= 0) return;
        // Inner corner i belongs to outer corner i. Neighbouring quads meet along the line between
        // such a pair, so they don't overlap. The width must stay small against the sides, or
        // inner corners would pass each other.
        var inner = Inset(face, width);
        for (int i = 0; i < face.Length; i++)
        {
            int j = (i + 1) % face.Length;
            pieces.Add(new KitePiece(CounterClockwise([face[i], face[j], inner[j], inner[i]]), colour, KitePiece.BorderLayer));
        }
    }

    private static void Frame(List<KitePiece> pieces, KiteSpars spars, Vector2[] face, float crossY, float halfWidth)
    {
        void Spar(Vector2[] path)
        {
            // Cutting to the paper trims the spar's square ends and half its width wherever it
            // runs along or into an edge.
            foreach (var quad in Ribbon(path, SparWidth))
                pieces.Add(new KitePiece(Clip(CounterClockwise(quad), face), Bamboo, KitePiece.SparLayer));
        }
        float top = face.Max(p => p.Y), bottom = face.Min(p => p.Y);
        Spar([new Vector2(0, top), new Vector2(0, bottom)]);
        // The bow: bent up in the middle, its ends on the widest corners; an even count of pieces puts a joint on the spine.
        const int steps = 8;
        var bow = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float x = -halfWidth + 2 * halfWidth * i / steps;
            // A parabola: crossY at both ends and 0.07 higher on the spine. On the plain diamond
            // it runs from 0.1 through 0.1525 at half way out to 0.17.
            bow[i] = new Vector2(x, crossY + 0.07f * (1 - x * x / (halfWidth * halfWidth)));
        }
        Spar(bow);
        if (spars == KiteSpars.Braced)
        {
            // Corner to corner: the two corners highest on each side, and the two lowest.
            var upperLeft = face.Where(p => p.X < 0).MaxBy(p => p.Y - p.X * 0.1f);
            // The small x term favours the wider of two corners at nearly equal heights. On the
            // shield this picks (0.28, −0.48), scoring −0.508, over (0.34, −0.42) at −0.454. Each
            // side needs a corner off the spine, as MinBy and MaxBy throw on an empty sequence of
            // points.
            var lowerRight = face.Where(p => p.X > 0).MinBy(p => p.Y - p.X * 0.1f);
            var upperRight = face.Where(p => p.X > 0).MaxBy(p => p.Y + p.X * 0.1f);
            var lowerLeft = face.Where(p => p.X < 0).MinBy(p => p.Y + p.X * 0.1f);
            Spar([upperLeft, lowerRight]);
            Spar([upperRight, lowerLeft]);
        }
    }

    /// <summary>A strip of <paramref name="width"/> along a path, one quad per stretch.</summary>
    private static IEnumerable<Vector2[]> Ribbon(Vector2[] path, float width)
    {
        // Consecutive points must differ, since a zero-length stretch has no direction to
        // normalize. A path of n points gives n − 1 quads, and fewer than two points give none.
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var side = Vector2.Normalize(new Vector2(-(b - a).Y, (b - a).X)) * (width / 2);
            yield return [a - side, b - side, b + side, a + side];
        }
    }

    private static Vector2[] Disc(Vector2 centre, float radius)
    {
        const int n = 24;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A five-pointed star, point up, as its inner pentagon and five point triangles.</summary>
    private static IEnumerable<Vector2[]> Star(Vector2 centre, float outer, float inner)
    {
        var tips = new Vector2[5];
        var notches = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + 2 * MathF.PI * i / 5;
            tips[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            // A notch sits 36° past its tip: the first tip is at 90°, its notches at 54° and 126°.
            float b = a + MathF.PI / 5;
            notches[i] = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * inner;
        }
        yield return notches;
        for (int i = 0; i < 5; i++) yield return [notches[(i + 4) % 5], tips[i], notches[i]];
    }

    /// <summary>A convex polygon moved in by <paramref name="distance"/> on every side.</summary>
    private static Vector2[] Inset(Vector2[] polygon, float distance)
    {
        int n = polygon.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var p = polygon[i];
            var next = polygon[(i + 1) % n];
            // Inward of a counter-clockwise edge is its left.
            var n1 = Left(p - prev);
            var n2 = Left(next - p);
            var bisector = n1 + n2;
            // Scaling by this makes the corner move exactly the distance away from both sides. At
            // a right angle with normals (1, 0) and (0, 1) it is 1, so the corner moves by (d, d).
            // It nears zero when the sides fold back on each other, where the division would blow
            // up.
            float along = Vector2.Dot(bisector, n1);
            result[i] = along > 1e-4f ? p + bisector * (distance / along) : p + n1 * distance;
        }
        return result;
    }

    private static Vector2 Left(Vector2 v) => Vector2.Normalize(new Vector2(-v.Y, v.X));

    /// <summary>The part of polygon <paramref name="subject"/> inside the convex, counter-clockwise <paramref name="clip"/>.</summary>
    public static Vector2[] Clip(Vector2[] subject, Vector2[] clip)
    {
        // Cuts the subject by one side of the clip polygon after another, each pass working on the
        // last one's result. The copy leaves the caller's array untouched, and the loop stops once
        // nothing is left.
        var output = new List<Vector2>(subject);
        for (int i = 0; i < clip.Length && output.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Length];
            var input = output;
            output = new List<Vector2>(input.Count + 2);
            for (int k = 0; k < input.Count; k++)
            {
                var p = input[k];
                var q = input[(k + 1) % input.Count];
                float dp = Cross(b - a, p - a), dq = Cross(b - a, q - a);
                if (dp >= 0) output.Add(p);
                // The signs differ, so dp − dq can't be zero. With dp = 0.3 and dq = −0.1 the
                // crossing lies 0.75 of the way from p to q. A corner exactly on the line can be
                // added twice, which Dedupe cleans up.
                if ((dp >= 0) != (dq >= 0)) output.Add(p + (q - p) * (dp / (dp - dq)));
            }
        }
        return Dedupe(output);
    }

    /// <summary>
    /// Merges neighbouring points closer than about 0.00001 units, including last with first. What
    /// keeps fewer than three corners comes back empty, which is how callers recognise that nothing
    /// was left.
    /// </summary>
    private static Vector2[] Dedupe(List<Vector2> points)
    {
        var result = new List<Vector2>(points.Count);
        foreach (var p in points)
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > 1e-10f) result.Add(p);
        while (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= 1e-10f) result.RemoveAt(result.Count - 1);
        return result.Count >= 3 ? result.ToArray() : [];
    }

    /// <summary>
    /// Positive when b points to the left of a, zero when they are parallel; Clip and
    /// KitePiece.Contains use the sign as their inside test.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(Vector2[] polygon)
    {
        float area = 0;
        for (int i = 0; i < polygon.Length; i++) area += Cross(polygon[i], polygon[(i + 1) % polygon.Length]);
        return area / 2;
    }

    /// <summary>
    /// Returns the same array when the order is already right or the area is zero, otherwise a
    /// reversed copy.
    /// </summary>
    private static Vector2[] CounterClockwise(Vector2[] polygon) => SignedArea(polygon) < 0 ? polygon.Reverse().ToArray() : polygon;

    private static Vector2 Centroid(Vector2[] polygon)
    {
        float area = 0;
        var c = Vector2.Zero;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float k = Cross(a, b);
            area += k;
            c += (a + b) * k;
        }
        // The sum k is twice the signed area, so 3 × area is the usual six times the area, and the
        // winding's sign cancels out. For the unit square, (3, 3) / 6 gives (0.5, 0.5). A polygon
        // without area has no valid result.
        return c / (3 * area);
    }
}
