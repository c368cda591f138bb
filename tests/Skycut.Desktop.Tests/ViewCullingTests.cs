using System.Numerics;
using Skycut.Desktop.Rendering;

namespace Skycut.Desktop.Tests;

public sealed class ViewCullingTests
{
    // The eye at the origin looking along +z, 60° tall, 1280×720 pixels, clipped from 0.1 to 1000.
    private static readonly ViewParams View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60, 720, 1280, 0.1f, 1000f);

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)] // behind the eye
    [InlineData(0f, 0f, -0.5f, 1f, true)] // round the eye itself
    [InlineData(0f, 0f, 1200f, 50f, false)] // beyond the far clip
    [InlineData(0f, 0f, 1020f, 50f, true)] // reaching back inside it
    [InlineData(60f, 0f, 20f, 1f, false)] // far off to the right (the view is about ±45° wide)
    [InlineData(-60f, 0f, 20f, 1f, false)] // and to the left
    [InlineData(20f, 0f, 20f, 1f, true)] // just inside the right edge
    [InlineData(23f, 0f, 20f, 3f, true)] // centre outside, edge inside
    [InlineData(0f, 20f, 20f, 1f, false)] // above the view (it is ±30° tall)
    [InlineData(0f, 12f, 20f, 1f, true)] // inside its top edge
    [InlineData(0f, 0f, 500f, 0.05f, false)] // a speck far off: a tiny fraction of a pixel
    [InlineData(0f, 0f, 500f, 1f, true)] // a metre across at 500 is still more than a pixel
    public void Only_what_can_show_in_the_view_is_kept(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.MaySee(new Vector3(x, y, z), radius));
}
