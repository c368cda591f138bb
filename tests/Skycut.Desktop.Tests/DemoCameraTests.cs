using System.Numerics;
using Skycut.Desktop.Demo;
using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Tests;

/// <summary>The demo's camera button: orbiting, turning freely and following the player's kite.</summary>
public sealed class DemoCameraTests
{
    [Fact]
    public void TheCameraButtonCyclesOrbitFreeAndFollow()
    {
        var demo = new DemoLayout();
        var button = demo.Widget<Button>("Camera Button");
        var camera = demo.Runtime.FindObjectOfType<Camera>()!.Transform;
        var kite = demo.Object("Player Kite").Transform;
        Assert.Equal("Camera: orbit (E)", button.Text);

        // Turning freely: the stick turns the camera with no limit on how far.
        button.Click();
        demo.Runtime.Input.SetSource("test", new Vector2(1, 0));
        demo.Host.Advance(3);
        Assert.Equal("Camera: free (E)", button.Text);
        Assert.Equal(120f, camera.EulerAngles.Y, 1);

        // Following: the camera looks at the kite wherever it flies, whatever the stick does.
        button.Click();
        demo.Host.Advance(1.5);
        var toKite = Vector3.Normalize(kite.Position - camera.Position);
        Assert.Equal("Camera: follow (E)", button.Text);
        Assert.True(Vector3.Dot(camera.Forward, toKite) > 0.9999f, $"the camera looks along {camera.Forward}, the kite is along {toKite}");

        button.Click();
        Assert.Equal("Camera: orbit (E)", button.Text);
        Assert.Equal(0, demo.Runtime.FindObjectOfType<DemoPanel>()!.CameraMode);
    }
}
