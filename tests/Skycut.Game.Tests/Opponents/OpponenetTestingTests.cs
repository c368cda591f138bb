/*
 * Exercises OpponenetTesting, which steers a kite by random half steps of yaw and turns it about
 * at its limits. Build gives a host with 0.125 s frames and a chosen seed, so a RandomSource with
 * the same seed can foretell the draws. The tests cover the opening wait, the wandering, the
 * limits and a frame without steer.
 */
using System.Numerics;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;

namespace Skycut.Game.Tests.Opponents;

public class OpponenetTestingTests
{
    private static (GameHost Host, OpponenetTesting Rig, GameObject Kite) Build(int seed = 3)
    {
        var host = new GameHost(new RuntimeServices { Seed = seed }, 0.125f);
        var kite = host.Runtime.Create("Kite");
        var rig = host.Runtime.Create("Rig").AddComponent<OpponenetTesting>();
        rig.kite = kite;
        return (host, rig, kite);
    }

    [Fact]
    public void DefaultsAreTheRigsOwn()
    {
        var (_, rig, _) = Build();
        Assert.Equal((10f, 10f, -30f, 60f, -30f, 60f), (rig.SpeedH, rig.SpeedV, rig.minPitch, rig.maxPitch, rig.minYaw, rig.maxYaw));
        Assert.Equal(Vector2.Zero, rig.movement);
        Assert.False(rig.starting);
    }

    [Fact]
    public void RigWaitsThenWandersTheYawByHalfStepsWithoutPitch()
    {
        var (host, rig, _) = Build();
        rig.starting = true;
        rig.startingTime = 1;
        rig.timeToMove = 0.5f;
        // Starts from the rig's own seed and draws once per frame in the loop, so the two stay in
        // step only if the rig made no draw during its wait.
        var probe = new RandomSource(3);

        host.Advance(1.5);
        Assert.Equal(0f, rig.yaw);
        Assert.False(rig.starting);

        float yaw = 0;
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            // An odd draw steers by -0.5 and an even one by 0.5, so a frame turns the yaw by 0.5 *
            // 10 * 0.125 = 0.625 degrees.
            float h = probe.Range(1, 10) % 2 == 1 ? -0.5f : 0.5f;
            yaw = Math.Clamp(yaw + h * 10f * 0.125f, -30f, 60f);
            Assert.Equal(h, rig.h);
            Assert.Equal(yaw, rig.yaw, 4);
        }
        Assert.Equal(0f, rig.pitch);
        Assert.Equal(0f, rig.movement.Y);
        Assert.Equal(yaw, Angles.DeltaAngle(0, rig.Transform.EulerAngles.Y), 3);
    }

    /// <summary>
    /// At yaw 60 an even draw pushes against the upper limit and the kite faces back, while an odd
    /// one brings the yaw to 59.375 and it faces forward. A v of 100 or -100 drives the pitch to a
    /// limit in one frame. In the last row both limits are met and the yaw's answer wins.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "e", 0f, 0f, 1f)]
    [InlineData(60f, 0f, "e", 0f, 0f, -1f)]
    [InlineData(60f, 0f, "o", 0f, 0f, 1f)]
    [InlineData(-30f, 0f, "o", 0f, 0f, -1f)]
    [InlineData(0f, 100f, "e", -30f, 1f, 0f)]
    [InlineData(0f, -100f, "e", 60f, 0f, -1f)]
    [InlineData(60f, 100f, "e", -30f, 0f, -1f)]
    public void KiteFacesForwardUntilALimitTurnsItAway(float startYaw, float v, string draw, float pitch, float fx, float fz)
    {
        var (host, rig, kite) = Build(OpponentRig.SeedFor(draw));
        rig.yaw = startYaw;
        rig.v = v;
        // The kite is turned by the steer held before this frame's draw; left at zero, it would
        // not be turned at all.
        rig.h = 0.5f;

        host.Step();

        Assert.Equal(pitch, rig.pitch);
        var forward = kite.Transform.Forward;
        Assert.Equal(fx, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(fz, forward.Z, 3);
    }

    [Fact]
    public void NoSteerLeavesTheKiteAlone()
    {
        var (host, rig, kite) = Build();
        kite.Transform.Rotation = Angles.Euler(0, 45, 0);
        host.Step();
        // The first frame's steer was still (0, 0): the kite keeps its own turn.
        Assert.Equal(45f, kite.Transform.EulerAngles.Y, 3);
        // The draw did happen in this frame, but only after the steer had been read.
        Assert.NotEqual(0f, rig.h);
    }
}
