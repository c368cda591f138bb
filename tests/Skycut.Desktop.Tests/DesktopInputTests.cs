using System.Numerics;
using Skycut.Desktop.Input;

namespace Skycut.Desktop.Tests;

public sealed class DesktopInputTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // resting drift is ignored
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // the rest is stretched to the full range
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.8f, 0.8f, 0.707f, 0.707f)] // a corner of a square pad reads as a full push
    public void The_pad_stick_ignores_its_dead_zone_and_reaches_full_deflection(float x, float y, float wantX, float wantY)
    {
        var v = DesktopInput.StickShape(new Vector2(x, y));
        Assert.Equal(wantX, v.X, 0.01f);
        Assert.Equal(wantY, v.Y, 0.01f);
    }
}
