using System.Numerics;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The props of the match, made in code with vertex colours: balloons, palms, boats, people, pinwheels,
/// umbrellas, birds, the player's reel and the lamps. Each stands on its origin unless said otherwise.
/// </summary>
public static class PropArt
{
    public static readonly Color Wood = Color.FromHex("#7a5230");
    public static readonly Color DarkWood = Color.FromHex("#4a3020");
    public static readonly Color Iron = Color.FromHex("#3b3f46");

    /// <summary>A hot-air balloon in two colours of vertical gores, its basket under it; about 5 units tall.</summary>
    public static Mesh Balloon(Color a, Color b, string name = "Balloon")
    {
        var m = new MeshBuilder();
        MeshKit.Sphere(m, new Vector3(0, 3.1f, 0), new Vector3(1.6f, 1.9f, 1.6f), a, 14, 9, (ring, seg) => seg % 2 == 0 ? a : b);
        MeshKit.Cylinder(m, new Vector3(0, 1.05f, 0), 0.45f, 0.7f, b, 10, topRadius: 1.05f);
        MeshKit.Box(m, Vector3.Zero, new Vector3(0.7f, 0.55f, 0.7f), Wood, bottom: true);
        foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (0.3f, 0.3f), (-0.3f, 0.3f) })
            MeshKit.Rod(m, new Vector3(x, 0.55f, z), new Vector3(x * 1.5f, 1.1f, z * 1.5f), 0.03f, DarkWood, 3);
        return m.Build(name);
    }

    /// <summary>A palm of about <paramref name="height"/> units, its trunk bending toward +x; draw it double-sided.</summary>
    public static Mesh Palm(float height, int seed, string name = "Palm")
    {
        var rng = new RandomSource(seed);
        var m = new MeshBuilder();
        var trunk = Color.FromHex("#8b6b47");
        var ring = Color.FromHex("#6e5236");
        const int parts = 6;
        float bend = rng.Range(0.08f, 0.22f) * height;
        Vector3 At(float t) => new(bend * t * t, height * t, 0);
        for (int i = 0; i < parts; i++)
        {
            float t0 = i / (float)parts, t1 = (i + 1) / (float)parts;
            float r0 = 0.28f - 0.12f * t0, r1 = 0.28f - 0.12f * t1;
            MeshKit.Rod(m, At(t0), At(t1), (r0 + r1) / 2, i % 2 == 0 ? trunk : ring, 6);
        }
        var top = At(1);
        int fronds = 7 + rng.Range(0, 3);
        for (int f = 0; f < fronds; f++)
        {
            float yaw = 2 * MathF.PI * f / fronds + rng.Range(-0.2f, 0.2f);
            var dir = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
            var side = new Vector3(-dir.Z, 0, dir.X);
            float len = height * rng.Range(0.38f, 0.5f);
            var green = Color.Lerp(Color.FromHex("#2f7d32"), Color.FromHex("#6dbb45"), rng.Value);
            // A frond rises a little, then droops, in three pieces that narrow to a point.
            var p0 = top;
            var p1 = top + dir * len * 0.4f + new Vector3(0, len * 0.12f, 0);
            var p2 = top + dir * len * 0.75f + new Vector3(0, -len * 0.05f, 0);
            var p3 = top + dir * len + new Vector3(0, -len * 0.35f, 0);
            float w = len * 0.16f;
            MeshKit.Leaf(m, p0, p1 + side * w, p1 - side * w, green);
            MeshKit.Leaf(m, p1 + side * w, p2 + side * w * 0.7f, p1 - side * w, green);
            MeshKit.Leaf(m, p1 - side * w, p2 + side * w * 0.7f, p2 - side * w * 0.7f, green);
            MeshKit.Leaf(m, p2 + side * w * 0.7f, p3, p2 - side * w * 0.7f, green);
        }
        MeshKit.Sphere(m, top + new Vector3(0, -0.25f, 0), new Vector3(0.32f), Color.FromHex("#5b4a2a"), 6, 4);
        return m.Build(name);
    }

    /// <summary>A small sailing boat pointing along +x, waterline at the origin; draw it double-sided for the sail.</summary>
    public static Mesh Boat(Color hull, Color sail, string name = "Boat")
    {
        var m = new MeshBuilder();
        // The hull: a box with a pointed bow, wider at the top.
        var deck = Color.Lerp(hull, Color.White, 0.35f);
        Vector3[] top = [new(-2.2f, 0.7f, -0.9f), new(1.4f, 0.7f, -0.9f), new(2.6f, 0.8f, 0), new(1.4f, 0.7f, 0.9f), new(-2.2f, 0.7f, 0.9f)];
        Vector3[] bottom = [new(-2f, -0.2f, -0.6f), new(1.2f, -0.2f, -0.6f), new(2.2f, 0.1f, 0), new(1.2f, -0.2f, 0.6f), new(-2f, -0.2f, 0.6f)];
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            var n = Vector3.Cross(top[j] - top[i], bottom[i] - top[i]);
            var mid = (top[i] + top[j]) / 2;
            if (Vector3.Dot(n, new Vector3(mid.X, 0, mid.Z)) < 0) n = -n;
            MeshKit.Flat(m, top[i], top[j], bottom[j], bottom[i], Vector3.Normalize(n), hull);
        }
        m.AddFlatTriangle(top[0], top[1], top[3], Vector3.UnitY, deck);
        m.AddFlatTriangle(top[0], top[3], top[4], Vector3.UnitY, deck);
        m.AddFlatTriangle(top[1], top[2], top[3], Vector3.UnitY, deck);
        MeshKit.Box(m, new Vector3(-1.3f, 0.7f, 0), new Vector3(1.1f, 0.6f, 1.1f), Color.FromHex("#f2efe6"));
        MeshKit.Rod(m, new Vector3(0.2f, 0.7f, 0), new Vector3(0.2f, 5.2f, 0), 0.06f, DarkWood, 4);
        MeshKit.Leaf(m, new Vector3(0.3f, 5f, 0), new Vector3(0.3f, 1.1f, 0), new Vector3(2.4f, 1.1f, 0), sail);
        MeshKit.Leaf(m, new Vector3(0.1f, 4.7f, 0), new Vector3(-1.9f, 1.2f, 0), new Vector3(0.1f, 1.2f, 0), Color.Lerp(sail, Color.White, 0.4f));
        return m.Build(name);
    }

    /// <summary>A kite flyer standing on the origin and facing +z, hands raised holding the string at 1.2 up.</summary>
    public static Mesh Flyer(Color shirt, Color trousers, Color skin, string name = "Flyer")
    {
        var m = new MeshBuilder();
        MeshKit.Box(m, new Vector3(-0.12f, 0, 0), new Vector3(0.17f, 0.8f, 0.2f), trousers);
        MeshKit.Box(m, new Vector3(0.12f, 0, 0), new Vector3(0.17f, 0.8f, 0.2f), trousers);
        MeshKit.Box(m, new Vector3(0, 0.8f, 0), new Vector3(0.46f, 0.62f, 0.26f), shirt);
        MeshKit.Sphere(m, new Vector3(0, 1.62f, 0), new Vector3(0.16f, 0.19f, 0.17f), skin, 8, 6);
        MeshKit.Sphere(m, new Vector3(0, 1.7f, -0.02f), new Vector3(0.17f, 0.12f, 0.17f), Color.FromHex("#1e1a17"), 8, 4);
        // Arms reach forward and up to the hands at the string.
        MeshKit.Rod(m, new Vector3(-0.25f, 1.35f, 0), new Vector3(-0.1f, 1.2f, 0.45f), 0.06f, shirt, 4);
        MeshKit.Rod(m, new Vector3(0.25f, 1.35f, 0), new Vector3(0.1f, 1.2f, 0.45f), 0.06f, shirt, 4);
        MeshKit.Sphere(m, new Vector3(0, 1.2f, 0.47f), new Vector3(0.08f), skin, 6, 4);
        return m.Build(name);
    }

    /// <summary>Four coloured blades round the origin in the xy plane, to spin about z; draw it double-sided.</summary>
    public static Mesh Pinwheel(Color a, Color b, float size = 0.6f, string name = "Pinwheel")
    {
        var m = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            float t = MathF.PI / 2 * i;
            var d = new Vector3(MathF.Cos(t), MathF.Sin(t), 0);
            var s = new Vector3(-d.Y, d.X, 0);
            MeshKit.Leaf(m, Vector3.Zero, d * size, (d + s) * size * 0.7f, i % 2 == 0 ? a : b);
        }
        MeshKit.Sphere(m, new Vector3(0, 0, -0.03f), new Vector3(0.06f), Color.FromHex("#ffcc33"), 6, 4);
        return m.Build(name);
    }

    /// <summary>A striped beach umbrella on its pole.</summary>
    public static Mesh Umbrella(Color a, Color b, string name = "Umbrella")
    {
        var m = new MeshBuilder();
        MeshKit.Rod(m, Vector3.Zero, new Vector3(0, 2.3f, 0), 0.04f, Color.White, 4);
        const int gores = 8;
        var apex = new Vector3(0, 2.5f, 0);
        for (int i = 0; i < gores; i++)
        {
            float t0 = 2 * MathF.PI * i / gores, t1 = 2 * MathF.PI * (i + 1) / gores;
            var p0 = new Vector3(MathF.Cos(t0) * 1.4f, 1.95f, MathF.Sin(t0) * 1.4f);
            var p1 = new Vector3(MathF.Cos(t1) * 1.4f, 1.95f, MathF.Sin(t1) * 1.4f);
            m.AddFlatTriangle(apex, p0, p1, Vector3.UnitY, i % 2 == 0 ? a : b);
        }
        return m.Build(name);
    }

    /// <summary>A loose flock of <paramref name="count"/> birds round the origin, wings up in a V.</summary>
    public static Mesh Birds(int count, int seed, string name = "Birds")
    {
        var rng = new RandomSource(seed);
        var m = new MeshBuilder();
        var dark = Color.FromHex("#2b2b33");
        for (int i = 0; i < count; i++)
        {
            var c = new Vector3(rng.Range(-4f, 4f), rng.Range(-1.5f, 1.5f), rng.Range(-3f, 3f));
            float span = rng.Range(0.45f, 0.7f), lift = span * rng.Range(0.3f, 0.6f);
            MeshKit.Leaf(m, c, c + new Vector3(-span, lift, 0.15f), c + new Vector3(-span * 0.35f, lift * 0.2f, -0.12f), dark);
            MeshKit.Leaf(m, c, c + new Vector3(span * 0.35f, lift * 0.2f, -0.12f), c + new Vector3(span, lift, 0.15f), dark);
        }
        return m.Build(name);
    }

    /// <summary>The player's reel (charkhi): a spool between two rims on a handle, its axis along x.</summary>
    public static Mesh Reel(string name = "Reel")
    {
        var m = new MeshBuilder();
        var red = Color.FromHex("#c0392b");
        var thread = Palette.String;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            for (int i = 0; i < 6; i++)
            {
                float t = MathF.PI / 3 * i;
                MeshKit.Rod(m, new Vector3(x, 0, 0), new Vector3(x, MathF.Sin(t) * 0.16f, MathF.Cos(t) * 0.16f), 0.012f, Wood, 3);
            }
        }
        for (int i = 0; i < 6; i++)
        {
            float t = MathF.PI / 3 * i;
            var p = new Vector3(0, MathF.Sin(t) * 0.16f, MathF.Cos(t) * 0.16f);
            MeshKit.Rod(m, p - new Vector3(0.1f, 0, 0), p + new Vector3(0.1f, 0, 0), 0.014f, red, 3);
        }
        MeshKit.Rod(m, new Vector3(-0.08f, 0, 0), new Vector3(0.08f, 0, 0), 0.11f, thread, 8);
        MeshKit.Rod(m, new Vector3(0.1f, 0, 0), new Vector3(0.28f, 0, 0), 0.025f, DarkWood, 5);
        MeshKit.Rod(m, new Vector3(-0.1f, 0, 0), new Vector3(-0.28f, 0, 0), 0.025f, DarkWood, 5);
        return m.Build(name);
    }

    /// <summary>A street lamp's post and arm, the lamp hanging at (0.7, 3.6, 0); the glowing head is separate.</summary>
    public static Mesh LampPost(string name = "LampPost")
    {
        var m = new MeshBuilder();
        MeshKit.Cylinder(m, Vector3.Zero, 0.12f, 0.4f, Iron, 8);
        MeshKit.Rod(m, Vector3.Zero, new Vector3(0, 3.9f, 0), 0.06f, Iron, 6);
        MeshKit.Rod(m, new Vector3(0, 3.85f, 0), new Vector3(0.75f, 3.85f, 0), 0.04f, Iron, 4);
        MeshKit.Cylinder(m, new Vector3(0.7f, 3.7f, 0), 0.22f, 0.15f, Iron, 8, topRadius: 0.05f);
        return m.Build(name);
    }

    /// <summary>A glowing ball for lamp heads and lanterns (give it an emissive material).</summary>
    public static Mesh Glow(float radius, string name = "Glow")
    {
        var m = new MeshBuilder();
        MeshKit.Sphere(m, Vector3.Zero, new Vector3(radius, radius * 1.15f, radius), Color.White, 10, 6);
        return m.Build(name);
    }
}
