/*
 * Exercises KiteController one frame at a time: string length, sway, turn buttons, the duel's
 * freeze, the losing cut and missing links. Each test builds its own KiteRig, sets the
 * controller's public flags as the buttons would, steps the host and reads back the kite's pose,
 * the flags, the pending delayed calls or the log. Nothing is shared between tests. The rig's
 * default frame is an eighth of a second, which a float holds exactly, so the tests can name the
 * very frame on which a delayed call lands.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;

namespace Skycut.Game.Tests.Kite;

/// <summary>
/// The expected numbers follow from the rig's speeds and its 0.125 s frame: moveSpeed 2 gives 0.25
/// units a frame, rotateSpeed 40 gives 5 degrees and dheelRotateSpeed 20 gives 2.5. Changing a
/// speed or the frame length in KiteRig shifts the results, and the hand-written sway figures
/// assume 3 degrees a second.
/// </summary>
public class KiteControllerTests
{
    private const int Precision = 4;

    /// <summary>
    /// Each value selects one of four controller flags, so a case never mixes two motions. It has
    /// to be public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Action
    {
        DheelHeld,
        DheelFollowThrough,
        KhenchHeld,
        KhenchFollowThrough,
    }

    // The string is 10 long at most and 3 at least; the length is measured before the frame's move.
    [Theory]
    [InlineData(Action.DheelHeld, 10f, true, false)]
    [InlineData(Action.DheelHeld, 10.01f, false, false)]
    [InlineData(Action.DheelFollowThrough, 10f, true, true)]
    [InlineData(Action.DheelFollowThrough, 10.01f, false, true)]
    [InlineData(Action.KhenchHeld, 3.01f, true, false)]
    [InlineData(Action.KhenchHeld, 3f, false, false)]
    [InlineData(Action.KhenchFollowThrough, 3.01f, true, true)]
    [InlineData(Action.KhenchFollowThrough, 3f, false, true)]
    public void LettingOutAndPullingInStopAtTheStringsLimits(Action action, float length, bool moves, bool offCallPending)
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        rig.PlaceKite(length);
        bool dheel = action is Action.DheelHeld or Action.DheelFollowThrough;
        c.isDheelPressing = action == Action.DheelHeld;
        c.isDheelButtonPressed = action == Action.DheelFollowThrough;
        c.isKeenchPressing = action == Action.KhenchHeld;
        c.isKenchButtonPressed = action == Action.KhenchFollowThrough;

        rig.Step();

        // At length 10 a held dheel still moves, ending at 10.25, because the limit is checked
        // against the length before the move. The door goes from 12.38 to 13.88 in the same frame.
        float step = c.moveSpeed * rig.Frame;
        float expectedLength = moves ? length + (dheel ? step : -step) : length;
        Assert.Equal(length, c.dis, Precision);
        Assert.Equal(expectedLength, rig.Kite.Transform.LocalPosition.Z, Precision);
        float expectedDoor = moves ? 12.38f + (dheel ? 12 : -12) * rig.Frame : 12.38f;
        Assert.Equal(expectedDoor, c.doorScaleZ, Precision);
        // A blocked frame leaves the door's transform at its initial scale of 1: the controller's
        // 12.38 reaches the transform only when the string moves.
        Assert.Equal(new Vector3(1, 1, moves ? expectedDoor : 1), rig.Door.Transform.LocalScale);
        // Only letting out rolls the kite.
        Assert.Equal(moves && dheel ? -c.dheelRotateSpeed * rig.Frame : 0f, rig.Roll, Precision);
        string offCall = dheel ? nameof(KiteController.DheelOff) : nameof(KiteController.KenchOff);
        // The off call is scheduled even when the limit blocks the move, so a follow-through at
        // the end of the string still has its end pending.
        Assert.Equal(offCallPending, c.IsInvoking(offCall));
    }

    [Fact]
    public void HoldingDheelCancelsAFollowThroughThatWasCountingDown()
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        c.isDheelButtonPressed = true;
        rig.Step();
        Assert.True(c.IsInvoking(nameof(KiteController.DheelOff)));

        c.isDheelPressing = true;
        rig.Step();
        Assert.False(c.IsInvoking(nameof(KiteController.DheelOff)));
        // Two seconds is well past the half-second delay, so a flag that is still set shows the
        // call was cancelled and not just late.
        rig.Host.Advance(2);
        Assert.True(c.isDheelButtonPressed);
    }

    [Fact]
    public void ReleasedDheelGoesOnForHalfASecondThenSwaysTheOtherWay()
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        c.isDheelPressing = true;
        rig.Step(4);
        rig.ReleaseDheel();

        // The first frame after the release asks for the end half a second ahead; that call ends the motion.
        rig.Step();
        double end = rig.Now + 0.5;
        float z = rig.Kite.Transform.LocalPosition.Z;
        // Stops one frame short of the end. With end at 0.5 s after the first follow-through
        // frame, the loop runs at 0.125, 0.25 and 0.375, and the step after it lands on 0.5.
        while (rig.Now + rig.Frame < end)
        {
            rig.Step();
            Assert.True(c.isDheelButtonPressed);
            Assert.True(rig.Kite.Transform.LocalPosition.Z > z, "the kite keeps going out during the follow-through");
            z = rig.Kite.Transform.LocalPosition.Z;
        }
        rig.Step();
        Assert.Equal(end, rig.Now, 6);
        Assert.False(c.isDheelButtonPressed);
        Assert.True(c.isRight);
        Assert.False(c.isLeft);

        // Sampled after the ending frame, so the two frames that follow hold sway alone: 3 degrees
        // a second for 0.25 s is 0.75 degrees, with no change in length.
        z = rig.Kite.Transform.LocalPosition.Z;
        float roll = rig.Roll;
        rig.Step(2);
        Assert.Equal(z, rig.Kite.Transform.LocalPosition.Z, Precision);
        Assert.Equal(roll - 3 * 2 * rig.Frame, rig.Roll, Precision);
    }

    [Fact]
    public void SwayingSwingsOneSecondEachWay()
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        c.isRight = true;

        // Each phase flips one second after its first frame, so both sides get the same nine frames.
        rig.Step();
        double firstRight = rig.Now;
        while (c.isRight) rig.Step();
        Assert.Equal(firstRight + 1, rig.Now, 6);
        // The flip frame still rolls right before the flag changes, which makes nine frames of
        // 0.375 degrees, or 3.375. The left phase undoes exactly that, hence the zero roll below.
        Assert.Equal(-3 * (1 + rig.Frame), rig.Roll, Precision);

        rig.Step();
        double firstLeft = rig.Now;
        while (c.isLeft) rig.Step();
        Assert.Equal(firstLeft + 1, rig.Now, 6);
        Assert.Equal(0f, rig.Roll, Precision);
    }

    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void TurnButtonsRollTheKiteAndCancelEachOther(bool right, bool left, int direction)
    {
        var rig = new KiteRig();
        rig.Controller.isRightRotate = right;
        rig.Controller.isLeftRotate = left;

        rig.Step(4);

        // Four frames at 5 degrees each give 20 degrees, negative for right and positive for left;
        // with both held they sum to zero.
        Assert.Equal(direction * rig.Controller.rotateSpeed * 4 * rig.Frame, rig.Roll, Precision);
    }

    [Fact]
    public void ADuelFreezesEveryMotionAndKeepsTheFlags()
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        c.isRight = true;
        c.isRightRotate = true;
        c.isDheelPressing = true;
        c.isKenchButtonPressed = true;
        var pose = (rig.Kite.Transform.LocalPosition, rig.Kite.Transform.LocalRotation);

        rig.StartDuel();
        // Ten frames last 1.25 s, longer than a sway phase, so a sway timer left running would
        // have flipped isRight by now.
        rig.Step(10);

        Assert.Equal(pose, (rig.Kite.Transform.LocalPosition, rig.Kite.Transform.LocalRotation));
        Assert.Equal(12.38f, c.doorScaleZ, Precision);
        Assert.True(c.isRight && c.isRightRotate && c.isDheelPressing && c.isKenchButtonPressed);
        // The timers must not start during the duel either, or the flags would change under a
        // frozen kite.
        Assert.False(c.IsInvoking(nameof(KiteController.RotateLeft)) || c.IsInvoking(nameof(KiteController.KenchOff)));

        // The string length is still measured.
        rig.PlaceKite(7);
        rig.Step();
        Assert.Equal(7f, c.dis, Precision);
        Assert.True(c.enabled);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void AnEmptyDuelBarCutsThePlayersKite(float fill, bool cut)
    {
        // The match controller is disabled in the rig, so the test sets the bar by hand. Only the
        // empty bar cuts; 0.01 leaves the duel running.
        var rig = new KiteRig();
        rig.StartDuel();
        rig.Bar.FillAmount = fill;

        rig.Step();

        Assert.Equal(cut, !rig.Controller.enabled);
        Assert.Equal(cut, !rig.Match.isPeecha);
        Assert.Equal(cut, rig.Spin.enabled);
    }

    [Fact]
    public void LosingTheDuelDropsTheKiteAndFailsTheLevelFourSecondsLater()
    {
        var rig = new KiteRig();
        var c = rig.Controller;
        c.isDheelPressing = true;
        c.isKeenchPressing = true;
        c.isKenchButtonPressed = true;
        rig.StartDuel();
        rig.Bar.FillAmount = 0;

        rig.Step();
        // The four seconds to the failed result count from this frame, the one that saw the empty
        // bar.
        double cutAt = rig.Now;

        Assert.Equal(1, rig.Ooo.PlayCount);
        Assert.False(c.isDheelPressing || c.isKeenchPressing);
        Assert.False(rig.RFuse.ActiveSelf || rig.LFuse.ActiveSelf);
        // The rig gives the kite no Rigidbody, so this one comes from the cut.
        var body = rig.Kite.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body.UseGravity);
        Assert.Equal(5f, body.Drag);
        Assert.False(rig.String.GameObject.ActiveSelf);
        Assert.False(rig.Match.isPeecha);
        Assert.True(rig.Spin.enabled);
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.False(c.enabled);

        // The zero-delay ends of the string actions arrive on the next pass, switched off or not.
        rig.Step();
        Assert.False(c.isKenchButtonPressed);
        Assert.True(c.isRight);
        Assert.Same(rig.Camera.Transform, rig.Kite.Transform.Parent);

        // Deaf to the buttons from now on: only the fall moves the kite.
        c.isDheelPressing = true;
        c.isRightRotate = true;
        float y = rig.Kite.Transform.Position.Y;
        // Advances to one frame before the four seconds are up, so the next check shows the result
        // is not stored early.
        rig.Host.Advance(cutAt + 4 - rig.Frame - rig.Now);
        Assert.True(rig.Kite.Transform.Position.Y < y - 1, "the cut kite falls");
        // A controller still obeying dheel would have pushed this depth beyond 5.
        Assert.Equal(5f, rig.Kite.Transform.LocalPosition.Z, Precision);
        Assert.Equal("", rig.Prefs.GetString(StoredKeys.GameOver));

        rig.Step(2);
        Assert.Equal(StoredKeys.LevelFailedResult, rig.Prefs.GetString(StoredKeys.GameOver));
        Assert.Equal(KiteRig.ResultScene, rig.Runtime.Scenes.Active.Name);
        // Still one play after four seconds, so the cut ran once and did not repeat each frame.
        Assert.Equal(1, rig.Ooo.PlayCount);
    }

    [Fact]
    public void AKiteWithoutItsSpinIsStillCut()
    {
        var rig = new KiteRig();
        rig.Runtime.Destroy(rig.Spin);
        rig.StartDuel();
        rig.Bar.FillAmount = 0;

        rig.Step();
        rig.Host.Advance(4);

        Assert.False(rig.Controller.enabled);
        Assert.NotNull(rig.Kite.GetComponent<Rigidbody>());
        Assert.Equal(StoredKeys.LevelFailedResult, rig.Prefs.GetString(StoredKeys.GameOver));
        // The runtime catches a behaviour's exception and logs it instead of failing the test, so
        // a null spin would show up only here.
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void KenchOffHangsTheKiteFromTheCameraWhereItIs()
    {
        var rig = new KiteRig();
        rig.Camera.Transform.Position = new Vector3(1, 2, 3);
        rig.Camera.Transform.Rotation = Angles.Euler(10, 20, 0);
        var kite = rig.Kite.Transform;
        kite.SetParent(null);
        kite.Position = new Vector3(4, 5, 6);
        kite.Rotation = Angles.Euler(0, 30, 15);
        rig.Controller.isKenchButtonPressed = true;

        // Called directly with no frame stepped, so only the reparenting could change the pose.
        // The world position and rotation must survive it, within float rounding.
        rig.Controller.KenchOff();

        Assert.Same(rig.Camera.Transform, kite.Parent);
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), kite.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(Angles.Euler(0, 30, 15), kite.Rotation) > 0.99999f);
        Assert.False(rig.Controller.isKenchButtonPressed);
        Assert.True(rig.Controller.isRight && !rig.Controller.isLeft);
    }

    [Fact]
    public void TheControllerFindsTheMatchOnItsFirstFrame()
    {
        var rig = new KiteRig();
        rig.Controller.gameManagerScript = null!;

        rig.Step();

        Assert.Same(rig.Match, rig.Controller.gameManagerScript);
    }

    [Fact]
    public void WithoutTheMatchCameraTheFrameIsSkippedAndReportedOnce()
    {
        var rig = new KiteRig();
        rig.Match.camera = null!;
        rig.Controller.isDheelPressing = true;
        rig.Controller.isRight = true;

        rig.Step(3);

        // The exception comes before any motion is applied, so a failing frame leaves the kite
        // untouched and not half moved.
        Assert.Equal(new Vector3(0, 0, 5), rig.Kite.Transform.LocalPosition);
        Assert.Equal(0f, rig.Roll);
        var error = Assert.Single(rig.Log.Errors);
        Assert.StartsWith("KiteController on 'Kite': NullReferenceException: ", error);
        Assert.Contains("KiteController.Update (KiteController.cs:", error);
        // Repeats are counted rather than logged again: three failing frames give one log line and
        // a count of 3.
        Assert.Equal(3, Assert.Single(rig.Runtime.Faults.Seen).Count);
    }

    [Fact]
    public void AMissingLinkOfTheKiteIsNamedOnItsFirstFrame()
    {
        var rig = new KiteRig();
        rig.Controller.doorCollider = null!;
        rig.Step(3);
        // Being the only error over three frames, it also shows that the missing link raises no
        // exception while no button is held.
        Assert.Equal("KiteController on 'Kite' is missing its scene links: doorCollider", Assert.Single(rig.Log.Errors));
    }
}
