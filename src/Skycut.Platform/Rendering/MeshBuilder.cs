/*
 * Collects vertices and triangle indices in growing lists, then copies them into a Mesh. Vertices
 * go in first and return their index; triangles then refer to those indices, and the stored
 * normals, not the caller's corner order, decide which side is the front. The static shapes each
 * fill a builder of their own and return its finished mesh, so they share no state.
 */
using System.Numerics;

namespace Skycut.Platform.Rendering;

/// <summary>
/// Builds meshes triangle by triangle. Each triangle is wound so that it faces the way its vertex normals
/// point (clockwise seen from the front, the runtime's convention), whatever order the caller gave.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Position, normal, texture coordinate and colour lists grow together in AddVertex: entry k of
    /// each describes vertex k. The index list points into them.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();
    private bool _hasColors;

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _v.Add(position);
        // Normalizing a zero vector would give NaN, so a zero normal, such as that of a flat
        // triangle with no area, becomes straight up.
        _n.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(color ?? Color.White);
        // One coloured vertex is enough for the whole mesh to carry colours; vertices added
        // without one count as white.
        _hasColors |= color.HasValue;
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // With corners (0,0,0), (1,0,0), (0,0,1) the cross product is (0,-1,0). Against three
        // upward normals the dot product is -3, so b and c swap and the face turns up. A dot
        // product of zero keeps the caller's order.
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var want = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, want) < 0) (b, c) = (c, b);
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    /// <summary>A flat four-cornered face, corners in order around it.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 1), color);
        int b = AddVertex(p1, normal, new Vector2(1, 1), color);
        int c = AddVertex(p2, normal, new Vector2(1, 0), color);
        int d = AddVertex(p3, normal, new Vector2(0, 0), color);
        // Both triangles share the diagonal from p0 to p2, which is why the corners must come in
        // order around the face.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle with its own normal (from its corners, toward <paramref name="facing"/>).</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing, Color? color = null)
    {
        // The length is twice the triangle's area, which does not matter because AddVertex
        // normalizes it. The sign must be settled before the vertices are added, since AddTriangle
        // winds by their normals.
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, facing) < 0) n = -n;
        int a = AddVertex(p0, n, Vector2.Zero, color);
        int b = AddVertex(p1, n, new Vector2(1, 0), color);
        int c = AddVertex(p2, n, new Vector2(0, 1), color);
        AddTriangle(a, b, c);
    }

    public Mesh Build(string name) =>
        new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _hasColors ? _c.ToArray() : null);

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // The arguments are unit axes, so each dot product picks one half size. For size (2,4,6)
        // and n = -X, the centre is (-1,0,0), du is 3 along z and dv is 2 along y. Each face has
        // its own four vertices, which keeps the edges sharp.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * Vector3.Dot(Vector3.Abs(n), h);
            var du = u * Vector3.Dot(Vector3.Abs(u), h);
            var dv = v * Vector3.Dot(Vector3.Abs(v), h);
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat ground facing up (+y), <paramref name="tiles"/> texture repeats across it.</summary>
    public static Mesh Plane(float width, float depth, float tiles = 1f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        // Coordinates above 1 repeat the image only while the texture's Repeat is on.
        int a = b.AddVertex(new(-x, 0, -z), Vector3.UnitY, new(0, tiles));
        int c = b.AddVertex(new(x, 0, -z), Vector3.UnitY, new(tiles, tiles));
        int d = b.AddVertex(new(x, 0, z), Vector3.UnitY, new(tiles, 0));
        int e = b.AddVertex(new(-x, 0, z), Vector3.UnitY, new(0, 0));
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
        return b.Build(name);
    }

    /// <summary>An upright card facing −z (toward a camera that looks along +z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        b.AddQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>A UV sphere centred on the origin; <paramref name="inward"/> faces it inside (for skies).</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, bool inward = false, string name = "Sphere")
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v;
            // The last column repeats the first one's positions with u = 1, so the texture closes
            // at the seam instead of running backwards across the final segment.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = 2 * MathF.PI * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                // Turning only the normals is enough to face the sphere inside, as AddTriangle
                // winds to match them.
                b.AddVertex(n * radius, inward ? -n : n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                // At the top pole i0 and i1 coincide, and at the bottom i2 and i3 do, so the
                // triangle that would have no area is left out there.
                if (r > 0) b.AddTriangle(i0, i1, i3);
                if (r < rings - 1) b.AddTriangle(i0, i3, i2);
            }
        return b.Build(name);
    }

    /// <summary>An upright cylinder (axis y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        float h = height / 2;
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
            var n1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
            // Side normals point straight out and agree between neighbouring segments, so the side
            // shades smoothly, while the caps below add their own vertices and keep a hard rim.
            int a = b.AddVertex(n0 * radius + new Vector3(0, -h, 0), n0, new(s / (float)segments, 1));
            int c = b.AddVertex(n1 * radius + new Vector3(0, -h, 0), n1, new((s + 1) / (float)segments, 1));
            int d = b.AddVertex(n1 * radius + new Vector3(0, h, 0), n1, new((s + 1) / (float)segments, 0));
            int e = b.AddVertex(n0 * radius + new Vector3(0, h, 0), n0, new(s / (float)segments, 0));
            b.AddTriangle(a, c, d);
            b.AddTriangle(a, d, e);
            b.AddFlatTriangle(new(0, h, 0), n0 * radius + new Vector3(0, h, 0), n1 * radius + new Vector3(0, h, 0), Vector3.UnitY);
            b.AddFlatTriangle(new(0, -h, 0), n1 * radius + new Vector3(0, -h, 0), n0 * radius + new Vector3(0, -h, 0), -Vector3.UnitY);
        }
        return b.Build(name);
    }
}
