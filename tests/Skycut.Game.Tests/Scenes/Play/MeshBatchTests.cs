using System.Numerics;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Tests.Scenes.Play;

public sealed class MeshBatchTests
{
    /// <summary>Unit squares of two triangles each, one at every distance given, built in the order given.</summary>
    private static Mesh Squares(params float[] distances)
    {
        var b = new MeshBuilder();
        foreach (float z in distances)
            b.AddQuad(new Vector3(0, 0, z), new Vector3(1, 0, z), new Vector3(1, 1, z), new Vector3(0, 1, z), -Vector3.UnitZ, new Color(z / 500f, 0, 0));
        return b.Build("Squares");
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> Triangles(Mesh m, bool colours = true)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]], colours ? m.Colors![m.Indices[t]] : default);
    }

    [Fact]
    public void A_batch_is_cut_into_bands_by_distance_with_every_triangle_kept_whole_and_nearest_first()
    {
        var mesh = Squares(300, 20, 90, 5, 200, 61);
        var bands = MeshBatch.Bands(mesh, Vector3.Zero, [60f, 140f]);

        Assert.Equal(3, bands.Count);
        float[] Depths(Mesh m) => Triangles(m).Select(t => (t.A.Z + t.B.Z + t.C.Z) / 3).ToArray();
        Assert.Equal([5, 5, 20, 20], Depths(bands[0]));
        Assert.Equal([61, 61, 90, 90], Depths(bands[1]));
        Assert.Equal([200, 200, 300, 300], Depths(bands[2]));
        // The same triangles, corners in the same turn (so they face the same way) and colours with them.
        var before = Triangles(mesh).OrderBy(t => t.A.Z).ThenBy(t => t.B.X).ToList();
        var after = bands.SelectMany(b => Triangles(b)).OrderBy(t => t.A.Z).ThenBy(t => t.B.X).ToList();
        Assert.Equal(before, after);
        // Corners shared within a band stay shared: two triangles of a square use four corners.
        Assert.All(bands, b => Assert.Equal(b.Indices.Length / 6 * 4, b.Vertices.Length));
    }

    [Fact]
    public void A_batch_within_one_band_stays_one_mesh_of_its_own_name()
    {
        var bands = MeshBatch.Bands(Squares(30, 10), Vector3.Zero, [60f, 140f]);
        var only = Assert.Single(bands);
        Assert.Equal("Squares", only.Name);
        Assert.Equal(10, only.Vertices[only.Indices[0]].Z);
    }

    /// <summary>A unit square at depth <paramref name="z"/> whose front faces <paramref name="facing"/> (−z looks back at the eye).</summary>
    private static void Square(MeshBuilder b, float x, float z, Vector3 facing) =>
        b.AddQuad(new Vector3(x, 0, z), new Vector3(x + 1, 0, z), new Vector3(x + 1, 1, z), new Vector3(x, 1, z), facing, new Color(x / 10f, 0, 0));

    [Theory]
    [InlineData(false, new[] { 0f, 2f })]        // the square facing away is left out; one whose plane passes the eye stays
    [InlineData(true, new[] { 0f, 1f, 2f })]     // two-sided: every face stays
    public void Faces_that_turn_their_back_on_the_eye_are_left_out_unless_two_sided(bool keepBackFaces, float[] kept)
    {
        var b = new MeshBuilder();
        Square(b, 0, 10, -Vector3.UnitZ);            // faces the eye
        Square(b, 1, 20, Vector3.UnitZ);             // turns its back on it
        // Its back to the eye, but only by a hair, well within the margin: it may show when the view shakes.
        b.AddQuad(new Vector3(2, -0.5f, 0.2f), new Vector3(2, -0.5f, 30), new Vector3(2, 0.5f, 30), new Vector3(2, 0.5f, 0.2f), Vector3.UnitX, new Color(0.2f, 0, 0));
        var bands = MeshBatch.Bands(b.Build("Mixed"), MeshBatch.Eye + new Vector3(1.8f, 0, 0), [60f, 140f], keepBackFaces);

        var xs = bands.SelectMany(b => Triangles(b)).Select(t => MathF.Round(t.Colour.R * 10)).Distinct().Order().ToArray();
        Assert.Equal(kept, xs);
    }

    /// <summary>A house of 10 by 10 by 10 standing on the ground 20 to 30 ahead of the eye.</summary>
    private static readonly (Vector3 Min, Vector3 Max) House = (new Vector3(-5, -5, 20), new Vector3(5, 5, 30));

    [Theory]
    // a square of 2 by 2, its middle at (x, y, z), facing the eye
    [InlineData(0, 0, 40, false)]       // right behind the house: hidden
    [InlineData(0, 8.75f, 40, true)]    // behind it, but its top corners peep over the roof from the top of the eyes
    [InlineData(0, 0, 10, true)]        // in front of it
    [InlineData(10, 0, 40, true)]       // half behind it, half beside it
    [InlineData(0, 0, 25, false)]       // inside it
    public void Triangles_hidden_behind_a_solid_box_from_every_point_of_the_eyes_are_left_out(float x, float y, float z, bool kept)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(x - 1, y - 1, z), new Vector3(x + 1, y - 1, z), new Vector3(x + 1, y + 1, z), new Vector3(x - 1, y + 1, z), -Vector3.UnitZ, Color.White);
        var mesh = b.Build("Square");
        var eyes = (new Vector3(-0.5f), new Vector3(0.5f));

        var left = MeshBatch.Unhidden(mesh, [House], eyes);

        Assert.Equal(kept ? 6 : 0, left.Indices.Length);
    }

    [Fact]
    public void The_house_itself_and_what_stands_on_its_roof_stay()
    {
        var b = new MeshBuilder();
        Skycut.Game.Scenes.Content.MeshKit.Box(b, new Vector3(0, -5, 25), new Vector3(10, 10, 10), Color.White);
        Skycut.Game.Scenes.Content.MeshKit.Box(b, new Vector3(2, 5, 27), new Vector3(1, 1, 1), Color.White);
        var mesh = b.Build("HouseAndTank");

        var left = MeshBatch.Unhidden(mesh, [House], (new Vector3(-0.5f, 8, -0.5f), new Vector3(0.5f, 9, 0.5f)));

        // Its own faces (the far wall too: that is for the test of faces turned away) and the tank on its roof stay.
        Assert.Same(mesh, left);
    }

    [Theory]
    [InlineData("festival city", 4)]
    [InlineData("festival beach", 8)]
    [InlineData("tournament", 3)]
    public void Every_camera_of_a_match_stands_at_the_eye_the_scenery_is_gathered_for(string what, int level)
    {
        var play = what == "tournament" ? PlayFixture.Tournament(level, flag: 0) : PlayFixture.Festival(level);
        play.Host.Advance(3);
        var cameras = play.Runtime.FindObjectsOfType<Camera>(includeInactive: true);
        Assert.NotEmpty(cameras);
        Assert.All(cameras, c => Assert.True(Vector3.Distance(c.Transform.Position, MeshBatch.Eye) < MeshBatch.EyeMargin / 2,
            $"{what}: camera '{c.GameObject.Name}' stands at {c.Transform.Position}"));
    }

    [Theory]
    [InlineData(1, 1, 3, 1, 1, 0)]      // over the inside: straight down onto it
    [InlineData(-1, -1, 0, 0, 0, 0)]    // beyond a corner
    [InlineData(5, -1, 2, 4, 0, 0)]
    [InlineData(0, 6, 0, 0, 4, 0)]
    [InlineData(2, -2, 1, 2, 0, 0)]     // beyond an edge
    [InlineData(3, 3, 0, 2, 2, 0)]
    [InlineData(-2, 2, -1, 0, 2, 0)]
    public void The_nearest_point_of_a_triangle_is_found_in_each_region_round_it(float px, float py, float pz, float x, float y, float z)
    {
        var nearest = MeshBatch.ClosestOnTriangle(new Vector3(px, py, pz), Vector3.Zero, new Vector3(4, 0, 0), new Vector3(0, 4, 0));
        Assert.True(Vector3.Distance(nearest, new Vector3(x, y, z)) < 1e-5f, $"{nearest}");
    }

    /// <summary>Points spread over a triangle, its corners and edges among them.</summary>
    private static IEnumerable<Vector3> Spread(Vector3 a, Vector3 b, Vector3 c, int steps = 12)
    {
        for (int i = 0; i <= steps; i++)
            for (int j = 0; i + j <= steps; j++)
                yield return a + (b - a) * (i / (float)steps) + (c - a) * (j / (float)steps);
    }

    [Theory]
    [InlineData("festival city", 4)]
    [InlineData("tournament city", 1)]
    [InlineData("festival beach", 8)]
    public void Scenery_marked_beyond_the_point_lights_is_beyond_every_one_of_them_and_what_they_reach_stays_lit(string what, int level)
    {
        var play = what == "tournament city" ? PlayFixture.Tournament(level, flag: 0) : PlayFixture.Festival(level);
        var lamps = play.Runtime.FindObjectsOfType<Light>(includeInactive: true).Where(l => l.Kind == LightKind.Point).ToList();
        var scenery = play.Runtime.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name.Contains("EnvMesh", StringComparison.Ordinal) || r.GameObject.Name is "Sea" or "Foam").ToList();
        Assert.NotEmpty(lamps);
        Assert.Contains(scenery, r => !r.PointLights);
        // The water reaches to the haze, but no lamp reaches down to it.
        Assert.All(scenery.Where(r => r.GameObject.Name is "Sea" or "Foam"), r => Assert.False(r.PointLights, r.GameObject.Name));

        // Only one place is shown at a time: a lamp lights the scenery of its own place.
        static Skycut.Platform.Core.Transform Place(Skycut.Platform.Core.Transform t) => t.Parent == null ? t : Place(t.Parent);
        int litNearLamps = 0;
        foreach (var r in scenery)
        {
            var own = lamps.Where(l => Place(l.Transform) == Place(r.Transform)).ToList();
            if (own.Count == 0) continue;
            foreach (var (a, b, c, _) in Triangles(r.Mesh!, colours: false))
            {
                // How far inside the nearest lamp's reach the triangle comes (negative: it stays outside every one).
                float inside = Spread(a, b, c).Max(p => own.Max(l => l.Range - Vector3.Distance(l.Transform.Position, p)));
                if (r.PointLights) litNearLamps += inside > 0 ? 1 : 0;
                else Assert.True(inside < 0.05f, $"{what}: {r.GameObject.Name} is marked beyond the lamps but comes {inside:0.00} within one's reach");
            }
        }
        Assert.True(litNearLamps > 0, "no scenery within a lamp's reach is lit");
    }
}
