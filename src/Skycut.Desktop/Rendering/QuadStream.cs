using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Quads made anew every frame (the ribbons of lines, the particles) gathered on the CPU and drawn as one mesh
/// per kind, through the same shaders as every other surface. Corners are in Raylib's space.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    // 16-bit indices reach 65535 corners; a fuller stream is drawn in parts.
    private const int MaxQuads = 16383;

    private float[] _positions = new float[64 * 12];
    private float[] _uvs = new float[64 * 8];
    private byte[] _colors = new byte[64 * 16];
    private int _quads;
    private RlMesh _mesh;
    private int _capacity;

    public int Count => _quads;

    public bool IsFull => _quads >= MaxQuads;

    public void Clear() => _quads = 0;

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        if (_quads * 12 + 12 > _positions.Length)
        {
            int n = _positions.Length / 12 * 2;
            Array.Resize(ref _positions, n * 12);
            Array.Resize(ref _uvs, n * 8);
            Array.Resize(ref _colors, n * 16);
        }
        int p = _quads * 12, u = _quads * 8, k = _quads * 16;
        Put(p, a);
        Put(p + 3, b);
        Put(p + 6, c);
        Put(p + 9, d);
        // Corners in order round the quad: (0,1) (1,1) (1,0) (0,0) of the texture.
        _uvs[u] = 0; _uvs[u + 1] = 1;
        _uvs[u + 2] = 1; _uvs[u + 3] = 1;
        _uvs[u + 4] = 1; _uvs[u + 5] = 0;
        _uvs[u + 6] = 0; _uvs[u + 7] = 0;
        for (int i = 0; i < 4; i++)
        {
            _colors[k + i * 4] = color.R;
            _colors[k + i * 4 + 1] = color.G;
            _colors[k + i * 4 + 2] = color.B;
            _colors[k + i * 4 + 3] = color.A;
        }
        _quads++;
    }

    private void Put(int at, Vector3 v)
    {
        _positions[at] = v.X;
        _positions[at + 1] = v.Y;
        _positions[at + 2] = v.Z;
    }

    /// <summary>The gathered quads as a mesh ready to draw (only its first <see cref="Count"/> quads count).</summary>
    public GpuMesh Upload()
    {
        int quads = Math.Min(_quads, MaxQuads);
        if (quads > _capacity) Grow(quads);
        fixed (float* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, quads * 12 * sizeof(float), 0);
        fixed (float* u = _uvs) Raylib.UpdateMeshBuffer(_mesh, 1, u, quads * 8 * sizeof(float), 0);
        fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, quads * 16, 0);
        var drawn = _mesh;
        drawn.VertexCount = quads * 4;
        drawn.TriangleCount = quads * 2;
        return new GpuMesh(drawn, Vector3.Zero, 0, HasColors: true);
    }

    private void Grow(int quads)
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _capacity = Math.Min(MaxQuads, Math.Max(quads, _capacity * 2));
        var mesh = new RlMesh(_capacity * 4, _capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int q = 0; q < _capacity; q++)
        {
            // Culling is off for these, so the winding does not matter.
            int v = q * 4, i = q * 6;
            mesh.Indices[i] = (ushort)v;
            mesh.Indices[i + 1] = (ushort)(v + 1);
            mesh.Indices[i + 2] = (ushort)(v + 2);
            mesh.Indices[i + 3] = (ushort)v;
            mesh.Indices[i + 4] = (ushort)(v + 2);
            mesh.Indices[i + 5] = (ushort)(v + 3);
            for (int k = 0; k < 4; k++) mesh.Normals[(v + k) * 3 + 1] = 1;
        }
        Raylib.UploadMesh(ref mesh, true);
        MeshCache.ReleaseCpuCopy(ref mesh);
        _mesh = mesh;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
