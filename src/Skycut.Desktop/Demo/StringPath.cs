using System.Numerics;

namespace Skycut.Desktop.Demo;

/// <summary>Points along a string hanging between two ends: a straight line that sags in the middle.</summary>
public static class StringPath
{
    public static void Fill(Span<Vector3> points, Vector3 from, Vector3 to, float sag)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0 : i / (float)(n - 1);
            points[i] = Vector3.Lerp(from, to, t) - Vector3.UnitY * (sag * 4 * t * (1 - t));
        }
    }
}
