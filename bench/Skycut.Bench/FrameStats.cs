/*
 * Collects frame times and reads a mean and percentiles off them; separately, static helpers
 * reduce a list of figures, such as one per run, to a median and range for printing.
 */
using System.Globalization;

namespace Skycut.Bench;

/// <summary>Frame times in milliseconds, gathered over a run, and what is read off them.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double ms) => _ms.Add(ms);

    public double Mean => _ms.Count == 0 ? double.NaN : _ms.Average();

    public double P99 => Percentile(0.99);

    public double Percentile(double q)
    {
        if (_ms.Count == 0) return double.NaN;
        // Sorts a copy, so the stored times keep the order they were added in.
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        // Nearest rank, with no interpolation: 250 times at q 0.99 give ceil(247.5) - 1 = 247, the
        // 248th smallest. The clamp keeps q = 0 from giving -1.
        int at = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[at];
    }

    /// <summary>The median of <paramref name="values"/> and their spread (lowest, highest).</summary>
    public static (double Median, double Low, double High) Spread(IReadOnlyList<double> values)
    {
        // Needs at least one value: an empty list throws at the indexing below, so callers check
        // the count first.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return (median, sorted[0], sorted[^1]);
    }

    public static string Format(IReadOnlyList<double> values, string format, string unit = "")
    {
        var (m, lo, hi) = Spread(values);
        // The unit follows the median only: 1, 2, 3 with "0.0" and " MB" give "2.0 MB [1.0–3.0]".
        return string.Create(CultureInfo.InvariantCulture,
            $"{m.ToString(format, CultureInfo.InvariantCulture)}{unit} [{lo.ToString(format, CultureInfo.InvariantCulture)}–{hi.ToString(format, CultureInfo.InvariantCulture)}]");
    }
}
