/*
 * Checks how the aiming camera turns by the stick, drifts while the string is pulled in, stops at
 * its limits and picks the player's kite. Most tests get a KiteRig with a TestCamera from Aiming,
 * set the stick and the controller's flags by hand, step frames and compare yaw, pitch and
 * rotation. One runs in a full match to check the drift against that camera's own stick speed.
 * Others call the camera's limit methods directly, after putting its fields into the state they
 * need.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Kite;

public class TestCameraTests
{
    private const int Precision = 4;

    /// <summary>The kite rig with the aiming camera on its camera, flying the festival kite 1.</summary>
    private static (KiteRig Rig, TestCamera Camera) Aiming()
    {
        var rig = new KiteRig();
        rig.Prefs.SetInt(StoredKeys.Mode1, 1);
        // The camera reads the controller's flags; the controller itself stays still so the tests set them.
        rig.Controller.enabled = false;
        var camera = rig.Camera.AddComponent<TestCamera>(c => c.gameManagerScript = rig.Match);
        return (rig, camera);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The threshold
    /// allows a difference of about half a degree.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    /// <summary>
    /// The camera turns ten degrees a second at full stick, so a half push for one second gives 5
    /// degrees. Twenty seconds at full push would give 200 and must therefore stop at 60 or -30.
    /// Pitch takes the opposite sign to the stick.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 20.0, 60f, 0f)]
    [InlineData(-1f, 0f, 20.0, -30f, 0f)]
    [InlineData(0f, 1f, 20.0, 0f, -30f)]
    [InlineData(0f, -1f, 20.0, 0f, 60f)]
    [InlineData(0.5f, 0f, 1.0, 5f, 0f)]
    [InlineData(0f, 0.5f, 1.0, 0f, -5f)]
    public void TheStickTurnsTheCameraWithinItsLimits(float h, float v, double seconds, float yaw, float pitch)
    {
        var (rig, camera) = Aiming();
        rig.Stick(h, v);

        rig.Host.Advance(seconds);

        Assert.Equal(yaw, camera.yaw, Precision);
        Assert.Equal(pitch, camera.pitch, Precision);
        // At a limit the value is the limit itself, not merely close to it.
        if (seconds > 10) Assert.True(camera.yaw == yaw && camera.pitch == pitch);
        Assert.True(SameRotation(Angles.Euler(pitch, yaw, 0), rig.Camera.Transform.Rotation));
        // Pushing up tilts the view up.
        Assert.Equal(MathF.Sign(v), MathF.Sign(MathF.Round(rig.Camera.Transform.Forward.Y, 4)));
    }

    /// <summary>
    /// Selects the controller flag that stands for the pull: Held sets isKeenchPressing,
    /// FollowThrough sets isKenchButtonPressed, and None leaves both clear.
    /// </summary>
    public enum Pull
    {
        None,
        Held,
        FollowThrough,
    }

    /// <summary>
    /// Either flag is enough for a drift, but only with enough string out: a dis of 5 drifts and a
    /// dis of 3 does not.
    /// </summary>
    [Theory]
    [InlineData(Pull.Held, 5f, true)]
    [InlineData(Pull.FollowThrough, 5f, true)]
    [InlineData(Pull.Held, 3f, false)]
    [InlineData(Pull.None, 5f, false)]
    public void PullingInDriftsAlongTheLastPush(Pull pull, float length, bool drifts)
    {
        var (rig, camera) = Aiming();
        // Both axes are past the dead zone, so this push is remembered as the direction of the
        // drift.
        rig.Stick(0.5f, -0.4f);
        rig.Step();
        // With the stick released, any further turn can come only from the pull.
        rig.Stick(0, 0);
        float yaw = camera.yaw, pitch = camera.pitch;

        var c = rig.Controller;
        c.isKeenchPressing = pull == Pull.Held;
        c.isKenchButtonPressed = pull == Pull.FollowThrough;
        c.dis = length;
        rig.Step(4);

        float seconds = 4 * rig.Frame;
        Assert.Equal(drifts ? yaw + 0.5f * 10 * seconds : yaw, camera.yaw, Precision);
        // The push was -0.4 and pitch runs against the stick, so the drift adds 0.4 * 10 degrees
        // for each second.
        Assert.Equal(drifts ? pitch + 0.4f * 10 * seconds : pitch, camera.pitch, Precision);
        Assert.True(SameRotation(Angles.Euler(camera.pitch, camera.yaw, 0), rig.Camera.Transform.Rotation));
    }

    [Fact]
    public void InTheMatchPullingInDriftsTenDegreesASecondWhateverTheSticksOwnSpeed()
    {
        // The match's camera turns faster by the stick than the default; the drift of a pull keeps its own rate.
        var play = PlayFixture.Festival(1);
        var camera = play.Manager.camera.GetComponent<TestCamera>()!;
        // A precondition: if the stick speed were also 10, the test could not tell the two rates
        // apart.
        Assert.NotEqual(10f, camera.SpeedH);
        var pilot = new FairPilot(play);
        pilot.Stick(0.5f, -0.4f);
        play.Host.Step();
        pilot.Stick(0);
        play.Host.Step();
        float yaw = camera.yaw, pitch = camera.pitch;

        var khench = play.Control(GameAction.Khench);
        khench.Press();
        double from = play.Runtime.Time.Time;
        play.Host.Advance(0.5);
        // The elapsed time is read from the clock, so the expected drift matches the frames that
        // really ran.
        float seconds = (float)(play.Runtime.Time.Time - from);
        khench.Release(over: true);

        Assert.Equal(yaw + 0.5f * 10 * seconds, camera.yaw, 3);
        Assert.Equal(pitch + 0.4f * 10 * seconds, camera.pitch, 3);
    }

    [Fact]
    public void TheDriftOvershootsALimitByOneFrameUntilThePullStops()
    {
        var (rig, camera) = Aiming();
        rig.Stick(1, 0);
        // Ten seconds at ten degrees a second would reach 100, so the yaw ends on its limit.
        rig.Host.Advance(10);
        Assert.Equal(camera.maxYaw, camera.yaw);
        rig.Stick(0, 0);
        rig.Controller.isKeenchPressing = true;
        rig.Controller.dis = 5;

        // Six frames of pull leave the yaw only one frame's drift past the limit, so the excess
        // does not build up from frame to frame.
        rig.Step(6);
        float overshoot = 10 * rig.Frame;
        Assert.Equal(camera.maxYaw + overshoot, camera.yaw, Precision);
        Assert.True(SameRotation(Angles.Euler(0, camera.maxYaw + overshoot, 0), rig.Camera.Transform.Rotation));

        rig.Controller.isKeenchPressing = false;
        rig.Step();
        // The first frame without a pull brings the yaw back to the exact limit.
        Assert.Equal(camera.maxYaw, camera.yaw);
    }

    /// <summary>
    /// The dead zone works on the size of the push, whatever its sign, and includes its edge: 0.1
    /// is ignored and 0.11 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.1f, false)]
    [InlineData(0.11f, true)]
    [InlineData(-0.5f, true)]
    public void OnlyAPushPastTheDeadZoneIsRemembered(float axis, bool remembered)
    {
        var (rig, camera) = Aiming();
        // Leaves 0.7 in lastH and lastV, so that an ignored push shows as an unchanged value.
        rig.Stick(0.7f, 0.7f);
        rig.Step();

        rig.Stick(axis, axis);
        rig.Step();

        Assert.Equal(remembered ? axis : 0.7f, camera.lastH);
        Assert.Equal(remembered ? axis : 0.7f, camera.lastV);
    }

    [Fact]
    public void TheKitesRollFollowsThePushAndIsLeftAloneAtRest()
    {
        var (rig, _) = Aiming();
        var rolled = Angles.Euler(0, 0, 20);
        // A roll that no push has produced, so any correction at rest would show.
        rig.Kite.Transform.Rotation = rolled;

        rig.Step(3);
        Assert.True(SameRotation(rolled, rig.Kite.Transform.Rotation));

        rig.Stick(0, -1);
        rig.Step();
        Assert.True(Near(Vector3.UnitZ, rig.Kite.Transform.Forward));
        // A push straight down turns the kite half round about its forward axis: up points down
        // while forward stays on Z.
        Assert.True(Near(-Vector3.UnitY, rig.Kite.Transform.Up));
    }

    // Festival kites F0 F1, tournament kites T0 T1 T2; the camera, the drawn string and the string holder all
    // pick the player's one the same way.
    [Theory]
    [InlineData(1, 0, 1, 0, "F1")]
    [InlineData(0, 1, 0, 2, "T1")]
    [InlineData(1, 1, 1, 3, "T2")]
    [InlineData(0, 0, 1, 1, null)]
    [InlineData(1, 0, 7, 0, "F0")]
    [InlineData(0, 1, 0, 0, "T0")]
    public void ThePlayersKiteIsChosenByTheStoredMode(int mode1, int mode2, int kite, int flag, string? expected)
    {
        GameObject[] Make(Runtime rt, params string[] names) => names.Select(n => rt.Create(n)).ToArray();
        DrawLine line = null!;
        LookAt holder = null!;
        var rig = new KiteRig(first: r =>
        {
            var rt = r.Runtime;
            var drawn = rt.Create("Drawn string");
            drawn.AddComponent<LineRenderer>();
            line = drawn.AddComponent<DrawLine>(d =>
            {
                d.origin = rt.Create("Reel");
                d.kitesPoints = Make(rt, "F0 point", "F1 point");
                d.t_KitesPoints = Make(rt, "T0 point", "T1 point", "T2 point");
            });
            holder = rt.Create("Holder").AddComponent<LookAt>(l =>
            {
                l.kitesPoints = line.kitesPoints;
                l.t_KitesPoints = line.t_KitesPoints;
            });
        });
        rig.Match.kites = Make(rig.Runtime, "F0", "F1");
        rig.Match.t_Kites = Make(rig.Runtime, "T0", "T1", "T2");
        // Mode 2 wins when both modes are on, and with neither there is no kite. Kite counts from
        // zero and Flag from one, so Kite 1 gives F1 while Flag 2 gives T1. A number outside the
        // list, such as Kite 7 or Flag 0, falls back to the first entry.
        rig.Prefs.SetInt(StoredKeys.Mode1, mode1);
        rig.Prefs.SetInt(StoredKeys.Mode2, mode2);
        rig.Prefs.SetInt(StoredKeys.Kite, kite);
        rig.Prefs.SetInt(StoredKeys.Flag, flag);
        var camera = rig.Camera.AddComponent<TestCamera>(c => c.gameManagerScript = rig.Match);

        rig.Step();

        Assert.Equal(expected, camera.kite?.Name);
        Assert.Equal(expected == null ? null : expected + " point", line.destination?.Name);
        Assert.Equal(expected == null ? null : expected + " point", holder.target?.Name);
        // Holds for the rows with no mode or a number out of range too: these three components
        // fall back without logging.
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void StoppingTheStickAtALimitRecentresIt(bool pitchAtLimit, bool yawAtLimit)
    {
        var (rig, camera) = Aiming();
        rig.Step();
        // The value 5 lies well inside both ranges, so that axis does not count as being at a
        // limit.
        camera.pitch = pitchAtLimit ? camera.maxPitch : 5;
        camera.yaw = yawAtLimit ? camera.minYaw : 5;
        camera.h = camera.v = 0.8f;
        var hat = rig.JoystickHat.GetComponent<Image>()!;
        // The hat is moved off centre and the base scaled up so that a reset can be told from no
        // change.
        hat.AnchoredPosition = new Vector2(30, 40);
        rig.JoystickBase.Transform.LocalScale = new Vector3(2, 2, 1);

        camera.StopJoystickMovement();

        bool recentred = pitchAtLimit || yawAtLimit;
        Assert.Equal(1, rig.Log.Count("A"));
        // Only the axis at its limit is cleared: pitch belongs to v and yaw to h. The hat and the
        // base are reset when either is at a limit.
        Assert.Equal(pitchAtLimit ? 0 : 0.8f, camera.v);
        Assert.Equal(yawAtLimit ? 0 : 0.8f, camera.h);
        Assert.Equal(recentred ? Vector2.Zero : new Vector2(30, 40), hat.AnchoredPosition);
        Assert.Equal(recentred ? Vector3.One : new Vector3(2, 2, 1), rig.JoystickBase.Transform.LocalScale);
        // Recentring switches the joystick off for the moment, which drops the current push; the
        // next frame switches it on again.
        Assert.Equal(!recentred, rig.Rig.enabled);

        rig.Step();
        Assert.True(rig.Rig.enabled);
    }

    /// <summary>
    /// At the upper limits the kite faces back along -Z, and at the lower pitch limit alone it
    /// faces sideways along X. With both values at their lower limits it faces back, so the
    /// sideways turn does not stand there. Inside the limits it keeps facing along Z.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 1f, 0f, 0f)]
    [InlineData(60f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 60f, 0f, 0f, -1f)]
    [InlineData(-30f, -30f, 0f, 0f, -1f)]
    [InlineData(10f, 10f, 0f, 0f, 1f)]
    public void AtALimitTheKiteTurnsAway(float pitch, float yaw, float x, float y, float z)
    {
        var (rig, camera) = Aiming();
        var kite = rig.Kite;
        // Set by hand, because the test runs no frame in which the camera could pick the kite
        // itself.
        camera.kite = kite;
        camera.pitch = pitch;
        camera.yaw = yaw;
        camera.movement = new Vector2(0, 1);

        camera.ChangeRotationAfterLimit();

        Assert.True(Near(new Vector3(x, y, z), kite.Transform.Forward));
        Assert.True(Near(Vector3.UnitY, kite.Transform.Up));
    }
}
