/*
 * Pins down how Bands.Split cuts a LineRenderer into pieces of two alternating colours. Line
 * builds a renderer on a fresh GameHost, and Split runs the cutter and trims its buffers. The
 * tests then compare plain Z positions and colour flags, which is enough because their lines all
 * run along Z.
 */
using System.Numerics;
using Skycut.Desktop.Rendering;
using Skycut.Platform.Hosting;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Tests;

public sealed class BandsTests
{
    private static LineRenderer Line(float band, params Vector3[] points)
    {
        var line = new GameHost().Runtime.Create("line").AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = points.Length;
            for (int i = 0; i < points.Length; i++) l.SetPosition(i, points[i]);
            l.BandColor = Color.Black;
            l.BandLength = band;
        });
        return line;
    }

    /// <summary>
    /// The buffers start with room for two entries and go in by ref, so a longer result has to come
    /// back in replaced arrays. The n points bound n - 1 pieces, hence the shorter slice of flags.
    /// </summary>
    private static (float[] Cuts, bool[] Dark) Split(LineRenderer line)
    {
        var points = new Vector3[2];
        var second = new bool[2];
        int n = Bands.Split(line, ref points, ref second);
        return (points[..n].Select(p => p.Z).ToArray(), second[..(n - 1)]);
    }

    [Fact]
    public void A_banded_line_is_cut_where_each_band_ends_and_its_pieces_take_the_two_colours_in_turn()
    {
        // Two pieces of the line, 1.2 and 0.8 long, in bands of 0.5: the band ends fall across the bend.
        var (cuts, dark) = Split(Line(0.5f, Vector3.Zero, new Vector3(0, 0, 1.2f), new Vector3(0, 0, 2f)));
        Assert.Equal([0f, 0.5f, 1f, 1.2f, 1.5f, 2f], cuts, new Near());
        // The cut at 1.2 is the bend, not a band end, so the pieces 1 to 1.2 and 1.2 to 1.5 share
        // a colour.
        Assert.Equal([false, true, false, false, true], dark);
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 37.1f)]
    [InlineData(0.6f, 24f)]
    public void Every_band_is_as_long_as_set_whatever_the_line(float band, float length)
    {
        var (cuts, dark) = Split(Line(band, Vector3.Zero, new Vector3(0, 0, length)));
        // Subtracting 1e-4 keeps a quotient that rounding lifts just above a whole number from
        // counting as one more band. For 37.1 / 0.3 = 123.67 this gives 124 bands and so 125 cuts.
        int bands = (int)MathF.Ceiling(length / band - 1e-4f);
        Assert.Equal(bands + 1, cuts.Length);
        for (int i = 0; i < dark.Length; i++) Assert.Equal(i % 2 == 1, dark[i]);
        // The last piece is left out because it holds only the remainder: 37.1 leaves 0.2 after
        // 123 bands of 0.3.
        for (int i = 1; i < cuts.Length - 1; i++) Assert.Equal(band, cuts[i] - cuts[i - 1], 3);
    }

    [Fact]
    public void A_very_long_line_gets_longer_bands_instead_of_more()
    {
        // At the length asked for, this line would need 100,000 bands.
        var (cuts, _) = Split(Line(0.01f, Vector3.Zero, new Vector3(0, 0, 1000)));
        Assert.InRange(cuts.Length, Bands.MostBands, Bands.MostBands + 2);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash, and closeness within a tolerance leaves
        /// only a constant to guarantee that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
