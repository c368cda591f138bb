/*
 * Builds the 3D world behind a menu in the active scene: sky, fog, camera, sun, ground, a row of
 * houses and the requested kites. Textures and kite meshes are static Lazy values, made once and
 * shared by every menu, while materials and objects are new for each Build. Prepare starts the
 * textures on worker threads, and Build then waits only for one that is not ready when it reads
 * it. The houses are merged and culled for one fixed camera position. KiteMesh is also used from
 * outside, to change a flying kite's colours.
 */
using System.Numerics;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Play;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The 3D scene behind every menu: a turning sky over rooftops at the edge of the city, and a few fighter
/// kites dancing on their strings.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// A Lazy made this way runs its maker once even when several threads ask together; the others
    /// wait for that result.
    /// </summary>
    private static readonly Lazy<Texture> SkyTexture = new(() => TextureArt.Sky(11, Palette.SkyTop, Palette.SkyHorizon));
    private static readonly Lazy<Texture> GrassTexture = new(() => TextureArt.Ground(5, Palette.Grass));
    private static readonly Lazy<Texture> WallTexture = new(() => TextureArt.Facade(3, Color.FromHex("#e9d8bd")));
    private static readonly Lazy<Mesh>[] KiteMeshes = MakeKiteMeshes();

    /// <summary>Start painting the backdrop's pictures on worker threads, so they are made side by side.</summary>
    public static void Prepare()
    {
        // The sky stands for all three, as they are always started together. A second call while
        // it is still being painted only queues tasks that wait on the same values, so nothing is
        // painted twice.
        if (!SkyTexture.IsValueCreated) LongLivedObjects.Prepare(() => _ = SkyTexture.Value, () => _ = GrassTexture.Value, () => _ = WallTexture.Value);
    }

    /// <summary>Build the backdrop with kites of the given festival colours (indexes 0 to 11).</summary>
    public static void Build(Runtime rt, params int[] kites)
    {
        Prepare();
        var render = rt.Scenes.Active.Render;
        // The same material goes to the skybox and to MenuSkyTurn below, so the turning acts on
        // the sky that is drawn.
        var sky = new Material("MenuSky") { Texture = SkyTexture.Value, Unlit = true };
        render.Skybox = sky;
        render.Ambient = new Color(0.5f, 0.52f, 0.58f);
        render.Fog = true;
        // The horizon colour is used for the fog, the sky's lower end and the camera's background,
        // so distant ground fades out without a visible edge.
        render.FogColor = Palette.SkyHorizon;
        render.FogDensity = 0.006f;

        // Used both for the camera and for culling the houses; were the two to differ, walls in
        // view could be missing.
        var eye = new Vector3(0, 3, -12);
        var cam = rt.Create("MenuCamera");
        cam.Transform.Position = eye;
        cam.Transform.LookAt(new Vector3(0, 9, 30));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55;
            c.FarClip = 800;
            c.Background = Palette.SkyHorizon;
        });
        cam.AddComponent<MenuSkyTurn>(s => s.sky = sky);

        var sun = rt.Create("Sun");
        sun.Transform.Rotation = Angles.LookRotation(new Vector3(0.4f, -0.75f, 0.6f), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 0.9f;
        });

        rt.Create("Ground").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Plane(600, 600, tiles: 120);
            r.Material = new Material("Grass") { Texture = GrassTexture.Value };
        });
        BuildRooftops(rt, eye);

        for (int i = 0; i < kites.Length; i++) BuildKite(rt, i, kites[i], kites.Length);
    }

    private static void BuildRooftops(Runtime rt, Vector3 eye)
    {
        // The row of houses is two meshes (walls, roofs), each house's tint in its corners: two draw calls
        // instead of two a house.
        var walls = new MeshBuilder();
        var roofs = new MeshBuilder();
        // The fixed seed gives the same street every time. The order of the draws matters too: an
        // added or moved call changes every house after it.
        var random = new RandomSource(21);
        Color[] tints = [Color.FromHex("#f2c9a0"), Color.FromHex("#f7ecd0"), Color.FromHex("#b9d9e0"), Color.FromHex("#f1c6cf"), Color.FromHex("#d9dfb6")];
        for (int i = 0; i < 18; i++)
        {
            // House centres run from about -80 to 81.5, each shifted by up to 2 units.
            float x = -80 + i * 9.5f + random.Range(-2f, 2f);
            float height = random.Range(5f, 16f);
            float width = random.Range(6f, 9f);
            float z = 55 + random.Range(0f, 20f);
            var tint = tints[i % tints.Length];
            // Whole rows and columns of windows on every wall.
            var windows = new Vector2(MathF.Max(1, MathF.Round(width / 10)), MathF.Max(1, MathF.Round(height / 10)));
            // The box is centred on its own origin, so lifting it by half its height stands it on
            // the ground. The window counts come from one texture repeat per 10 units, at least
            // one: a house 8 wide and 16 high gets 1 by 2.
            Append(walls, MeshBuilder.Box(new Vector3(width, height, 8)), new Vector3(x, height / 2, z), windows, tint);
            // A slab 0.4 thick resting on the walls and jutting out 0.2 on each side, in a darker,
            // redder shade of the house's tint.
            Append(roofs, MeshBuilder.Box(new Vector3(width + 0.4f, 0.4f, 8.4f)), new Vector3(x, height + 0.2f, z), Vector2.One,
                new Color(tint.R * 0.5f, tint.G * 0.4f, tint.B * 0.36f));
        }
        // The menu camera never moves: the faces turned away from it are left out, the rest drawn nearest first.
        var wall = new Material("Wall") { Texture = WallTexture.Value };
        var roof = new Material("Roof");
        // Bands can return several meshes for one builder, and each becomes an object of its own
        // with the shared material.
        foreach (var (builder, material) in new[] { (walls, wall), (roofs, roof) })
            foreach (var mesh in MeshBatch.Bands(builder.Build(material.Name), eye, [], keepBackFaces: false))
                rt.Create("Rooftops").AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.Material = material;
                });
    }

    /// <summary>
    /// Adds a moved copy of the box to a growing mesh. Normals are copied as they are, which holds
    /// only because the box is shifted and never turned or scaled.
    /// </summary>
    private static void Append(MeshBuilder to, Mesh box, Vector3 at, Vector2 uvScale, Color color)
    {
        // Taken before any vertex is added, because the box's indices count from 0: with 24
        // vertices already in, its index 2 must become 26.
        int first = to.VertexCount;
        for (int v = 0; v < box.Vertices.Length; v++)
            to.AddVertex(box.Vertices[v] + at, box.Normals[v], box.Uvs[v] * uvScale, color);
        for (int t = 0; t < box.Indices.Length; t += 3)
            to.AddTriangle(first + box.Indices[t], first + box.Indices[t + 1], first + box.Indices[t + 2]);
    }

    private static void BuildKite(Runtime rt, int slot, int colour, int count)
    {
        // Spreads the kites evenly from -0.5 to 0.5: three give -0.5, 0 and 0.5. A lone kite gets
        // 0, which also avoids dividing by zero.
        float spread = count > 1 ? slot / (float)(count - 1) - 0.5f : 0f;
        // The kite shop finds its preview by the name "MenuKite1", so the two must change
        // together.
        var kite = rt.Create("MenuKite" + (slot + 1));
        kite.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = KiteMesh(colour);
            r.Material = KiteArt.Paper();
        });
        var line = rt.Create("MenuKiteString" + (slot + 1)).AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 16;
            l.StartWidth = l.EndWidth = 0.04f;
            l.Color = Palette.String;
        });
        kite.AddComponent<MenuKiteFlight>(f =>
        {
            // With three kites the centres are at x -26, 0 and 26, heights 14, 17 and 14, and
            // depths 26, 32 and 38; speed and phase differ by slot as well, so they do not move in
            // step.
            f.centre = new Vector3(spread * 52f, 14f + 3f * (slot % 2), 26f + 6f * slot);
            f.reach = new Vector3(5f, 1.8f, 1.5f);
            f.speed = 0.05f + 0.015f * slot;
            f.phase = 0.37f * slot;
            // Half as wide apart as the kites and at ground level, 6 units in front of the camera,
            // so the strings fan out as they rise.
            f.spool = new Vector3(spread * 26f, 0, -6f);
            f.kiteString = line;
        });
        // The string is a separate object, so this scale does not touch it.
        kite.Transform.LocalScale = new Vector3(4.5f, 4.5f, 4.5f);
    }

    /// <summary>The backdrop's mesh of festival kite <paramref name="index"/>.</summary>
    public static Mesh KiteMesh(int index) => KiteMeshes[Math.Clamp(index, 0, KiteMeshes.Length - 1)].Value;

    private static Lazy<Mesh>[] MakeKiteMeshes()
    {
        var meshes = new Lazy<Mesh>[KiteDesigns.All.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            // Declared inside the loop so each maker keeps its own design; the makers run later,
            // when the loop variable would already be past the end.
            var design = KiteDesigns.All[i];
            meshes[i] = new Lazy<Mesh>(() => KiteArt.Fighter(design, 1f, "MenuKite"));
        }
        return meshes;
    }
}
