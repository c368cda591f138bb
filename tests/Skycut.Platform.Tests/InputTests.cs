using System.Numerics;
using Skycut.Platform.Input;

namespace Skycut.Platform.Tests;

public class InputTests
{
    [Theory]
    // stick, keys, expected Horizontal and Vertical
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0.4f, -0.2f, 0, 0, 0.4f, -0.2f)]
    [InlineData(0.7f, 0, 0.7f, 0, 1, 0)]                    // together they never pass 1
    [InlineData(1, 1, -1, 0, 0, 1)]                         // opposite pushes cancel
    [InlineData(3, -5, 0, 0, 1, -1)]                        // a source cannot push past the end on its own
    [InlineData(float.NaN, 0.5f, 0, 0, 0, 0.5f)]            // nonsense reads as rest
    public void TheVirtualAxesAreTheClampedSumOfTheirSources(float sx, float sy, float kx, float ky, float h, float v)
    {
        var input = new InputAxes();
        input.SetSource("stick", new Vector2(sx, sy));
        input.SetSource("keys", new Vector2(kx, ky));
        Assert.Equal(h, input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(v, input.GetAxisRaw("Vertical"), 5);
    }

    [Fact]
    public void AxesRestAtZeroAndUnknownNamesReadZero()
    {
        var input = new InputAxes();
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        input.SetSource("keys", new Vector2(1, 1));
        Assert.Equal(0f, input.GetAxisRaw("horizontal")); // names are exact
        Assert.Equal(0f, input.GetAxisRaw("Mouse X"));
        input.SetSource("keys", Vector2.Zero);
        Assert.Equal(Vector2.Zero, input.Value);
    }
}
