using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Cuts a banded line (<see cref="LineRenderer.BandColor"/>) into its bands: points where one band ends and the
/// next begins are added between the line's own, and every segment is marked with whether it lies in a band of
/// the second colour. A line longer than <see cref="MostBands"/> bands gets longer bands instead of more of them.
/// </summary>
internal static class Bands
{
    public const int MostBands = 400;

    /// <summary>
    /// The line's points, world space, with the band ends added, into <paramref name="points"/>, and for each
    /// segment whether it takes the band colour into <paramref name="second"/>. Returns the number of points.
    /// </summary>
    public static int Split(LineRenderer line, ref Vector3[] points, ref bool[] second)
    {
        int n = line.PositionCount;
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector3.Distance(line.WorldPosition(i - 1), line.WorldPosition(i));
        float band = MathF.Max(line.BandLength, total / MostBands);

        int count = 0;
        float from = 0, last = 0;
        Add(ref points, ref second, ref count, line.WorldPosition(0));
        for (int i = 1; i < n; i++)
        {
            var a = line.WorldPosition(i - 1);
            var b = line.WorldPosition(i);
            float length = Vector3.Distance(a, b);
            float to = from + length;
            // Every band end inside this piece of the line, counted from the line's start, then the piece's own end.
            for (int k = (int)(from / band) + 1; k * band < to - 1e-5f; k++)
            {
                float at = k * band;
                second[count - 1] = BandOf((last + at) / 2, band);
                Add(ref points, ref second, ref count, Vector3.Lerp(a, b, (at - from) / length));
                last = at;
            }
            second[count - 1] = BandOf((last + to) / 2, band);
            Add(ref points, ref second, ref count, b);
            from = last = to;
        }
        return count;
    }

    private static void Add(ref Vector3[] points, ref bool[] second, ref int count, Vector3 p)
    {
        if (count == points.Length) Array.Resize(ref points, points.Length * 2);
        if (count >= second.Length) Array.Resize(ref second, points.Length);
        points[count++] = p;
    }

    /// <summary>Whether the point <paramref name="distance"/> along the line lies in a band of the second colour.</summary>
    private static bool BandOf(float distance, float band) => (int)(distance / band) % 2 == 1;
}
