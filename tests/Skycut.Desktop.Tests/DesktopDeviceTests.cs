/*
 * Exercises two services of DesktopDevice: handing web addresses to an opener program, and
 * vibration. The address tests swap in a recording script or a path that does not exist as the
 * opener, and read the result from a file or a MemoryLog. The vibration tests first check the
 * request the device holds for the window, then follow GameWindow.Vibrate into Camera.Shake, which
 * SceneRenderer.ApplyShake turns into an offset of the view and runs down frame by frame.
 */
using System.Runtime.Versioning;
using Skycut.Desktop.Device;
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Rendering;
using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

[SupportedOSPlatform("linux")]
public sealed class DesktopDeviceTests
{
    [Theory]
    [InlineData("https://example.org/skycut?a=1&b=2;rm -rf ~")]
    [InlineData("http://example.org/a page with spaces")]
    public void A_web_address_goes_to_the_opener_as_one_argument_with_no_shell_between(string url)
    {
        using var dir = new TempFolder();
        var record = dir.File("args");
        var opener = dir.File("opener");
        // The script writes the number of its arguments and then each one on its own line. An
        // address split at a space, or cut by a shell at & or ;, would change the count or the
        // text.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new MemoryLog();
        Assert.True(new DesktopDevice(log, opener).OpenUrl(url));
        // The opener is a process of its own, so its file is waited for, up to 10 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // The shell creates the redirected file before printf fills it, so the file can exist
        // while it is still empty.
        Thread.Sleep(50);
        var lines = File.ReadAllLines(record);
        Assert.Equal(["1", url], lines);
    }

    /// <summary>
    /// Covers other schemes, a text that a command would read as an option, and an empty one. Each
    /// must return false and log exactly one error.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused_and_nothing_is_started(string url)
    {
        var log = new MemoryLog();
        Assert.False(new DesktopDevice(log, "/nonexistent/opener").OpenUrl(url));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported()
    {
        var log = new MemoryLog();
        Assert.False(new DesktopDevice(log, "/nonexistent/opener").OpenUrl("https://example.org"));
        Assert.Contains(log.Errors, l => l.Contains("Could not open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_vibration_is_counted_and_handed_to_the_window_once()
    {
        var device = new DesktopDevice(new MemoryLog());
        Assert.False(device.TakeVibration());
        device.Vibrate();
        device.Vibrate();
        // Two requests before a take collapse into one, and taking it clears it, while Vibrations
        // still counts both.
        Assert.True(device.TakeVibration());
        Assert.False(device.TakeVibration());
        Assert.Equal(2, device.Vibrations);
    }

    [Fact]
    public void A_vibration_shakes_the_drawn_view_briefly()
    {
        var demo = new DemoLayout();
        var camera = demo.Runtime.FindObjectOfType<Camera>()!;
        var t = camera.Transform;
        // Each frame shakes this same resting view, so an offset is measured from rest and does
        // not build up.
        var still = new ViewParams(t.Position, t.Forward, t.Right, t.Up, camera.FieldOfView, 720);
        GameWindow.Vibrate(demo.Runtime);
        Assert.True(camera.Shake > 0);
        var moved = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            // Read before ApplyShake, because that call lowers the strength that bounds this
            // frame's offset.
            float before = camera.Shake;
            var view = SceneRenderer.ApplyShake(camera, still, frame / 60.0, 1 / 60f);
            float offset = System.Numerics.Vector3.Distance(view.Position, still.Position);
            Assert.True(offset <= before * 1.5f);
            moved = MathF.Max(moved, offset);
        }
        Assert.True(moved > 0.01f, $"the view moved {moved}");
        // Half a second later it has died down and the view is still again.
        Assert.Equal(0f, camera.Shake);
        Assert.Equal(still.Position, SceneRenderer.ApplyShake(camera, still, 1, 1 / 60f).Position);
    }

    [Fact]
    public void With_reduced_motion_a_vibration_leaves_the_view_still()
    {
        var demo = new DemoLayout();
        // The setting has to be stored before the vibration, since the shake strength is checked
        // straight after it.
        demo.Runtime.Prefs.SetInt(Skycut.Game.Match.StoredKeys.ReducedMotion, Skycut.Game.Match.StoredKeys.On);
        var camera = demo.Runtime.FindObjectOfType<Camera>()!;
        GameWindow.Vibrate(demo.Runtime);
        Assert.Equal(0f, camera.Shake);
    }
}
