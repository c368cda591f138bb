using Skycut.Platform.Rendering;

namespace Skycut.Platform.Tests;

public class CameraTests
{
    [Theory]
    // window width ÷ height → view from top to bottom, degrees, for a 60° camera
    [InlineData(16f / 9f, 60)]
    [InlineData(4f / 3f, 60)]
    [InlineData(1f, 60)]
    // Portrait: the 60° runs from side to side, so the view opens from top to bottom.
    [InlineData(9f / 16f, 91.4928)]
    [InlineData(3f / 4f, 75.1782)]
    // Very tall: held at the widest view, the sides close in.
    [InlineData(1f / 4f, 110)]
    [InlineData(0f, 60)]
    public void AFieldOfViewRunsAcrossTheShorterSideOfTheWindow(float aspect, float expected)
    {
        var camera = new Camera { FieldOfView = 60 };
        Assert.Equal(expected, camera.VerticalFieldOfView(aspect), 3);
    }
}
