using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Gathers the still scenery of an environment into one mesh per material, so a city of a few hundred houses
/// is drawn in a handful of calls. A mesh is closed and a new one begun before it outgrows 16-bit indices.
/// </summary>
/// <remarks>
/// The player watches from one spot (<see cref="Eye"/>), so each gathered mesh is cut into bands by distance from
/// it and each band's triangles are put nearest first: drawn in that order, a near wall hides what stands
/// behind it before the far pixels are ever shaded. For the same reason a face that turns its back on the eye
/// (the far wall of every house, the roof of every tower taller than the player's own) can never be seen: it is
/// left out, where the graphics card would have turned each of its corners only to throw it away. Only a
/// two-sided material keeps both faces. For the same reason again, what lies wholly behind a house from the eye (the
/// rows of houses behind the first ones, hidden again and again) is left out: the depth test would only have thrown
/// away its pixels. Every camera that shows the gathered scenery stands within <see cref="Eyes"/>: at the eye, give
/// or take the view's shake, well within <see cref="EyeMargin"/>, unless the builder is given a wider box.
/// <para>
/// A gathered mesh spans much of the town, so a lamp anywhere near it would have its light worked out on every
/// one of its pixels. The triangles within reach of a point light of the scenery (the lamps already placed under
/// the environment) are therefore gathered apart, one part for each group of lamps standing together, and the
/// rest is marked as beyond every point light. Reach is measured to the nearest point of each triangle, so a
/// street or a beach that spans the view is not lit all over because a lamp stands somewhere above it.
/// </para>
/// </remarks>
internal sealed class MeshBatch
{
    private const int MaxVertices = 60000;

    /// <summary>Where the bands are measured from: the player's eye, over its own roof.</summary>
    public static readonly Vector3 Eye = Vector3.Zero;

    /// <summary>How far behind a face's plane the eye must stand for the face to be left out.</summary>
    public const float EyeMargin = 0.5f;

    /// <summary>The outer edges of the distance bands; the last band takes the rest.</summary>
    private static readonly float[] BandEdges = [60f, 140f];

    private readonly List<(Material Material, MeshBuilder Builder)> _parts = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _occluders = new();

    /// <summary>
    /// Where the cameras that show the scenery may stand (by default the eye and <see cref="EyeMargin"/> round it): a
    /// triangle is left out only where it is hidden, or turned away, from every point of it.
    /// </summary>
    public (Vector3 Min, Vector3 Max) Eyes { get; init; } = (Eye - new Vector3(EyeMargin), Eye + new Vector3(EyeMargin));

    /// <summary>
    /// A solid box of the scenery (a house's walls and roof) standing on <paramref name="baseCenter"/>: whatever lies
    /// wholly behind it, from every point the scenery is seen from, is left out of the gathered meshes.
    /// </summary>
    public void Occluder(Vector3 baseCenter, Vector3 size)
    {
        var h = new Vector3(size.X / 2, 0, size.Z / 2);
        _occluders.Add((baseCenter - h, baseCenter + h + new Vector3(0, size.Y, 0)));
    }

