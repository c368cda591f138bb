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
/// An old city seen from the player's roof: streets far below, rows of flat-roofed houses with tanks and
/// parapets, the opponents' roofs a few floors down, taller blocks, domes and minarets toward the haze, an
/// avenue with traffic straight ahead, birds, balloons, spinning pinwheels, flickering lamps and far-off kites.
/// Houses near the player stay below the opponents' hands, so no roof cuts through a string.
/// </summary>
internal static class CityBuilder
{
    /// <summary>
    /// Street level, and the base of the houses: their heights are worked out as roofY - GroundY.
    /// </summary>
    public const float GroundY = -20f;

    /// <summary>The opponents' roofs: their flyers stand here, hands at <see cref="PlayTuning.PivotY"/>.</summary>
    public const float OpponentRoofY = PlayTuning.PivotY - 1.2f;

    /// <summary>The player's roof, under the camera.</summary>
    public const float PlayerRoofY = -2.2f;

    /// <summary>
    /// The city with a roof for each of <paramref name="opponents"/>; with no <paramref name="gm"/> the roofs stand
    /// empty (scenery only, no rival is built) and no opponent is returned. Without <paramref name="scenery"/> only the
    /// rivals are built, where they would stand, for a place the match keeps but does not show. The scenery is gathered
    /// for cameras within <paramref name="eyes"/> (by default the player's eye, see <see cref="MeshBatch.Eyes"/>).
    /// </summary>
    public static (GameObject Env, GameObject[] Opponents) Build(Runtime rt, string name, CityStyle style, IReadOnlyList<OpponentSetup> opponents,
        IRivalMatch? gm, Material kitePaper, bool scenery = true,
        (Vector3 Min, Vector3 Max)? eyes = null)
    {
        var env = rt.Create(name);
        if (!scenery) return (env, RivalsOnly(rt, env, name, opponents, gm, kitePaper, SceneryKit.Painted("CityProps")));
        var rng = new RandomSource(style.Seed);
        var batch = eyes is { } seen ? new MeshBatch { Eyes = seen } : new MeshBatch();
        var facades = new Material[style.Walls.Length];
        for (int i = 0; i < facades.Length; i++)
            facades[i] = new Material("Facade" + i) { Texture = TextureArt.Facade(style.Seed * 7 + i, style.Walls[i]) };
        var paint = SceneryKit.Painted("CityProps");
        var leaves = SceneryKit.Painted("CityLeaves", doubleSided: true);
        var glow = SceneryKit.Glowing("Lamp", Color.FromHex("#ffe2a0"));
        var street = new Material("Street") { Texture = TextureArt.Ground(style.Seed + 1, style.Ground, 0.18f) };
        var concrete = new Material("Roof") { Texture = TextureArt.Ground(style.Seed + 2, Color.FromHex("#c9bfae"), 0.1f) };

        var reserved = new List<CityLot>();

        // The player's own roof: a wide flat top with a parapet, paper lanterns on its front corners.
        var ownLot = new CityLot(-7, 7, -12, 3);
        reserved.Add(new CityLot(-9, 9, -14, 9));
        MeshKit.Box(batch.For(facades[0]), new Vector3(0, GroundY, -4.5f), new Vector3(14, PlayerRoofY - 0.05f - GroundY, 15), Color.White,
            uvUnit: 12f, top: new Color(0.7f, 0.68f, 0.64f));
        batch.Occluder(new Vector3(0, GroundY, -4.5f), new Vector3(14, PlayerRoofY - 0.05f - GroundY, 15));
        MeshKit.Ground(batch.For(concrete), new Vector3(0, PlayerRoofY, -4.5f), 13.5f, 14.5f, Color.White, 4f);
        Parapet(batch.For(paint), ownLot, PlayerRoofY, 0.8f, 0.25f, Color.FromHex("#d8cdb8"));
        var props = batch.For(paint);
        MeshKit.Cylinder(props, new Vector3(-5f, PlayerRoofY, -6f), 0.8f, 1.4f, Color.FromHex("#2f3338"), 12);
        for (int i = 0; i < 4; i++)
        {
            // Potted plants along the side walls, clear of the view ahead.
            var pot = new Vector3(i < 2 ? -6.75f : 6.75f, PlayerRoofY + 0.8f, -1f - 3f * (i % 2));
            MeshKit.Cylinder(props, pot, 0.16f, 0.28f, Color.FromHex("#b5562e"), 8, topRadius: 0.2f);
            MeshKit.Sphere(props, pot + new Vector3(0, 0.38f, 0), new Vector3(0.22f, 0.2f, 0.22f), Color.FromHex("#3f8f3a"), 8, 5);
        }
        var paperLantern = SceneryKit.Glowing("PaperLantern", Color.FromHex("#ff8a3d"));
        SceneryKit.Lantern(rt, env.Transform, paperLantern, new Vector3(-6.6f, PlayerRoofY + 1.25f, 2.7f));
        SceneryKit.Lantern(rt, env.Transform, paperLantern, new Vector3(6.6f, PlayerRoofY + 1.25f, 2.7f));

        // The opponents' roofs first, so the rows of houses leave room for them.
        var built = new GameObject[gm != null ? opponents.Count : 0];
        for (int i = 0; i < opponents.Count; i++)
        {
            var setup = opponents[i];
            var hands = OpponentBuilder.HandsAt(setup);
            var away = Vector3.Normalize(new Vector3(hands.X, 0, hands.Z));
            var centre = new Vector3(hands.X, GroundY, hands.Z) + away * 2.5f;
            float w = 9f, d = 9f;
            var lot = new CityLot(centre.X - w / 2, centre.X + w / 2, centre.Z - d / 2, centre.Z + d / 2);
            reserved.Add(lot with { MinX = lot.MinX - 1, MaxX = lot.MaxX + 1, MinZ = lot.MinZ - 1, MaxZ = lot.MaxZ + 1 });
            House(batch, facades[rng.Range(0, facades.Length)], paint, rng, lot, OpponentRoofY, details: false);
            Parapet(batch.For(paint), lot, OpponentRoofY, 0.6f, 0.2f, Color.FromHex("#d9cfbf"));
            var lampFoot = new Vector3(lot.MinX + 0.8f, OpponentRoofY, lot.MaxZ - 0.8f);
            SceneryKit.Lamp(rt, env.Transform, paint, glow, lampFoot, rng.Range(0f, 360f));
            var (wheelMain, wheelTrim) = Palette.Kites[(i * 5 + 2) % Palette.Kites.Length];
            SceneryKit.Pinwheel(rt, env.Transform, leaves, paint, new Vector3(lot.MaxX - 0.8f, OpponentRoofY, lot.MinZ + 0.8f), wheelMain, wheelTrim, 0);
            if (gm != null) built[i] = OpponentBuilder.Build(rt, env.Transform, $"{name}Opponent{i + 1}", setup, gm, kitePaper, paint);
        }

        // Rows of houses: low near the player, taller farther out, the skyline in the haze.
        var avenue = new CityLot(-5.5f, 5.5f, 3, 600);
        var crossStreet = new CityLot(-600, 600, 3, 9.5f);
        Rows(batch, facades, paint, rng, reserved, avenue, crossStreet, cell: 9f, from: 0, to: 52, low: -14f, high: -9.8f, details: true);
        Rows(batch, facades, paint, rng, reserved, avenue, crossStreet, cell: 11f, from: 52, to: 110, low: -12f, high: -1f, details: true);
        Rows(batch, facades, paint, rng, reserved, avenue, crossStreet, cell: 16f, from: 110, to: 260, low: -8f, high: 10f, details: false);
        Skyline(batch, facades, paint, rng, style.Domes);

        MeshKit.Ground(batch.For(street), new Vector3(0, GroundY, 200), 1000, 1000, Color.White, 6f);
        batch.Emit(rt, env.Transform, name + "Mesh");

        // Things that move by themselves.
        Traffic(rt, env.Transform, paint, rng);
        for (int i = 0; i < 3; i++)
        {
            float z = rng.Range(60f, 140f), y = rng.Range(6f, 22f);
            bool toRight = i % 2 == 0;
            var from = new Vector3(toRight ? -280 : 280, y, z);
            var to = new Vector3(toRight ? 280 : -280, y + rng.Range(-4f, 4f), z + rng.Range(-30f, 30f));
            SceneryKit.Birds(rt, env.Transform, leaves, from, to, rng.Range(5f, 8f), 5 + rng.Range(0, 5), style.Seed + i);
        }
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(-70, 30, 150), 10, Palette.Bad, Palette.Gold, 8, 2.4f, true);
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(95, 38, 190), -20, Color.FromHex("#3a86ff"), Palette.Text, 10, 2.8f, false);
        SceneryKit.Balloon(rt, env.Transform, paint, new Vector3(20, 46, 260), 5, Palette.Good, Color.FromHex("#ff006e"), 12, 3.2f, true);
        SceneryKit.FarKites(rt, env.Transform, kitePaper, 12, style.Seed + 5, 90, 180, GroundY + 10);
        if (style.Banners) Banners(rt, env.Transform, leaves);

        env.SetActive(false);
        return (env, built);
    }

    /// <summary>The rivals of a place that is not shown, with no scenery round them; the place is left switched off.</summary>
    internal static GameObject[] RivalsOnly(Runtime rt, GameObject env, string name, IReadOnlyList<OpponentSetup> opponents, IRivalMatch? gm,
        Material kitePaper, Material paint)
    {
        var built = new GameObject[gm != null ? opponents.Count : 0];
        for (int i = 0; i < built.Length; i++) built[i] = OpponentBuilder.Build(rt, env.Transform, $"{name}Opponent{i + 1}", opponents[i], gm!, kitePaper, paint);
        env.SetActive(false);
        return built;
    }

    /// <summary>One house on a lot, roof at <paramref name="roofY"/>, with what people keep on their roofs.</summary>
    private static void House(MeshBatch batch, Material facade, Material paint, RandomSource rng, CityLot lot, float roofY, bool details)
    {
        float w = lot.MaxX - lot.MinX, d = lot.MaxZ - lot.MinZ;
        var foot = new Vector3((lot.MinX + lot.MaxX) / 2, GroundY, (lot.MinZ + lot.MaxZ) / 2);
        float tint = rng.Range(0.86f, 1.06f);
        var roof = new Color(0.62f * tint, 0.6f * tint, 0.58f * tint);
        MeshKit.Box(batch.For(facade), foot, new Vector3(w, roofY - GroundY, d), new Color(tint, tint, tint), uvUnit: 12f, top: roof);
        batch.Occluder(foot, new Vector3(w, roofY - GroundY, d));
        if (!details) return;
        var props = batch.For(paint);
        if (rng.Value < 0.55f) Parapet(props, lot, roofY, 0.5f, 0.18f, Color.Lerp(Color.FromHex("#d9cfbf"), Color.FromHex("#b9a58f"), rng.Value));
        if (rng.Value < 0.45f)
        {
            var at = new Vector3(foot.X + rng.Range(-w / 3, w / 3), roofY, foot.Z + rng.Range(-d / 3, d / 3));
            bool black = rng.Value < 0.6f;
            MeshKit.Cylinder(props, at, 0.55f, 1.0f, black ? Color.FromHex("#2c3036") : Color.FromHex("#e8e6df"), 10);
        }
        if (rng.Value < 0.35f)
        {
            var at = new Vector3(foot.X + rng.Range(-w / 4, w / 4), roofY, foot.Z + rng.Range(-d / 4, d / 4));
            MeshKit.Box(props, at, new Vector3(2.2f, 2.3f, 2.2f), Color.Lerp(Color.FromHex("#e8dcc4"), Color.FromHex("#c9a27e"), rng.Value),
                top: Color.FromHex("#8c7f70"));
        }
        if (rng.Value < 0.15f)
        {
            var at = new Vector3(foot.X + rng.Range(-w / 3, w / 3), roofY, foot.Z + rng.Range(-d / 3, d / 3));
            MeshKit.Rod(props, at, at + new Vector3(0, 3f, 0), 0.04f, PropArt.Iron, 4);
            MeshKit.Rod(props, at + new Vector3(-0.6f, 2.6f, 0), at + new Vector3(0.6f, 2.6f, 0), 0.03f, PropArt.Iron, 3);
        }
    }

    /// <summary>A low wall round the edge of a roof.</summary>
    private static void Parapet(MeshBuilder b, CityLot lot, float roofY, float height, float thickness, Color color)
    {
        // The walls stand inside the lot, their outer faces flush with the house.
        float w = lot.MaxX - lot.MinX, d = lot.MaxZ - lot.MinZ, cx = (lot.MinX + lot.MaxX) / 2, cz = (lot.MinZ + lot.MaxZ) / 2;
        float t = thickness;
        MeshKit.Box(b, new Vector3(cx, roofY, lot.MinZ + t / 2), new Vector3(w, height, t), color);
        MeshKit.Box(b, new Vector3(cx, roofY, lot.MaxZ - t / 2), new Vector3(w, height, t), color);
        // The side walls are shortened by two thicknesses to fit between the front and back ones.
        // On the player's roof that is 15 - 0.5 = 14.5; at full length the corners would hold two
        // walls in the same place.
        MeshKit.Box(b, new Vector3(lot.MinX + t / 2, roofY, cz), new Vector3(t, height, d - 2 * t), color);
        MeshKit.Box(b, new Vector3(lot.MaxX - t / 2, roofY, cz), new Vector3(t, height, d - 2 * t), color);
    }

    /// <summary>Fills the ring from <paramref name="from"/> to <paramref name="to"/> units out with houses on a grid, leaving the streets.</summary>
    private static void Rows(MeshBatch batch, Material[] facades, Material paint, RandomSource rng, List<CityLot> reserved,
        CityLot avenue, CityLot crossStreet, float cell, float from, float to, float low, float high, bool details)
    {
        // Enough cells to cover the ring's outer radius: 52 / 9 rounds up to 6. The grid begins
        // two rows behind the player, as little more of the back is seen.
        int n = (int)MathF.Ceiling(to / cell);
        for (int ix = -n; ix <= n; ix++)
            for (int iz = -2; iz <= n; iz++)
            {
                float cx = ix * cell, cz = iz * cell;
                float r = MathF.Sqrt(cx * cx + cz * cz);
                // A cell belongs to a ring by the distance of its centre. The inner limit counts
                // and the outer doesn't, so a distance of exactly 52 falls to the second ring
                // alone.
                if (r < from || r >= to) continue;
                // Nothing is seen more than about 105 degrees round from straight ahead.
                if (cz < -0.26f * r) continue;
                // Every fifth row and column is a street.
                if (ix % 5 == 0 || iz % 5 == 2) continue;
                // Drawn once for all four sides. Two neighbours together leave an alley of 0.7 to
                // 1.8.
                float inset = rng.Range(0.35f, 0.9f);
                var lot = new CityLot(cx - cell / 2 + inset, cx + cell / 2 - inset, cz - cell / 2 + inset, cz + cell / 2 - inset);
                // The street columns alone don't keep the avenue open. With cells of 9 the lot in
                // column 1 starts at x = 4.85 to 5.4, within the avenue's 5.5, and is dropped
                // wherever it lies ahead of z = 3.
                if (lot.Overlaps(avenue) || lot.Overlaps(crossStreet) || reserved.Exists(l => l.Overlaps(lot))) continue;
                if (rng.Value < 0.07f)
                {
                    Park(batch, paint, rng, lot);
                    continue;
                }
                float roofY = rng.Range(low, high);
                // Toward the haze a few blocks stand out as towers.
                if (from >= 100 && rng.Value < 0.08f) roofY += rng.Range(8f, 18f);
                // The caller's low and high already bound roofY; House takes it as the height of
                // the flat top and builds down to the street.
                House(batch, facades[rng.Range(0, facades.Length)], paint, rng, lot, roofY, details);
                reserved.Add(lot);
            }
    }

    /// <summary>A square of grass with a few round trees.</summary>
    private static void Park(MeshBatch batch, Material paint, RandomSource rng, CityLot lot)
    {
        var b = batch.For(paint);
        float cx = (lot.MinX + lot.MaxX) / 2, cz = (lot.MinZ + lot.MaxZ) / 2, w = lot.MaxX - lot.MinX, d = lot.MaxZ - lot.MinZ;
        MeshKit.Box(b, new Vector3(cx, GroundY, cz), new Vector3(w, 0.3f, d), Palette.Grass);
        // Two to four trees, as the upper bound of 3 is left out.
        int trees = 2 + rng.Range(0, 3);
        for (int i = 0; i < trees; i++)
        {
            // The trunk starts on top of the 0.3 thick grass, and the offsets keep it in the
            // middle two thirds of the lot.
            var foot = new Vector3(cx + rng.Range(-w / 3, w / 3), GroundY + 0.3f, cz + rng.Range(-d / 3, d / 3));
            float h = rng.Range(3f, 5.5f);
            MeshKit.Rod(b, foot, foot + new Vector3(0, h, 0), 0.2f, PropArt.Wood, 5);
            var green = Color.Lerp(Color.FromHex("#2f6b2a"), Color.FromHex("#5c9e3c"), rng.Value);
            // The crown's centre is 0.6 above the trunk's end, but its vertical radius is at least
            // 1.4, so it reaches down over the wood and hides the join.
            MeshKit.Sphere(b, foot + new Vector3(0, h + 0.6f, 0), new Vector3(rng.Range(1.6f, 2.4f), rng.Range(1.4f, 2f), rng.Range(1.6f, 2.4f)), green, 10, 6);
        }
    }

    /// <summary>Domes and minarets rising over the far roofs.</summary>
    private static void Skyline(MeshBatch batch, Material[] facades, Material paint, RandomSource rng, int domes)
    {
        var b = batch.For(paint);
        for (int i = 0; i < domes; i++)
        {
            float bearing = rng.Range(-70f, 70f) * Angles.Deg2Rad, dist = rng.Range(120f, 230f);
            var at = new Vector3(MathF.Sin(bearing) * dist, GroundY, MathF.Cos(bearing) * dist);
            float r = rng.Range(7f, 12f), drum = rng.Range(14f, 22f);
            var stone = Color.Lerp(Color.FromHex("#efe6d6"), Color.FromHex("#e0c9a6"), rng.Value);
            MeshKit.Box(batch.For(facades[0]), at, new Vector3(r * 2.6f, drum, r * 2.6f), Color.White, uvUnit: 14f, top: new Color(0.8f, 0.78f, 0.74f));
            batch.Occluder(at, new Vector3(r * 2.6f, drum, r * 2.6f));
            MeshKit.Cylinder(b, at + new Vector3(0, drum, 0), r * 1.02f, r * 0.5f, stone, 16);
            MeshKit.Sphere(b, at + new Vector3(0, drum + r * 0.5f, 0), new Vector3(r, r * 1.05f, r), stone, 16, 10);
            MeshKit.Rod(b, at + new Vector3(0, drum + r * 1.5f, 0), at + new Vector3(0, drum + r * 1.5f + 3f, 0), 0.25f, Palette.Gold, 5);
            for (int side = -1; side <= 1; side += 2)
            {
                var foot = at + new Vector3(side * r * 1.7f, 0, 0);
                float h = drum + r * 2.2f;
                MeshKit.Cylinder(b, foot, 1.3f, h, stone, 10, topRadius: 1.1f);
                MeshKit.Cylinder(b, foot + new Vector3(0, h * 0.7f, 0), 1.8f, 0.6f, stone, 10);
                MeshKit.Sphere(b, foot + new Vector3(0, h + 0.6f, 0), new Vector3(1.3f, 1.6f, 1.3f), stone, 10, 6);
            }
        }
    }

    /// <summary>Cars and rickshaws up and down the avenue; each starts over below the player's view.</summary>
    private static void Traffic(Runtime rt, Transform parent, Material paint, RandomSource rng)
    {
        Color[] colours = [Color.FromHex("#ffcc33"), Color.FromHex("#e63946"), Color.FromHex("#f1faee"), Color.FromHex("#2a9d8f"), Color.FromHex("#3a86ff"), Color.FromHex("#222222")];
        for (int i = 0; i < 8; i++)
        {
            // Even cars drive away in the left lane and odd ones come back in the right, both well
            // inside the avenue's half width of 5.5.
            bool away = i % 2 == 0;
            float lane = away ? -2.2f : 2.2f;
            float start = away ? 14f : 250f, end = away ? 250f : 14f;
            var b = new MeshBuilder();
            var paintColour = colours[rng.Range(0, colours.Length)];
            MeshKit.Box(b, new Vector3(0, 0.3f, 0), new Vector3(1.7f, 0.8f, 3.8f), paintColour);
            // The cabin sits on the body, whose top is at 0.3 + 0.8 = 1.1, and is set 0.2 toward
            // the rear. Oncoming cars are turned by 180 degrees, so it is at their rear too.
            MeshKit.Box(b, new Vector3(0, 1.1f, -0.2f), new Vector3(1.5f, 0.6f, 2.0f), Color.Lerp(paintColour, Color.FromHex("#223344"), 0.6f));
            var from = new Vector3(lane, GroundY, start);
            var car = SceneryKit.Solid(rt, "Car", parent, b.Build("Car"), paint, from, away ? 0 : 180);
            car.AddComponent<PropMovementScript>(m =>
            {
                m.isMoving = true;
                m.targetPosition = new Vector3(lane, GroundY, end);
                // The step of 1.2 is larger than the random part, so no two cars share a speed:
                // car 0 does 4 to 5 and car 7 does 12.4 to 13.4.
                m.speed = 4f + 1.2f * i + rng.Range(0f, 1f);
                m.TrahsHold = 0.5f;
            });
        }
    }

    /// <summary>The tournament's flags, strung across the nearest roofs.</summary>
    private static void Banners(Runtime rt, Transform parent, Material cloth)
    {
        var b = new MeshBuilder();
        for (int row = 0; row < 2; row++)
        {
            // Both lines hang below the opponents' roofs, by 1.5 and 2.5, and so below the flyers'
            // hands as well.
            float z = 14f + row * 9f, y = OpponentRoofY - 1.5f - row;
            var from = new Vector3(-40, y, z);
            var to = new Vector3(40, y, z + 4);
            MeshKit.Rod(b, from, to, 0.03f, Palette.String, 3);
            int flags = 26;
            for (int i = 0; i < flags; i++)
            {
                // The half step centres the flags on the line: the first is at x = -38.5 and the
                // last at 38.5, about 3.1 apart.
                var p = Vector3.Lerp(from, to, (i + 0.5f) / flags);
                // Takes the first two colours of a flag entry and alternates between them by
                // position; the third is left unused.
                var (a, c, _) = Palette.Flags[i % Palette.Flags.Length];
                MeshKit.Leaf(b, p + new Vector3(-0.5f, 0, 0), p + new Vector3(0.5f, 0, 0), p + new Vector3(0, -1.1f, 0), i % 2 == 0 ? a : c);
            }
        }
        // The caller passes the double-sided leaves material as cloth, so the flat flags show from
        // both sides.
        SceneryKit.Solid(rt, "TournamentBunting", parent, b.Build("TournamentBunting"), cloth, Vector3.Zero);
    }
}
