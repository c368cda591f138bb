using System.Numerics;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (+z forward, +x right, y up) meets Raylib's right-handed
/// one: z is mirrored. Points and directions flip their z; a model matrix gets the mirror after it, which is
/// the runtime's matrix conjugated by the mirror applied to unmirrored mesh data. A mirror turns the winding
/// of every triangle over, so meshes are uploaded with each triangle's corners in reverse order (see
/// <see cref="MeshCache"/>): the runtime winds fronts clockwise, OpenGL wants them counter-clockwise.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A runtime local-to-world matrix (row vectors, System.Numerics order) as a Raylib model matrix
    /// (column vectors, which in memory is the transpose).
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