    /// <summary>The builder to add shapes of <paramref name="material"/> to.</summary>
    public MeshBuilder For(Material material)
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_parts[i].Material, material)) continue;
            if (_parts[i].Builder.VertexCount < MaxVertices) return _parts[i].Builder;
            break;
        }
        var b = new MeshBuilder();
        _parts.Add((material, b));
        return b;
    }

    /// <summary>One object per gathered mesh and band under <paramref name="parent"/>.</summary>
    public void Emit(Runtime rt, Transform parent, string name)
    {
        var lamps = Lamps(parent);
        int n = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            var (material, builder) = _parts[i];
            if (builder.VertexCount == 0) continue;
            var whole = builder.Build($"{name}{i}");
            if (_occluders.Count > 0 && !material.DoubleSided) whole = Unhidden(whole, _occluders, Eyes);
            if (whole.Indices.Length == 0) continue;
            foreach (var (part, lit) in Reach(whole, lamps))
                foreach (var mesh in Bands(part, (Eyes.Min + Eyes.Max) / 2, BandEdges, keepBackFaces: material.DoubleSided, Eyes))
                {
                    string objectName = $"{name}{n++}";
                    rt.Create(objectName, parent).AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = mesh;
                        r.Material = material;
                        r.PointLights = lit;
                    });
                }
        }
        _parts.Clear();
        _occluders.Clear();
    }

    /// <summary>How far inside its faces an occluder is taken to be, so what only touches it is never counted behind it.</summary>
    private const float OccluderInset = 0.02f;

    /// <summary>
    /// <paramref name="mesh"/> without the triangles that one of <paramref name="occluders"/> hides from every point of
    /// <paramref name="eyes"/>: each corner of such a triangle is seen from each corner of the eyes' box through the same
    /// occluder. (Whatever an occluder hides from a point is a convex region, and so is the set of points a corner is hidden
    /// from: hidden at the corners of both, it is hidden all over.) The occluders' own faces stay, so the depth test finds
    /// every pixel the triangles left out would have covered already taken by something nearer.
    /// </summary>
    internal static Mesh Unhidden(Mesh mesh, IReadOnlyList<(Vector3 Min, Vector3 Max)> occluders, (Vector3 Min, Vector3 Max) eyes)
    {
        var centre = (eyes.Min + eyes.Max) / 2;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
            corners[k] = new Vector3((k & 1) == 0 ? eyes.Min.X : eyes.Max.X, (k & 2) == 0 ? eyes.Min.Y : eyes.Max.Y, (k & 4) == 0 ? eyes.Min.Z : eyes.Max.Z);
        var boxes = new (Vector3 Min, Vector3 Max)[occluders.Count];
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = (occluders[i].Min + new Vector3(OccluderInset), occluders[i].Max - new Vector3(OccluderInset));
        var bins = BearingBins(boxes, centre);

        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var kept = new List<(float, int)>(idx.Length / 3);
        for (int t = 0; t < idx.Length / 3; t++)
        {
            Vector3 a = v[idx[t * 3]], b = v[idx[t * 3 + 1]], c = v[idx[t * 3 + 2]];
            bool hidden = false;
            foreach (int o in bins[BinOf(a, centre)])
            {
                var (min, max) = boxes[o];
                // From the middle of the eyes first: most boxes fail at once.
                if (!Crosses(a, centre, min, max) || !Crosses(b, centre, min, max) || !Crosses(c, centre, min, max)) continue;
                hidden = true;
                foreach (var e in corners)
                    if (!Crosses(a, e, min, max) || !Crosses(b, e, min, max) || !Crosses(c, e, min, max))
                    {
                        hidden = false;
                        break;
                    }
                if (hidden) break;
            }
            if (!hidden) kept.Add((0f, t));
        }
        return kept.Count == idx.Length / 3 ? mesh : Part(mesh, CollectionsMarshal.AsSpan(kept), mesh.Name);
    }

    private const int Bins = 360;

    private static int BinOf(Vector3 p, Vector3 centre)
    {
        float bearing = MathF.Atan2(p.X - centre.X, p.Z - centre.Z) * (180f / MathF.PI) + 180f;
        return Math.Clamp((int)bearing, 0, Bins - 1);
    }

    /// <summary>For each degree of bearing round <paramref name="centre"/>, the boxes that stand in it.</summary>
    private static List<int>[] BearingBins((Vector3 Min, Vector3 Max)[] boxes, Vector3 centre)
    {
        var bins = new List<int>[Bins];
        for (int i = 0; i < Bins; i++) bins[i] = new List<int>();
        for (int o = 0; o < boxes.Length; o++)
        {
            var (min, max) = boxes[o];
            if (centre.X >= min.X && centre.X <= max.X && centre.Z >= min.Z && centre.Z <= max.Z)
            {
                // Right under or over the eyes: every bearing.
                foreach (var bin in bins) bin.Add(o);
                continue;
            }
            // A box's bearings, seen from outside its footprint, run between those of two of its corners; the span under
            // half a turn between them is the one it covers.
            float lo = float.MaxValue, hi = float.MinValue;
            float reference = MathF.Atan2((min.X + max.X) / 2 - centre.X, (min.Z + max.Z) / 2 - centre.Z);
            for (int k = 0; k < 4; k++)
            {
                float x = (k & 1) == 0 ? min.X : max.X, z = (k & 2) == 0 ? min.Z : max.Z;
                float d = MathF.Atan2(x - centre.X, z - centre.Z) - reference;
                if (d > MathF.PI) d -= 2 * MathF.PI;
                if (d < -MathF.PI) d += 2 * MathF.PI;
                lo = MathF.Min(lo, d);
                hi = MathF.Max(hi, d);
            }
            int from = (int)MathF.Floor((reference + lo) * (180f / MathF.PI) + 180f), to = (int)MathF.Floor((reference + hi) * (180f / MathF.PI) + 180f);
            for (int bin = from; bin <= to; bin++) bins[((bin % Bins) + Bins) % Bins].Add(o);
        }
        return bins;
    }

    /// <summary>Whether the segment from <paramref name="p"/> to <paramref name="q"/> passes through the box (or starts in it).</summary>
    private static bool Crosses(Vector3 p, Vector3 q, Vector3 min, Vector3 max)
    {
        float t0 = 0, t1 = 1;
        return Slab(p.X, q.X - p.X, min.X, max.X, ref t0, ref t1) && Slab(p.Y, q.Y - p.Y, min.Y, max.Y, ref t0, ref t1) &&
               Slab(p.Z, q.Z - p.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return p >= min && p <= max;
        float a = (min - p) / d, b = (max - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Where the point lights under <paramref name="parent"/> stand and how far each reaches.</summary>
    internal static List<(Vector3 Position, float Range)> Lamps(Transform parent)
    {
        var lamps = new List<(Vector3, float)>();
        foreach (var light in parent.GameObject.GetComponentsInChildren<Light>(includeInactive: true))
            if (light.Kind == LightKind.Point) lamps.Add((light.Transform.Position, light.Range));
        return lamps;
    }

    /// <summary>Lamps this close to the first of a group are lit as one group.</summary>
    private const float LampGroupReach = 12f;

    /// <summary>
    /// <paramref name="mesh"/> split into the triangles that a point light of <paramref name="lamps"/> may reach
    /// (lit) and the rest (not), each part only if it has triangles; the whole mesh, lit, when there are no lamps.
    /// The lit triangles are parted by group of lamps standing together, each part by the group of the first lamp
    /// that reaches it: the renderer lights each part only with the lamps that reach its bounds, so pixels in one
    /// corner of the town do not work out the light of every lamp of the town.
    /// </summary>
    internal static List<(Mesh Part, bool Lit)> Reach(Mesh mesh, IReadOnlyList<(Vector3 Position, float Range)> lamps)
    {
        // With no lamp of its own the scenery is left to the renderer's own test, as any other mesh.
        if (lamps.Count == 0) return [(mesh, true)];
        // Each lamp joins the first group whose first lamp stands near it, or begins a group of its own.
        var groupOf = new int[lamps.Count];
        var firsts = new List<Vector3>();
        for (int i = 0; i < lamps.Count; i++)
        {
            int g = firsts.FindIndex(f => Vector3.Distance(f, lamps[i].Position) < LampGroupReach);
            if (g < 0)
            {
                g = firsts.Count;
                firsts.Add(lamps[i].Position);
            }
            groupOf[i] = g;
        }
        int groups = firsts.Count;
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var lit = new List<(float, int)>[groups];
        var far = new List<(float, int)>();
        for (int t = 0; t < idx.Length / 3; t++)
        {
            int lamp = FirstReaching(v[idx[t * 3]], v[idx[t * 3 + 1]], v[idx[t * 3 + 2]], lamps);
            (lamp < 0 ? far : lit[groupOf[lamp]] ??= new List<(float, int)>()).Add((0f, t));
        }
        var parts = new List<(Mesh, bool)>();
        int litParts = lit.Count(l => l != null);
        if (litParts == 0) return [(mesh, false)];
        if (litParts == 1 && far.Count == 0) return [(mesh, true)];
        int n = 0;
        foreach (var group in lit)
            if (group != null) parts.Add((Part(mesh, CollectionsMarshal.AsSpan(group), mesh.Name + "Lit" + (litParts > 1 ? (n++).ToString(CultureInfo.InvariantCulture) : "")), true));
        if (far.Count > 0) parts.Add((Part(mesh, CollectionsMarshal.AsSpan(far), mesh.Name), false));
        return parts;
    }

    /// <summary>Whether a point light of <paramref name="lamps"/> reaches any triangle of <paramref name="mesh"/> (in the mesh's own space).</summary>
    internal static bool Reaches(Mesh mesh, IReadOnlyList<(Vector3 Position, float Range)> lamps)
    {
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
            if (FirstReaching(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]], lamps) >= 0) return true;
        return false;
    }

    /// <summary>
    /// The first lamp within whose reach some point of the triangle lies, or −1. A lamp's light fades to nothing at
    /// its range, so a triangle whose nearest point lies farther than that never takes any of it.
    /// </summary>
    private static int FirstReaching(Vector3 a, Vector3 b, Vector3 c, IReadOnlyList<(Vector3 Position, float Range)> lamps)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            var (position, range) = lamps[i];
            if (Vector3.DistanceSquared(ClosestOnTriangle(position, a, b, c), position) < range * range) return i;
        }
        return -1;
    }

    /// <summary>The point of the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> nearest to <paramref name="p"/>.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // By the region of the triangle's plane p falls in: a corner, an edge or the inside.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float sum = va + vb + vc;
        if (sum <= 0) return a; // a triangle without area: its first corner will do
        return a + ab * (vb / sum) + ac * (vc / sum);
    }

    /// <summary>
    /// <paramref name="mesh"/> cut into meshes by the distance of each triangle's centre from
    /// <paramref name="eye"/> (one per band that has triangles, nearest band first), each with its triangles
    /// nearest first. Vertices are shared where the triangles share them. Unless <paramref name="keepBackFaces"/>,
    /// the triangles whose front (the side their corners turn about, as the renderer sees it) faces away from the
    /// eye by more than <see cref="EyeMargin"/> are left out, or, given <paramref name="eyes"/>, away from every
    /// point of that box.
    /// </summary>
    internal static List<Mesh> Bands(Mesh mesh, Vector3 eye, IReadOnlyList<float> edges, bool keepBackFaces = true, (Vector3 Min, Vector3 Max)? eyes = null)
    {
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var order = new List<(float Distance, int Triangle)>(idx.Length / 3);
        for (int t = 0; t < idx.Length / 3; t++)
        {
            Vector3 a = v[idx[t * 3]], b = v[idx[t * 3 + 1]], c = v[idx[t * 3 + 2]];
            if (!keepBackFaces)
            {
                var front = Vector3.Cross(b - a, c - a);
                float length = front.Length();
                if (length > 0 && (eyes is { } box ? Behind(front / length, a, box) : Vector3.Dot(front / length, eye - a) < -EyeMargin)) continue;
            }
            order.Add((Vector3.Distance((a + b + c) / 3f, eye), t));
        }
        order.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Triangle.CompareTo(b.Triangle));
        int triangles = order.Count;

        var result = new List<Mesh>();
        int from = 0;
        for (int band = 0; band <= edges.Count && from < triangles; band++)
        {
            float edge = band < edges.Count ? edges[band] : float.PositiveInfinity;
            int to = from;
            while (to < triangles && order[to].Distance < edge) to++;
            if (to > from) result.Add(Part(mesh, CollectionsMarshal.AsSpan(order).Slice(from, to - from), result.Count == 0 && to == triangles ? mesh.Name : $"{mesh.Name}Band{band}"));
            from = to;
        }
        return result;
    }

    /// <summary>Whether every corner of <paramref name="box"/> lies behind the plane through <paramref name="a"/> facing <paramref name="normal"/>.</summary>
    private static bool Behind(Vector3 normal, Vector3 a, (Vector3 Min, Vector3 Max) box)
    {
        // The corner farthest in front of the plane decides.
        var nearest = new Vector3(normal.X > 0 ? box.Max.X : box.Min.X, normal.Y > 0 ? box.Max.Y : box.Min.Y, normal.Z > 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(normal, nearest - a) < 0;
    }

    private static Mesh Part(Mesh mesh, ReadOnlySpan<(float Distance, int Triangle)> triangles, string name)
    {
        var map = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = mesh.Colors != null ? new List<Color>() : null;
        var indices = new int[triangles.Length * 3];
        for (int k = 0; k < triangles.Length; k++)
        {
            for (int c = 0; c < 3; c++)
            {
                int v = mesh.Indices[triangles[k].Triangle * 3 + c];
                if (!map.TryGetValue(v, out int at))
                {
                    at = vertices.Count;
                    map[v] = at;
                    vertices.Add(mesh.Vertices[v]);
                    normals.Add(mesh.Normals[v]);
                    uvs.Add(mesh.Uvs[v]);
                    colors?.Add(mesh.Colors![v]);
                }
                indices[k * 3 + c] = at;
            }
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. uvs], indices, colors?.ToArray());
    }
}
