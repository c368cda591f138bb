using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Primitive shapes added into a <see cref="MeshBuilder"/> at a place, so a whole street of houses or a palm
/// grove can be one mesh. Texture coordinates run in world units divided by <c>uvUnit</c> (a texture repeats
/// every <c>uvUnit</c> units); with no unit every face samples the texture's top-left corner, which gives the
/// plain wall colour of a facade texture.
/// </summary>
public static class MeshKit
{
    private static readonly Vector2 PlainUv = new(0.004f, 0.004f);

    /// <summary>A box standing on <paramref name="baseCenter"/>, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static void Box(MeshBuilder b, Vector3 baseCenter, Vector3 size, Color color, float yaw = 0f, float uvUnit = 0f,
        bool bottom = false, Color? top = null)
    {
        var rot = Angles.Euler(0, yaw, 0);
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y + h.Y, z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        // Walls: u along the wall, v down from its top edge, so window rows line up under the roof.
        void Wall(Vector3 n, Vector3 a, Vector3 c, float width)
        {
            var pa = P(a.X, -h.Y, a.Z);
            var pc = P(c.X, -h.Y, c.Z);
            var up = new Vector3(0, size.Y, 0);
            var uv = uvUnit > 0;
            float u1 = uv ? width / uvUnit : 0, v1 = uv ? size.Y / uvUnit : 0;
            int i0 = b.AddVertex(pa, N(n), uv ? new Vector2(0, v1) : PlainUv, color);
            int i1 = b.AddVertex(pc, N(n), uv ? new Vector2(u1, v1) : PlainUv, color);
            int i2 = b.AddVertex(pc + up, N(n), uv ? new Vector2(u1, 0) : PlainUv, color);
            int i3 = b.AddVertex(pa + up, N(n), uv ? Vector2.Zero : PlainUv, color);
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
        Wall(-Vector3.UnitZ, new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), size.X);
        Wall(Vector3.UnitZ, new(h.X, 0, h.Z), new(-h.X, 0, h.Z), size.X);
        Wall(-Vector3.UnitX, new(-h.X, 0, h.Z), new(-h.X, 0, -h.Z), size.Z);
        Wall(Vector3.UnitX, new(h.X, 0, -h.Z), new(h.X, 0, h.Z), size.Z);
        var roof = top ?? color;
        Flat(b, P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z), N(Vector3.UnitY), roof);
        if (bottom) Flat(b, P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), P(-h.X, -h.Y, h.Z), N(-Vector3.UnitY), color);
    }

    /// <summary>A four-cornered face in one colour with plain texture coordinates.</summary>
    public static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        int a = b.AddVertex(p0, normal, PlainUv, color);
        int c = b.AddVertex(p1, normal, PlainUv, color);
        int d = b.AddVertex(p2, normal, PlainUv, color);
        int e = b.AddVertex(p3, normal, PlainUv, color);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>A ground patch facing up, textured every <paramref name="uvUnit"/> units.</summary>
    public static void Ground(MeshBuilder b, Vector3 center, float width, float depth, Color color, float uvUnit)
    {
        float x = width / 2, z = depth / 2;
        Vector2 Uv(float px, float pz) => new((center.X + px) / uvUnit, (center.Z + pz) / uvUnit);
        int a = b.AddVertex(center + new Vector3(-x, 0, -z), Vector3.UnitY, Uv(-x, -z), color);
        int c = b.AddVertex(center + new Vector3(x, 0, -z), Vector3.UnitY, Uv(x, -z), color);
        int d = b.AddVertex(center + new Vector3(x, 0, z), Vector3.UnitY, Uv(x, z), color);
        int e = b.AddVertex(center + new Vector3(-x, 0, z), Vector3.UnitY, Uv(-x, z), color);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>
    /// An upright tube from <paramref name="baseCenter"/>, narrowing to <paramref name="topRadius"/> (a cone at 0),
    /// with a cap where the top is open.
    /// </summary>
    public static void Cylinder(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color color, int segments = 10,
        float topRadius = -1f, Color? cap = null)
    {
        float rt = topRadius < 0 ? radius : topRadius;
        var top = baseCenter + new Vector3(0, height, 0);
        float slope = (radius - rt) / MathF.Max(height, 1e-4f);
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int a = b.AddVertex(baseCenter + d0 * radius, n0, PlainUv, color);
            int c = b.AddVertex(baseCenter + d1 * radius, n1, PlainUv, color);
            int d = b.AddVertex(top + d1 * rt, n1, PlainUv, color);
            int e = b.AddVertex(top + d0 * rt, n0, PlainUv, color);
            b.AddTriangle(a, c, d);
            if (rt > 0) b.AddTriangle(a, d, e);
            if (rt > 0) b.AddFlatTriangle(top, top + d0 * rt, top + d1 * rt, Vector3.UnitY, cap ?? color);
        }
    }

    /// <summary>A tube between two points (poles, trunks, ropes), square enough for thin things.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 5)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-5f) return;
        var dir = axis / len;
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(dir, side);
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = side * MathF.Cos(t0) + other * MathF.Sin(t0);
            var d1 = side * MathF.Cos(t1) + other * MathF.Sin(t1);
            int a = b.AddVertex(from + d0 * radius, d0, PlainUv, color);
            int c = b.AddVertex(from + d1 * radius, d1, PlainUv, color);
            int d = b.AddVertex(to + d1 * radius, d1, PlainUv, color);
            int e = b.AddVertex(to + d0 * radius, d0, PlainUv, color);
            b.AddTriangle(a, c, d);
            b.AddTriangle(a, d, e);
        }
    }

    /// <summary>A ball (or an egg, with unequal radii), coloured band by band from top to bottom.</summary>
    public static void Sphere(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int segments = 12, int rings = 8,
        Func<int, int, Color>? bandColor = null, float fromV = 0f)
    {
        int start = b.VertexCount;
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            float v = fromV + (1 - fromV) * r / rings;
            float phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var c = bandColor?.Invoke(Math.Min(r, rings - 1), Math.Min(s, segments - 1)) ?? color;
                b.AddVertex(center + n * radii, n / radii, PlainUv, c);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r > 0 || fromV > 0) b.AddTriangle(i0, i1, i3);
                if (r < rings - 1) b.AddTriangle(i0, i3, i2);
            }
    }

    /// <summary>A flat triangle seen from both sides (use a double-sided material): leaves, sails, pennants.</summary>
    public static void Leaf(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        b.AddFlatTriangle(p0, p1, p2, n.LengthSquared() > 0 ? n : Vector3.UnitY, color);
    }
}
