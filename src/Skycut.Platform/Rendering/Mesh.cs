using System.Numerics;

namespace Skycut.Platform.Rendering;

/// <summary>
/// Triangles in an object's local space: positions, normals, texture coordinates, optional vertex colours and
/// indices (three per triangle, clockwise seen from the front in this left-handed space). Renderers upload a
/// mesh once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("Colours must match the vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Smallest box around the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return Vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        }
    }
}
