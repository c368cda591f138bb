using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Menus;

/// <summary>
/// The festival kites as the shop shows them and as they fly: each card's picture is the kite in the sky
/// seen from the flyer, frame and tail included, and no two kites share a shape.
/// </summary>
public class KiteLookTests
{
    private static readonly Lazy<Texture[]> ShopPictures = new(() =>
    {
        var f = new MenuFixture().Open(SceneNames.KiteSelection);
        return Enumerable.Range(1, StoredKeys.KiteCount).Select(n => f.Object("Picture", f.Object("Kite" + n)).GetComponent<Image>()!.Texture!).ToArray();
    });

    private static readonly Lazy<Mesh[]> FlyingKites = new(() =>
    {
        var play = PlayFixture.Festival(1);
        return play.Manager.kites.Select(k => k.GetComponent<MeshRenderer>()!.Mesh!).ToArray();
    });

    public static TheoryData<int> Kites()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < StoredKeys.KiteCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kites))]
    public void TheShopsPictureIsTheKiteThatFlies(int index)
    {
        var picture = ShopPictures.Value[index];
        var mesh = FlyingKites.Value[index];
        var design = KiteDesigns.All[index];
        // The flying kite is the design's picture scaled up to its size.
        float size = Height(mesh) / Height(KiteShape.Pieces(design).SelectMany(p => p.Corners));

        int compared = 0, paper = 0;
        for (int py = 1; py < picture.Height - 1; py++)
            for (int px = 1; px < picture.Width - 1; px++)
            {
                var c = picture.GetPixel(px, py);
                // Pixels on an edge blend two pieces; compare the ones inside a piece or clear of the kite.
                if (!SameAsNeighbours(picture, px, py, c)) continue;
                var uv = new Vector2((px + 0.5f) / picture.Width, (py + 0.5f) / picture.Height);
                var seen = NearestFace(mesh, KiteIcon.KitePoint(design, uv) * size);
                compared++;
                if (c.A < 0.5f)
                {
                    Assert.True(seen == null, $"kite {index + 1}: the sky shows paper at picture pixel ({px}, {py}), the card shows none");
                    continue;
                }
                paper++;
                Assert.True(seen != null, $"kite {index + 1}: the card shows paper at ({px}, {py}), the kite in the sky has none there");
                Assert.True(Close(c, seen!.Value), $"kite {index + 1}: at ({px}, {py}) the card shows {c}, the sky {seen}");
            }
        Assert.True(paper > compared / 20, $"kite {index + 1}: only {paper} of {compared} pixels show the kite");
    }

    [Fact]
    public void NoTwoKitesShareAShape()
    {
        // Where colour changes, whatever the colours: the outline, the pattern, the border, the frame and the tail.
        var edges = ShopPictures.Value.Select(Edges).ToArray();
        for (int a = 0; a < edges.Length; a++)
            for (int b = a + 1; b < edges.Length; b++)
            {
                int differ = edges[a].Zip(edges[b]).Count(e => e.First != e.Second);
                float share = differ / (float)edges[a].Length;
                Assert.True(share > 0.025f, $"kites {a + 1} and {b + 1} differ in only {share:P1} of their picture's shape");
            }
    }

    private static bool[] Edges(Texture t)
    {
        var edges = new bool[(t.Width - 1) * (t.Height - 1)];
        for (int y = 0; y < t.Height - 1; y++)
            for (int x = 0; x < t.Width - 1; x++)
            {
                var c = t.GetPixel(x, y);
                edges[y * (t.Width - 1) + x] = !Close(c, t.GetPixel(x + 1, y)) || !Close(c, t.GetPixel(x, y + 1));
            }
        return edges;
    }

    private static bool SameAsNeighbours(Texture t, int x, int y, Color c) =>
        Close(c, t.GetPixel(x - 1, y)) && Close(c, t.GetPixel(x + 1, y)) && Close(c, t.GetPixel(x, y - 1)) && Close(c, t.GetPixel(x, y + 1));

    private static bool Close(Color a, Color b)
    {
        if (a.A < 0.5f && b.A < 0.5f) return true;
        const float tolerance = 1.5f / 255f;
        return MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
    }

    private static float Height(Mesh mesh) => Height(mesh.Vertices.Select(v => new Vector2(v.X, v.Y)));

    private static float Height(IEnumerable<Vector2> points)
    {
        var ys = points.Select(p => p.Y).ToList();
        return ys.Max() - ys.Min();
    }

    /// <summary>The colour of the mesh's face nearest the flyer (lowest z) over the point, or null where there is none.</summary>
    private static Color? NearestFace(Mesh mesh, Vector2 p)
    {
        Color? best = null;
        float bestZ = float.MaxValue;
        var v = mesh.Vertices;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]]);
            var (a2, b2, c2) = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            float area = Cross(b2 - a2, c2 - a2);
            if (MathF.Abs(area) < 1e-9f || !Inside(p, a2, b2, c2)) continue;
            // The depth of the face at the point itself.
            float wb = Cross(p - a2, c2 - a2) / area, wc = Cross(b2 - a2, p - a2) / area;
            float z = a.Z + (b.Z - a.Z) * wb + (c.Z - a.Z) * wc;
            if (z >= bestZ) continue;
            bestZ = z;
            best = mesh.Colors![mesh.Indices[i]];
        }
        return best;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
