using System.Numerics;
using Skycut.Desktop.Rendering;

namespace Skycut.Desktop.Tests;

public sealed class RibbonTests
{
    // A camera at the origin looking along +z, 60° tall view, 720 pixels high.
    private static readonly ViewParams View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60, 720);

    [Theory]
    [InlineData(0.5f, 0.02f, 0.02f)] // close by, the set width shows as it is
    [InlineData(5f, 0.02f, 0.02f)]
    [InlineData(30f, 0.02f, 0.0722f)] // far away, never under one and a half pixels
    [InlineData(300f, 0.02f, 0.722f)]
    [InlineData(300f, 2f, 2f)] // a wide ribbon is left alone
    public void A_line_across_the_view_is_as_wide_as_set_but_never_thinner_than_a_pixel_and_a_half(float depth, float width, float expected)
    {
        var quads = new List<Vector3>();
        Ribbon.Build([new(-1, 0, depth), new(1, 0, depth)], width, width, View, quads);
        Assert.Equal(4, quads.Count);
        float worldWidth = Vector3.Distance(quads[0], quads[1]);
        Assert.Equal(expected, worldWidth, 0.002f);
        float pixels = worldWidth / View.PixelSizeAt(depth);
        Assert.True(pixels >= Ribbon.MinPixels - 1e-3f, $"{pixels} px");
    }

    [Fact]
    public void The_ribbon_spreads_across_the_line_and_across_the_view_and_joins_its_segments()
    {
        var quads = new List<Vector3>();
        Vector3[] points = [new(0, -1, 4), new(0, 0, 4), new(0.5f, 1, 5)];
        Ribbon.Build(points, 0.2f, 0.1f, View, quads);
        Assert.Equal(8, quads.Count);
        // Seen from the camera a vertical line spreads sideways, and each point sits midway between its two edges.
        Assert.Equal(0, quads[0].Y - quads[1].Y, 1e-4f);
        Assert.True(Vector3.Distance(points[0], (quads[0] + quads[1]) / 2) < 1e-5f);
        // The end of one segment is the start of the next.
        Assert.Equal(quads[2], quads[5]);
        Assert.Equal(quads[3], quads[4]);
        // Width runs from the start width to the end width.
        Assert.Equal(0.2f, Vector3.Distance(quads[0], quads[1]), 1e-4f);
        Assert.Equal(0.1f, Vector3.Distance(quads[6], quads[7]), 1e-4f);
    }

    [Fact]
    public void A_line_seen_end_on_or_with_one_point_still_gives_sound_corners()
    {
        var quads = new List<Vector3>();
        Ribbon.Build([new(0, 0, 2), new(0, 0, 6)], 0.1f, 0.1f, View, quads);
        Assert.All(quads, q => Assert.False(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z)));
        quads.Clear();
        Ribbon.Build([new(0, 0, 2)], 0.1f, 0.1f, View, quads);
        Assert.Empty(quads);
    }
}
