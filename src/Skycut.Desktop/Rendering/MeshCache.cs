using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Runtime meshes uploaded to the GPU, one upload per mesh object and <see cref="Skycut.Platform.Rendering.Mesh.Version"/>.
/// Triangles are uploaded with their corners reversed (see <see cref="Handedness"/>). Meshes not drawn for a
/// while are released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int KeepUnusedFrames = 300;

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Empty;
    }

    private readonly Dictionary<Skycut.Platform.Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Skycut.Platform.Rendering.Mesh> _stale = new();

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>; false for a mesh without triangles.</summary>
    public bool TryGet(Skycut.Platform.Rendering.Mesh mesh, long frame, out GpuMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version };
            Upload(mesh, e);
            _entries[mesh] = e;
        }
        else if (e.Version != mesh.Version)
        {
            Release(e);
            e.Version = mesh.Version;
            Upload(mesh, e);
        }
        e.LastUsed = frame;
        gpu = e.Gpu;
        return !e.Empty;
    }

    private static void Upload(Skycut.Platform.Rendering.Mesh mesh, Entry e)
    {
        var src = mesh.Indices;
        e.Empty = src.Length < 3 || mesh.Vertices.Length == 0;
        if (e.Empty) return;
        // 16-bit indices reach 65535 vertices; a bigger mesh is uploaded as plain triangles.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? mesh.Vertices.Length : src.Length;
        var gpu = new RlMesh(vertexCount, src.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (mesh.Colors != null) gpu.AllocColors();
        if (indexed)
        {
            gpu.AllocIndices();
            for (int v = 0; v < vertexCount; v++) CopyVertex(mesh, v, v, ref gpu);
            for (int t = 0; t < src.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)src[t];
                gpu.Indices[t + 1] = (ushort)src[t + 2];
                gpu.Indices[t + 2] = (ushort)src[t + 1];
            }
        }
        else
        {
            for (int t = 0; t < src.Length; t += 3)
            {
                CopyVertex(mesh, src[t], t, ref gpu);
                CopyVertex(mesh, src[t + 2], t + 1, ref gpu);
                CopyVertex(mesh, src[t + 1], t + 2, ref gpu);
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        ReleaseCpuCopy(ref gpu);
        var (min, max) = mesh.Bounds;
        e.Gpu = new GpuMesh(gpu, (min + max) / 2, Vector3.Distance(min, max) / 2, mesh.Colors != null, LongestEdge(mesh));
    }

    /// <summary>
    /// Once a mesh is on the graphics card, Raylib's copy of its corners in main memory is never read again
    /// (the mesh's own arrays stay with the game): let it go. The indices stay, small as they are: Raylib draws
    /// a mesh as indexed only while it has them.
    /// </summary>
    internal static void ReleaseCpuCopy(ref RlMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    private static float LongestEdge(Skycut.Platform.Rendering.Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float longest = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }

    private static void CopyVertex(Skycut.Platform.Rendering.Mesh mesh, int from, int to, ref RlMesh gpu)
    {
        var p = mesh.Vertices[from];
        var n = mesh.Normals[from];
        var uv = mesh.Uvs[from];
        gpu.Vertices[to * 3] = p.X;
        gpu.Vertices[to * 3 + 1] = p.Y;
        gpu.Vertices[to * 3 + 2] = p.Z;
        gpu.Normals[to * 3] = n.X;
        gpu.Normals[to * 3 + 1] = n.Y;
        gpu.Normals[to * 3 + 2] = n.Z;
        gpu.TexCoords[to * 2] = uv.X;
        gpu.TexCoords[to * 2 + 1] = uv.Y;
        if (mesh.Colors != null)
        {
            var (r, g, b, a) = mesh.Colors[from].ToBytes();
            gpu.Colors[to * 4] = r;
            gpu.Colors[to * 4 + 1] = g;
            gpu.Colors[to * 4 + 2] = b;
            gpu.Colors[to * 4 + 3] = a;
        }
    }

    /// <summary>Release meshes that have not been drawn for a while (after a scene change, say).</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (frame - e.LastUsed > KeepUnusedFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    private static void Release(Entry e)
    {
        if (!e.Empty) Raylib.UnloadMesh(e.Gpu.Mesh);
        e.Gpu = default;
        e.Empty = true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}

/// <summary>
/// A mesh on the GPU with the sphere around it and its longest triangle edge (local space), and whether it brings
/// its own colours.
/// </summary>
internal readonly record struct GpuMesh(RlMesh Mesh, Vector3 Center, float Radius, bool HasColors, float LongestEdge = 0);
