using System.Numerics;
using Skycut.Platform.Core;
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

    [Theory]
    // A 60° camera at (0, 2, 0) turned 90° to its right, so it looks along +x with +z on its left; a 16:9 window.
    [InlineData(10, 2, 0, 0.5f, 0.5f)]
    // 10 × tan 30° above the middle is the top edge; as far to the side times 16/9 is the side edge.
    [InlineData(10, 7.7735f, 0, 0.5f, 0f)]
    [InlineData(10, -3.7735f, 0, 0.5f, 1f)]
    [InlineData(10, 2, -10.2640f, 1f, 0.5f)]
    [InlineData(20, 2, 10.2640f, 0.25f, 0.5f)]
    public void AWorldPointLandsWhereTheViewShowsIt(float x, float y, float z, float wantX, float wantY)
    {
        var world = new TestWorld();
        var camera = world.Add<Camera>("cam");
        camera.FieldOfView = 60;
        camera.Transform.Position = new Vector3(0, 2, 0);
        camera.Transform.Rotation = Angles.Euler(0, 90, 0);

        var p = camera.WorldToViewport(new Vector3(x, y, z), 16f / 9f);

        Assert.Equal(wantX, p.X, 3);
        Assert.Equal(wantY, p.Y, 3);
        Assert.Equal(x, p.Z, 3);
        Assert.True(camera.WorldToViewport(new Vector3(-5, 2, 0), 16f / 9f).Z < 0);
    }
}
