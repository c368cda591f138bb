using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenery;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// A bay seen from a wooden lookout deck: a wide beach below where the opponents stand, huts and umbrellas,
/// palms along the sides, the sea with its moving ripples out to the haze, a pier, sailing boats, gulls,
/// balloons over the water, a lighthouse on the headland and torches that flicker.
/// </summary>
internal static class BeachBuilder
{
    /// <summary>The sand: the opponents' flyers stand on it, hands at <see cref="PlayTuning.PivotY"/>.</summary>
    public const float SandY = PlayTuning.PivotY - 1.2f;

    /// <summary>
    /// The water lies 0.12 below the sand, which leaves room for two layers between them: the wet
    /// sand at 0.04 below and the foam at 0.07 below. The surfaces overlap at the shore, so they
    /// need different heights to be drawn without flickering.
    /// </summary>
    public const float SeaY = SandY - 0.12f;

    /// <summary>Where the sand meets the water, straight ahead.</summary>
    public const float ShoreZ = 74f;

    /// <summary>The deck the player stands on, under the camera.</summary>
    public const float DeckY = -2.2f;

    /// <summary>
    /// The beach with a flyer's spot for each of <paramref name="opponents"/>; with no <paramref name="gm"/> the spots
    /// stay empty (scenery only, no rival is built) and no opponent is returned. Without <paramref name="scenery"/> only
    /// the rivals are built, where they would stand, for a place the match keeps but does not show. The scenery is gathered
    /// for cameras within <paramref name="eyes"/> (by default the player's eye, see <see cref="MeshBatch.Eyes"/>).
    /// </summary>
    public static (GameObject Env, GameObject[] Opponents) Build(Runtime rt, string name, BeachStyle style, IReadOnlyList<OpponentSetup> opponents,
        IRivalMatch? gm, Material kitePaper, bool scenery = true,
        (Vector3 Min, Vector3 Max)? eyes = null)
    {
        var env = rt.Create(name);
        if (!scenery) return (env, CityBuilder.RivalsOnly(rt, env, name, opponents, gm, kitePaper, SceneryKit.Painted("BeachProps")));
        var rng = new RandomSource(style.Seed);
        var batch = eyes is { } seen ? new MeshBatch { Eyes = seen } : new MeshBatch();
        var paint = SceneryKit.Painted("BeachProps");
        var leaves = SceneryKit.Painted("BeachLeaves", doubleSided: true);
        var flame = SceneryKit.Glowing("Flame", Color.FromHex("#ffb347"));
        var sand = new Material("Sand") { Texture = TextureArt.Ground(style.Seed, style.Sand, 0.1f) };
        var wetSand = new Material("WetSand") { Texture = TextureArt.Ground(style.Seed + 1, Color.Lerp(style.Sand, Color.FromHex("#8a7350"), 0.45f), 0.08f) };
        var planks = new Material("Deck") { Texture = Planks(style.Seed + 2) };

        // The lookout deck on its stilts, railed at the front and sides, torches on its front corners.
        var deck = batch.For(planks);
        MeshKit.Box(deck, new Vector3(0, DeckY - 0.4f, -4.5f), new Vector3(14, 0.4f, 15), Color.White, uvUnit: 3f, bottom: true);
        MeshKit.Ground(deck, new Vector3(0, DeckY + 0.001f, -4.5f), 14, 15, Color.White, 3f);
        var props = batch.For(paint);
        foreach (float x in new[] { -6.6f, -2.2f, 2.2f, 6.6f })
            foreach (float z in new[] { 2.6f, -4f, -11f })
                MeshKit.Rod(props, new Vector3(x, SandY, z), new Vector3(x, DeckY - 0.4f, z), 0.22f, PropArt.DarkWood, 6);
        Railing(props, new Vector3(-6.9f, DeckY, 2.9f), new Vector3(6.9f, DeckY, 2.9f));
        Railing(props, new Vector3(-6.9f, DeckY, -11.5f), new Vector3(-6.9f, DeckY, 2.9f));
        Railing(props, new Vector3(6.9f, DeckY, -11.5f), new Vector3(6.9f, DeckY, 2.9f));
        Torch(rt, env.Transform, props, flame, new Vector3(-6.6f, DeckY, 2.4f));
        Torch(rt, env.Transform, props, flame, new Vector3(6.6f, DeckY, 2.4f));

        // The beach, the wet band at the water's edge and the foam.
        MeshKit.Ground(batch.For(sand), new Vector3(0, SandY, ShoreZ / 2 - 40), 900, ShoreZ + 80, Color.White, 5f);
        MeshKit.Ground(batch.For(wetSand), new Vector3(0, SandY - 0.04f, ShoreZ + 4), 900, 8, Color.White, 5f);
        var water = Sea(rt, env.Transform, style);

        var spots = new List<Vector3>();
        var built = new GameObject[gm != null ? opponents.Count : 0];
        for (int i = 0; i < opponents.Count; i++)
        {
            var setup = opponents[i];
            if (gm != null) built[i] = OpponentBuilder.Build(rt, env.Transform, $"{name}Opponent{i + 1}", setup, gm, kitePaper, paint);
            spots.Add(OpponentBuilder.HandsAt(setup));
            // Each flyer has a spare reel and a bag on the sand beside him.
            var hands = OpponentBuilder.HandsAt(setup);
            var away = Vector3.Normalize(new Vector3(hands.X, 0, hands.Z));
            var side = new Vector3(-away.Z, 0, away.X);
            var bag = new Vector3(hands.X, SandY, hands.Z) + side * 1.3f + away * 0.9f;
            MeshKit.Box(props, bag, new Vector3(0.6f, 0.4f, 0.4f), style.Huts[i % style.Huts.Length], yaw: rng.Range(0f, 90f));
        }

        Palms(batch.For(leaves), rng, spots);
        Umbrellas(batch, paint, leaves, rng, style, spots);
        Huts(batch, paint, rng, style);
        Pier(batch.For(paint));
        Headlands(batch.For(paint), rng);
        Lighthouse(rt, env.Transform, batch.For(paint), flame);
        batch.Emit(rt, env.Transform, name + "Mesh");
        // The sea and the foam reach to the haze, so the renderer's test by their size would have every lamp light
        // all of their pixels; none reaches down to the water.
        var lamps = MeshBatch.Lamps(env.Transform);
        foreach (var surface in water)
        {
            var r = surface.GetComponent<MeshRenderer>()!;
            r.PointLights = MeshBatch.Reaches(r.Mesh!, lamps);
        }

        // Boats sail in out of the haze on one side and away into it on the other, then start over unseen.
        for (int i = 0; i < 5; i++)
        {
            bool toRight = i % 2 == 0;
            float z = 120f + 35f * i + rng.Range(-10f, 10f);
            var from = new Vector3(toRight ? -430 : 430, SeaY, z);
            var to = new Vector3(toRight ? 430 : -430, SeaY, z + rng.Range(-20f, 20f));
            var boat = SceneryKit.Solid(rt, "Boat", env.Transform, PropArt.Boat(style.Huts[i % style.Huts.Length], i % 2 == 0 ? Palette.Text : Palette.Gold),
                leaves, from, toRight ? 0 : 180, 1.6f);
            boat.AddComponent<PropMovementScript>(m =>
            {
                m.isMoving = true;
                m.targetPosition = to;
                m.speed = rng.Range(7f, 11f);
                m.TrahsHold = 0.5f;
            });
        }
        // Two fishing boats lie at anchor near the shore.
        SceneryKit.Solid(rt, "Boat", env.Transform, PropArt.Boat(style.Huts[1], Palette.Text), leaves, new Vector3(-38, SeaY, ShoreZ + 30), 160, 1.4f);
        SceneryKit.Solid(rt, "Boat", env.Transform, PropArt.Boat(style.Huts[2], Palette.Gold), leaves, new Vector3(24, SeaY, ShoreZ + 55), 20, 1.4f);
        for (int i = 0; i < 3; i++)
        {
            float z = rng.Range(50f, 120f), y = rng.Range(4f, 16f);
            bool toRight = i % 2 == 1;
            SceneryKit.Birds(rt, env.Transform, leaves, new Vector3(toRight ? -260 : 260, y, z), new Vector3(toRight ? 260 : -260, y + 3, z + 20),
                rng.Range(6f, 9f), 4 + rng.Range(0, 4), style.Seed + 10 + i);
        }
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(-80, 26, 170), 0, Palette.Accent, Palette.Text, 9, 2.6f, false);
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(60, 34, 230), 30, Color.FromHex("#8338ec"), Palette.Gold, 11, 3f, true);
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(140, 22, 160), -30, Palette.Good, Palette.Text, 8, 2.4f, true);
        SceneryKit.FarKites(rt, env.Transform, kitePaper, 12, style.Seed + 3, 60, 130, SandY);

        env.SetActive(false);
        return (env, built);
    }

    /// <summary>Wooden planks running across the deck.</summary>
    private static Texture Planks(int seed)
    {
        var rng = new RandomSource(seed);
        var shades = new float[16];
        // One brightness for each of the 16 planks that fit in the texture's 64 rows at 4 rows a
        // plank, so neighbouring boards differ.
        for (int i = 0; i < shades.Length; i++) shades[i] = rng.Range(0.85f, 1.08f);
        var wood = Color.FromHex("#a47148");
        var noise = new ValueNoise(seed);
        return new Texture(64, 64, "Planks").Fill((x, y) =>
        {
            // Row 8 starts plank 2 and, being a multiple of 4, is drawn as the dark seam; rows 9
            // to 11 are that plank's wood.
            int plank = y / 4;
            if (y % 4 == 0) return Color.Lerp(wood, Color.Black, 0.45f);
            // Multiplies the plank's own shade by a grain that varies along x. The plank * 3.1
            // term reads a different line of the noise for each board, so the grain doesn't run on
            // across the seams.
            float k = shades[plank % shades.Length] * (0.92f + 0.16f * noise.Tiled(x / 6f, plank * 3.1f, 10));
            return new Color(wood.R * k, wood.G * k, wood.B * k);
        });
    }

    /// <summary>
    /// Draws two rails between the given foot points and posts along them. Both points are at floor
    /// height, and the rails sit 1 and 0.5 above.
    /// </summary>
    private static void Railing(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var up = new Vector3(0, 1f, 0);
        MeshKit.Rod(b, from + up, to + up, 0.05f, PropArt.Wood, 5);
        MeshKit.Rod(b, from + up * 0.5f, to + up * 0.5f, 0.035f, PropArt.Wood, 4);
        // Counts the gaps, not the posts, and the loop below includes both ends. The front railing
        // is 13.8 long: 13.8 / 1.8 is cut to 7 gaps, giving 8 posts about 1.97 apart. The minimum
        // of 2 keeps the division by posts valid for a very short railing.
        int posts = (int)MathF.Max(2, Vector3.Distance(from, to) / 1.8f);
        for (int i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)posts);
            MeshKit.Rod(b, p, p + up * 1.05f, 0.05f, PropArt.DarkWood, 5);
        }
    }

    /// <summary>A bamboo torch whose flame lights what is round it and flickers.</summary>
    private static void Torch(Runtime rt, Transform parent, MeshBuilder b, Material flame, Vector3 foot)
    {
        // The pole and the cup never change, so they join the shared mesh. The flame is a separate
        // object because Flicker works on it alone.
        MeshKit.Rod(b, foot, foot + new Vector3(0, 1.5f, 0), 0.045f, Color.FromHex("#c9a55a"), 5);
        MeshKit.Cylinder(b, foot + new Vector3(0, 1.45f, 0), 0.07f, 0.18f, PropArt.DarkWood, 6, topRadius: 0.11f);
        var fire = rt.Create("TorchFlame", parent);
        // The cup ends 1.63 above the foot. A glow of radius 0.1 centred at 1.75 has its lowest
        // point at 1.65, just clear of the rim.
        fire.Transform.Position = foot + new Vector3(0, 1.75f, 0);
        fire.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Glow(0.1f, "Flame");
            r.Material = flame;
        });
        SceneryKit.Flicker(fire, 5f, 0.5f, 1.6f);
    }

    /// <summary>The sea out to the haze, its ripples drifting with the game's time, and the foam along the shore.</summary>
    private static GameObject[] Sea(Runtime rt, Transform parent, BeachStyle style)
    {
        var b = new MeshBuilder();
        MeshKit.Ground(b, new Vector3(0, SeaY, ShoreZ + 500), 2000, 1000, Color.White, 9f);
        var water = new Material("Sea") { Texture = TextureArt.Water(style.Seed + 4, style.Sea) };
        var sea = SceneryKit.Solid(rt, "Sea", parent, b.Build("Sea"), water, Vector3.Zero);
        sea.AddComponent<UVOffset>(u =>
        {
            u.scrollSpeed = 0.025f;
            u.scrollY = true;
        });
        var f = new MeshBuilder();
        MeshKit.Ground(f, new Vector3(0, SeaY + 0.05f, ShoreZ + 8.5f), 2000, 4, Color.White, 6f);
        var foamMaterial = new Material("Foam")
        {
            Texture = TextureArt.Water(style.Seed + 5, Color.FromHex("#e9f6fb")),
            Color = new Color(1, 1, 1, 0.75f),
            Transparent = true,
        };
        var foam = SceneryKit.Solid(rt, "Foam", parent, f.Build("Foam"), foamMaterial, Vector3.Zero);
        foam.AddComponent<UVOffset>(u =>
        {
            u.scrollSpeed = 0.08f;
            u.scrollY = false;
        });
        return [sea, foam];
    }

    /// <summary>
    /// Makes up to 40 tries at placing a palm. A try that lands too near a flyer is dropped and not
    /// repeated, so the grove may hold fewer.
    /// </summary>
    private static void Palms(MeshBuilder b, RandomSource rng, List<Vector3> spots)
    {
        for (int i = 0; i < 40; i++)
        {
            // Along both sides of the beach and in a line near the water, clear of the flyers and their strings.
            float bearing, dist;
            // The first 24 alternate between right and left, at least 44 degrees off straight
            // ahead. The other 16 may stand in front, but at least 52 out. Both stop at 70, short
            // of the shore at 74, so every palm has sand under it.
            if (i < 24)
            {
                bearing = (i % 2 == 0 ? 1 : -1) * rng.Range(44f, 95f);
                dist = rng.Range(12f, 70f);
            }
            else
            {
                bearing = rng.Range(-60f, 60f);
                dist = rng.Range(52f, 70f);
            }
            float rad = bearing * Angles.Deg2Rad;
            // Bearing 0 is straight ahead along +Z and positive angles go right, hence sine for x
            // and cosine for z. A bearing of 90 and a distance of 20 give x = 20, z = 0.
            var foot = new Vector3(MathF.Sin(rad) * dist, SandY, MathF.Cos(rad) * dist);
            // The spot is dropped to SandY first, so the height of the hands doesn't count and the
            // 6 units are measured along the ground.
            if (spots.Exists(s => Vector3.Distance(new Vector3(s.X, SandY, s.Z), foot) < 6f)) continue;
            float h = rng.Range(6f, 9.5f);
            var palm = PropArt.Palm(h, rng.Range(0, 1000));
            float yaw = rng.Range(0f, 360f);
            var rot = Angles.Euler(0, yaw, 0);
            // Copy the palm's triangles into the grove, turned and placed.
            for (int k = 0; k < palm.Indices.Length; k += 3)
            {
                // Indices come in threes, one triangle at a time. Points are turned about the
                // palm's foot before the foot is added; adding it first would swing the palm round
                // the world's origin.
                var p0 = foot + Vector3.Transform(palm.Vertices[palm.Indices[k]], rot);
                var p1 = foot + Vector3.Transform(palm.Vertices[palm.Indices[k + 1]], rot);
                var p2 = foot + Vector3.Transform(palm.Vertices[palm.Indices[k + 2]], rot);
                // Normals are turned but not moved, as they are directions. The triangle's first
                // vertex supplies both normal and colour, with white where the palm has no
                // colours.
                var n = Vector3.Transform(palm.Normals[palm.Indices[k]], rot);
                b.AddFlatTriangle(p0, p1, p2, n, palm.Colors?[palm.Indices[k]] ?? Color.White);
            }
        }
    }

    private static void Umbrellas(MeshBatch batch, Material paint, Material cloth, RandomSource rng, BeachStyle style, List<Vector3> spots)
    {
        var props = batch.For(paint);
        // The caller passes the double-sided leaves material as cloth, so the canopy is drawn from
        // underneath as well. Towels go to the ordinary painted props.
        var shades = batch.For(cloth);
        for (int i = 0; i < 22; i++)
        {
            // Spread over 150 degrees ahead and at most 62 out, which leaves 12 of dry sand before
            // the shore.
            float bearing = rng.Range(-75f, 75f) * Angles.Deg2Rad, dist = rng.Range(14f, 62f);
            var foot = new Vector3(MathF.Sin(bearing) * dist, SandY, MathF.Cos(bearing) * dist);
            if (spots.Exists(s => Vector3.Distance(new Vector3(s.X, SandY, s.Z), foot) < 4.5f)) continue;
            var a = style.Huts[rng.Range(0, style.Huts.Length)];
            var umbrella = PropArt.Umbrella(a, Palette.Text);
            for (int k = 0; k < umbrella.Indices.Length; k += 3)
            {
                // Umbrellas are moved but not turned, so their normals can be used as they are.
                var p0 = foot + umbrella.Vertices[umbrella.Indices[k]];
                var p1 = foot + umbrella.Vertices[umbrella.Indices[k + 1]];
                var p2 = foot + umbrella.Vertices[umbrella.Indices[k + 2]];
                shades.AddFlatTriangle(p0, p1, p2, umbrella.Normals[umbrella.Indices[k]], umbrella.Colors?[umbrella.Indices[k]] ?? Color.White);
            }
            // A towel beside it.
            float yaw = rng.Range(0f, 180f);
            MeshKit.Box(props, foot + new Vector3(1.4f, 0, 0.3f), new Vector3(0.9f, 0.03f, 1.9f), style.Huts[rng.Range(0, style.Huts.Length)], yaw);
        }
    }

    /// <summary>Beach huts with striped roofs, back on the sand to both sides.</summary>
    private static void Huts(MeshBatch batch, Material paint, RandomSource rng, BeachStyle style)
    {
        var b = batch.For(paint);
        for (int i = 0; i < 10; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            // i / 2 is a whole-number division that numbers the pairs from 0 to 4; both huts of a
            // pair share a row, and later pairs stand farther out and farther ahead. For i = 5 the
            // pair is 2 and the side right: x = 36, z between 10 and 18.
            var foot = new Vector3(side * (22f + 7f * (i / 2)), SandY, 4f + rng.Range(-2f, 6f) + 4f * (i / 2));
            var wall = Color.Lerp(Color.FromHex("#f4efe2"), style.Huts[i % style.Huts.Length], 0.25f);
            MeshKit.Box(b, foot, new Vector3(4.2f, 2.6f, 3.4f), wall);
            var roof = style.Huts[i % style.Huts.Length];
            // A pitched roof of two slopes.
            float y0 = SandY + 2.6f, y1 = y0 + 1.3f, hx = 2.5f, hz = 2f;
            // foot already contains SandY, so it is taken off y0 and y1 again to get offsets of
            // 2.6 and 3.9. The roof reaches 0.4 past the walls at the ends and 0.3 at front and
            // back.
            MeshKit.Flat(b, foot + new Vector3(-hx, y0 - SandY, -hz), foot + new Vector3(hx, y0 - SandY, -hz), foot + new Vector3(hx, y1 - SandY, 0),
                foot + new Vector3(-hx, y1 - SandY, 0), Vector3.Normalize(new Vector3(0, 1, -1)), roof);
            MeshKit.Flat(b, foot + new Vector3(-hx, y1 - SandY, 0), foot + new Vector3(hx, y1 - SandY, 0), foot + new Vector3(hx, y0 - SandY, hz),
                foot + new Vector3(-hx, y0 - SandY, hz), Vector3.Normalize(new Vector3(0, 1, 1)), Color.Lerp(roof, Color.White, 0.3f));
            // The front wall's face is at -1.7 and the door is centred at -1.71, so it stands
            // 0.035 proud of the wall and isn't swallowed by it.
            MeshKit.Box(b, foot + new Vector3(0, 0, -1.71f), new Vector3(1f, 1.8f, 0.05f), PropArt.DarkWood);
        }
    }

    /// <summary>A wooden pier running out into the sea on the right.</summary>
    private static void Pier(MeshBuilder b)
    {
        // Starts 6 back from the shore so that the near end rests over the sand, and ends at z =
        // 158.
        var start = new Vector3(46, SandY + 1.2f, ShoreZ - 6);
        const float length = 90f;
        MeshKit.Box(b, start + new Vector3(0, 0, length / 2), new Vector3(4f, 0.35f, length), PropArt.Wood, bottom: true);
        // Sixteen pairs of posts, at 0, 6 and so on up to 90. They go down to 1.3 below the sand,
        // under the water's surface, and up to just above the handrail at 1.05.
        for (float z = 0; z <= length; z += 6f)
        {
            MeshKit.Rod(b, start + new Vector3(-1.8f, -2.5f, z), start + new Vector3(-1.8f, 1.1f, z), 0.18f, PropArt.DarkWood, 5);
            MeshKit.Rod(b, start + new Vector3(1.8f, -2.5f, z), start + new Vector3(1.8f, 1.1f, z), 0.18f, PropArt.DarkWood, 5);
        }
        MeshKit.Rod(b, start + new Vector3(-1.8f, 1.05f, 0), start + new Vector3(-1.8f, 1.05f, length), 0.06f, PropArt.Wood, 4);
        MeshKit.Rod(b, start + new Vector3(1.8f, 1.05f, 0), start + new Vector3(1.8f, 1.05f, length), 0.06f, PropArt.Wood, 4);
        // The cabin at the far end has its base at 0.35, the thickness of the planking, so it
        // stands on the walkway.
        MeshKit.Box(b, start + new Vector3(0, 0.35f, length - 3), new Vector3(3.4f, 2.6f, 3.6f), Color.FromHex("#f4efe2"), top: Palette.Bad);
    }

    /// <summary>Green headlands closing the bay far out on both sides.</summary>
    private static void Headlands(MeshBuilder b, RandomSource rng)
    {
        for (int i = 0; i < 7; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float bearing = side * rng.Range(58f, 95f) * Angles.Deg2Rad, dist = rng.Range(170f, 320f);
            // The centre is 6 under the sea, so what shows is a low cap and not a ball: a vertical
            // radius of 18 to 34 leaves 12 to 28 above the water.
            var at = new Vector3(MathF.Sin(bearing) * dist, SeaY - 6f, MathF.Cos(bearing) * dist);
            var green = Color.Lerp(Color.FromHex("#4f7d3a"), Color.FromHex("#7a9a4a"), rng.Value);
            MeshKit.Sphere(b, at, new Vector3(rng.Range(40f, 80f), rng.Range(18f, 34f), rng.Range(30f, 60f)), green, 16, 8);
        }
    }

    /// <summary>A striped lighthouse on the left headland, its lamp flickering.</summary>
    private static void Lighthouse(Runtime rt, Transform parent, MeshBuilder b, Material flame)
    {
        // A fixed place, using no random draws: 58 degrees to the left at 185 out is about x =
        // -157, z = 98.
        float bearing = -58f * Angles.Deg2Rad, dist = 185f;
        var foot = new Vector3(MathF.Sin(bearing) * dist, SeaY + 6f, MathF.Cos(bearing) * dist);
        const int bands = 6;
        const float height = 24f;
        for (int i = 0; i < bands; i++)
        {
            // The upper radius of one band equals the lower radius of the next, so the tower
            // narrows from 3.2 to 2.2 without steps. Each band is 24 / 6 = 4 high.
            float r0 = 3.2f - 1.0f * i / bands, r1 = 3.2f - 1.0f * (i + 1) / bands;
            MeshKit.Cylinder(b, foot + new Vector3(0, height * i / bands, 0), r0, height / bands, i % 2 == 0 ? Palette.Text : Palette.Bad, 14, topRadius: r1);
        }
        MeshKit.Cylinder(b, foot + new Vector3(0, height, 0), 2.6f, 0.5f, PropArt.Iron, 14);
        MeshKit.Cylinder(b, foot + new Vector3(0, height + 3.3f, 0), 2.4f, 1.6f, Palette.Bad, 14, topRadius: 0.2f);
        var lamp = rt.Create("LighthouseLamp", parent);
        // The gallery's top is at height + 0.5 and the cap's base at height + 3.3. A glow of
        // radius 1.4 centred at height + 1.9 fills exactly that space.
        lamp.Transform.Position = foot + new Vector3(0, height + 1.9f, 0);
        lamp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Glow(1.4f, "LighthouseGlow");
            r.Material = flame;
        });
        SceneryKit.Flicker(lamp, 20f, 0.8f, 1.8f);
    }
}
