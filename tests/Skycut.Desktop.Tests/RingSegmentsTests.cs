using Skycut.Desktop.Rendering;

namespace Skycut.Desktop.Tests;

public sealed class RingSegmentsTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    [InlineData(25f)]     // a rival's ring
    [InlineData(100f)]    // the stick's base
    [InlineData(2000f)]   // far beyond any screen: the most sides there are
    public void A_ring_strays_from_its_circle_by_under_a_quarter_pixel_or_has_the_most_sides(float radius)
    {
        int sides = CanvasRenderer.RingSegments(radius);
        float stray = radius * (1 - MathF.Cos(MathF.PI / sides));
        Assert.InRange(sides, 12, 64);
        Assert.True(stray <= 0.25f || sides == 64, $"{sides} sides stray {stray} px from a circle of {radius} px");
    }
}
