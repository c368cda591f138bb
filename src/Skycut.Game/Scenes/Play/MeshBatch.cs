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
/// two-sided material keeps both faces. Every camera that shows the gathered scenery stands at the eye, give or
/// take the view's shake, well within <see cref="EyeMargin"/>.
/// <para>
/// A gathered mesh spans much of the town, so a lamp anywhere near it would have its light worked out on every
/// one of its pixels. The triangles within reach of a point light of the scenery (the lamps already placed under
/// the environment) are therefore gathered apart, and the rest is marked as beyond every point light.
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
            foreach (var (part, lit) in Reach(whole, lamps))
                foreach (var mesh in Bands(part, Eye, BandEdges, keepBackFaces: material.DoubleSided))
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
    }

    /// <summary>Where the point lights under <paramref name="parent"/> stand and how far each reaches.</summary>
    private static List<(Vector3 Position, float Range)> Lamps(Transform parent)
    {
        var lamps = new List<(Vector3, float)>();
        foreach (var light in parent.GameObject.GetComponentsInChildren<Light>(includeInactive: true))
            if (light.Kind == LightKind.Point) lamps.Add((light.Transform.Position, light.Range));
        return lamps;
    }

    /// <summary>
    /// <paramref name="mesh"/> split into the triangles that a point light of <paramref name="lamps"/> may reach
    /// (lit) and the rest (not), each part only if it has triangles; the whole mesh, lit, when there are no lamps.
    /// </summary>
    internal static List<(Mesh Part, bool Lit)> Reach(Mesh mesh, IReadOnlyList<(Vector3 Position, float Range)> lamps)
    {
        // With no lamp of its own the scenery is left to the renderer's own test, as any other mesh.
        if (lamps.Count == 0) return [(mesh, true)];
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var near = new List<(float, int)>();
        var far = new List<(float, int)>();
        for (int t = 0; t < idx.Length / 3; t++)
        {
            Vector3 a = v[idx[t * 3]], b = v[idx[t * 3 + 1]], c = v[idx[t * 3 + 2]];
            var centre = (a + b + c) / 3f;
            float size = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, centre), MathF.Max(Vector3.DistanceSquared(b, centre), Vector3.DistanceSquared(c, centre))));
            bool reached = false;
            foreach (var (position, range) in lamps)
                if (Vector3.Distance(position, centre) < range + size) { reached = true; break; }
            (reached ? near : far).Add((0f, t));
        }
        if (near.Count == 0) return [(mesh, false)];
        if (far.Count == 0) return [(mesh, true)];
        return [(Part(mesh, CollectionsMarshal.AsSpan(near), mesh.Name + "Lit"), true), (Part(mesh, CollectionsMarshal.AsSpan(far), mesh.Name), false)];
    }

    /// <summary>
    /// <paramref name="mesh"/> cut into meshes by the distance of each triangle's centre from
    /// <paramref name="eye"/> (one per band that has triangles, nearest band first), each with its triangles
    /// nearest first. Vertices are shared where the triangles share them. Unless <paramref name="keepBackFaces"/>,
    /// the triangles whose front (the side their corners turn about, as the renderer sees it) faces away from the
    /// eye by more than <see cref="EyeMargin"/> are left out.
    /// </summary>
    internal static List<Mesh> Bands(Mesh mesh, Vector3 eye, IReadOnlyList<float> edges, bool keepBackFaces = true)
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
                if (length > 0 && Vector3.Dot(front / length, eye - a) < -EyeMargin) continue;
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
