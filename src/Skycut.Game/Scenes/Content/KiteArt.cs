using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Kite shapes made in code. A fighter kite is a diamond with a bowed spine and a short tail, in the
/// object's xy plane with its face toward −z (the camera behind it sees the front) and its nose up (+y).
/// </summary>
public static class KiteArt
{
    /// <summary>A two-tone diamond kite about <paramref name="size"/> units tall, with a small tail.</summary>
    public static Mesh Fighter(Color main, Color trim, float size = 1f, string name = "Kite")
    {
        var b = new MeshBuilder();
        float h = size / 2, w = size * 0.45f, bow = size * 0.08f;
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h * 0.9f, 0);
        var left = new Vector3(-w, h * 0.2f, bow);
        var right = new Vector3(w, h * 0.2f, bow);
        var centre = new Vector3(0, h * 0.1f, -bow * 0.5f);
        var front = -Vector3.UnitZ;
        // Upper half in the main colour, lower half with a trim band, like the paper of a real fighter.
        b.AddFlatTriangle(top, right, centre, front, main);
        b.AddFlatTriangle(top, centre, left, front, main);
        b.AddFlatTriangle(centre, right, bottom, front, trim);
        b.AddFlatTriangle(centre, bottom, left, front, trim);
        // A small tail of two triangles under the bottom corner.
        var t0 = bottom + new Vector3(-size * 0.08f, -size * 0.02f, 0);
        var t1 = bottom + new Vector3(size * 0.08f, -size * 0.02f, 0);
        var t2 = bottom + new Vector3(0, -size * 0.28f, 0);
        b.AddFlatTriangle(t0, t1, t2, front, main);
        return b.Build(name);
    }

    /// <summary>A tournament kite in a flag's three colours: bands across the diamond and an emblem disc.</summary>
    public static Mesh FlagKite((Color A, Color B, Color C) flag, float size = 1f, string name = "FlagKite")
    {
        var b = new MeshBuilder();
        float h = size / 2, w = size * 0.45f;
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h * 0.9f, 0);
        var left = new Vector3(-w, h * 0.2f, 0);
        var right = new Vector3(w, h * 0.2f, 0);
        var front = -Vector3.UnitZ;
        b.AddFlatTriangle(top, right, left, front, flag.A);
        b.AddFlatTriangle(left, right, bottom, front, flag.B);
        // The emblem: a small fan of triangles in the middle.
        var c = new Vector3(0, h * 0.1f, -0.01f);
        const int n = 10;
        float r = size * 0.12f;
        for (int i = 0; i < n; i++)
        {
            float a0 = 2 * MathF.PI * i / n, a1 = 2 * MathF.PI * (i + 1) / n;
            b.AddFlatTriangle(c, c + new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0), c + new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0), front, flag.C);
        }
        var t0 = bottom + new Vector3(-size * 0.08f, -size * 0.02f, 0);
        var t1 = bottom + new Vector3(size * 0.08f, -size * 0.02f, 0);
        b.AddFlatTriangle(t0, t1, bottom + new Vector3(0, -size * 0.28f, 0), front, flag.C);
        return b.Build(name);
    }

    /// <summary>The material kites are drawn with: vertex colours, both faces lit.</summary>
    public static Material Paper(string name = "KitePaper") => new(name) { Color = Color.White, DoubleSided = true };
}
