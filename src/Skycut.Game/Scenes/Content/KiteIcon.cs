using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The card picture of a kite: its pieces (<see cref="KiteShape"/>) painted as the flyer sees the kite in the sky.
/// The body fills the upper two thirds of the picture; a long tail runs on out of its bottom edge.
/// </summary>
public static class KiteIcon
{
    /// <summary>Width and height of the picture, pixels.</summary>
    public const int Size = 128;

    /// <summary>Where the top of the body sits, from the picture's top edge (0 to 1, y down).</summary>
    private const float TopMargin = 0.05f;

    public static Texture Paint(KiteDesign design)
    {
        var pieces = KiteShape.Pieces(design);
        var (scale, topCentre) = Frame(design);
        // Which pieces may lie under each cell of a coarse grid over the picture, highest first, so a sample
        // tests only the few pieces near it.
        const int cells = 16;
        var near = new List<(KitePiece Piece, int Index)>[cells * cells];
        for (int i = 0; i < near.Length; i++) near[i] = new List<(KitePiece, int)>();
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var (min, max) = Bounds(pieces[i].Corners);
            // Kite y runs up, picture y down.
            var from = ToCell(min.X, max.Y);
            var to = ToCell(max.X, min.Y);
            for (int cy = from.Y; cy <= to.Y; cy++)
                for (int cx = from.X; cx <= to.X; cx++)
                    near[cy * cells + cx].Add((pieces[i], i));
        }
        (int X, int Y) ToCell(float kx, float ky)
        {
            float u = 0.5f + kx * scale, v = TopMargin + (topCentre.Y - ky) * scale;
            return (Math.Clamp((int)MathF.Floor(u * cells), 0, cells - 1), Math.Clamp((int)MathF.Floor(v * cells), 0, cells - 1));
        }
        // The piece on top at a point of the picture (0 to 1, y down), or −1 where there is none.
        int PieceAt(float x, float y)
        {
            var p = ToKite(scale, topCentre, x, y);
            var list = near[Math.Clamp((int)(y * cells), 0, cells - 1) * cells + Math.Clamp((int)(x * cells), 0, cells - 1)];
            foreach (var (piece, index) in list)
                if (piece.Contains(p)) return index;
            return -1;
        }

        // A pixel whose corners and middle all lie on one piece is that piece's colour; only pixels on an edge
        // are sampled and blended.
        var tex = new Texture(Size, Size, "KiteCard") { Repeat = false };
        var corners = new int[(Size + 1) * (Size + 1)];
        for (int cy = 0; cy <= Size; cy++)
            for (int cx = 0; cx <= Size; cx++)
                corners[cy * (Size + 1) + cx] = PieceAt(cx / (float)Size, cy / (float)Size);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                int c = PieceAt((px + 0.5f) / Size, (py + 0.5f) / Size);
                int row = py * (Size + 1) + px;
                if (c == corners[row] && c == corners[row + 1] && c == corners[row + Size + 1] && c == corners[row + Size + 2])
                {
                    tex.SetPixel(px, py, c < 0 ? Color.Clear : pieces[c].Color);
                    continue;
                }
                tex.SetPixel(px, py, SoftPaint.Pixel(px, py, Size, (x, y) => PieceAt(x, y) is int k and >= 0 ? SoftPaint.Premultiplied(pieces[k].Color) : Vector4.Zero));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>The point of the kite, in kite units, that the picture shows at <paramref name="uv"/> (0 to 1, y down).</summary>
    public static Vector2 KitePoint(KiteDesign design, Vector2 uv)
    {
        var (scale, topCentre) = Frame(design);
        return ToKite(scale, topCentre, uv.X, uv.Y);
    }

    /// <summary>The kite point at (<paramref name="x"/>, <paramref name="y"/>) of the picture framed by <see cref="Frame"/>.</summary>
    private static Vector2 ToKite(float scale, Vector2 topCentre, float x, float y) => topCentre + new Vector2(x - 0.5f, TopMargin - y) / scale;

    /// <summary>Picture widths per kite unit, and the kite point at the top middle of the picture's body.</summary>
    private static (float Scale, Vector2 TopCentre) Frame(KiteDesign design)
    {
        var (face, _, _) = KiteShape.Outline(design.Outline);
        var (min, max) = Bounds(face);
        float scale = MathF.Min(0.64f / (max.Y - min.Y), 0.9f / (max.X - min.X));
        return (scale, new Vector2(0, max.Y));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
