/*
 * Checks how the stick steers the camera and the objects around it by building a small scene,
 * running a set number of frames and comparing the resulting transforms. The orbit and follower
 * tests use a bare GameHost, while the turning test borrows KiteRig. Positions, flags and stick
 * are set first, because the behaviours act only as the host runs frames. Directions are compared
 * as unit vectors through Near, and angles in degrees.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Rendering;
using Skycut.Platform.Timing;

namespace Skycut.Game.Tests.Kite;

public class FreeCameraTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Theory]
    [InlineData(0f, 1f, 0f, 15f)]
    [InlineData(0f, -1f, 0f, -15f)]
    [InlineData(1f, 0f, 15f, 0f)]
    [InlineData(-0.5f, 0f, -7.5f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    public void TheJoystickCarriesAnObjectAroundTheCamera(float h, float v, float sideways, float up)
    {
        // One frame lasts one fixed step, so the 25 frames below make half a second: at speed 30 a
        // full push travels 15 degrees and a half push 7.5. A push of 0.1 on both axes travels
        // nowhere, yet still turns the object's top.
        var host = new GameHost(frameSeconds: GameTime.FixedStep);
        var rt = host.Runtime;
        var camera = rt.Create("Camera").AddComponent<Camera>();
        var carried = rt.Create("Carried", null, new Vector3(0, 0, 10));
        carried.AddComponent<JoystickMovement>(j =>
        {
            j.mainCamera = camera;
            j.speed = 30;
        });
        rt.Input.SetSource("test", new Vector2(h, v));

        host.Frames(25);

        var p = carried.Transform.Position;
        // The object starts 10 from the camera at the origin and must keep that distance, which
        // tells an orbit from a straight slide.
        Assert.Equal(10f, p.Length(), 3);
        Assert.Equal(sideways, MathF.Atan2(p.X, p.Z) * Angles.Rad2Deg, 1);
        // Height is measured against the horizontal distance, not against Z alone, so a sideways
        // turn cannot distort the angle.
        Assert.Equal(up, MathF.Atan2(p.Y, new Vector2(p.X, p.Z).Length()) * Angles.Rad2Deg, 1);
        // It faces world forward with its top toward the push.
        Assert.True(Near(Vector3.UnitZ, carried.Transform.Forward));
        Assert.True(Near(Vector3.Normalize(new Vector3(h, v, 0)), carried.Transform.Up));
    }

    public enum Follow
    {
        None,
        Dheel,
        Kench,
    }

    [Theory]
    [InlineData(Follow.None)]
    [InlineData(Follow.Dheel)]
    [InlineData(Follow.Kench)]
    public void TheFreeCameraTurnsOnlyWhileTheStringRestsAndWatchesTheKiteComeIn(Follow follow)
    {
        var rig = new KiteRig();
        // With the controller off, the two flags only tell the camera which string action is under
        // way; they do not move the kite.
        rig.Controller.enabled = false;
        rig.Controller.isDheelButtonPressed = follow == Follow.Dheel;
        rig.Controller.isKenchButtonPressed = follow == Follow.Kench;
        var kite = rig.Kite.Transform;
        // Once detached, the kite keeps its world position while the camera turns. It sits off the
        // camera's axis, so that looking at it, about (0.51, 0, 0.86), differs from looking
        // straight ahead.
        kite.SetParent(null);
        kite.Position = new Vector3(3, 0, 5);
        var turning = rig.Camera.AddComponent<CameraRotation>(c =>
        {
            c.speed = 100;
            c.kite = rig.Kite;
        });
        rig.Stick(1, 0);

        rig.Host.Advance(1.25);

        var forward = rig.Camera.Transform.Forward;
        switch (follow)
        {
            case Follow.None:
                // No limits: 125 degrees of yaw, and the kite turned toward the push.
                Assert.Equal(125f, turning.rotX, 3);
                Assert.True(Near(Vector3.Transform(Vector3.UnitZ, Angles.Euler(0, 125, 0)), forward));
                Assert.True(Near(Vector3.UnitX, kite.Up));
                break;
            case Follow.Dheel:
                Assert.Equal(0f, turning.rotX);
                Assert.True(Near(Vector3.UnitZ, forward));
                Assert.True(Near(Vector3.UnitY, kite.Up));
                break;
            case Follow.Kench:
                Assert.True(Near(Vector3.Normalize(new Vector3(3, 0, 5)), forward));
                break;
        }
    }

    [Fact]
    public void TheFollowerKeepsLookingAtItsObject()
    {
        var host = new GameHost();
        var rt = host.Runtime;
        var player = rt.Create("Player", null, new Vector3(0, 3, 4));
        var follower = rt.Create("Follower");
        follower.AddComponent<CameraFollow>(f => f.player = player);

        host.Step();
        // From the origin, (0, 3, 4) is 5 away, which gives the direction (0, 0.6, 0.8).
        Assert.True(Near(new Vector3(0, 0.6f, 0.8f), follower.Transform.Forward));

        player.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();
        Assert.True(Near(-Vector3.UnitX, follower.Transform.Forward));
        Assert.True(Near(Vector3.UnitY, follower.Transform.Up));
    }
}
