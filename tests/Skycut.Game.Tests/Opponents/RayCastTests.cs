/*
 * Checks the detector that looks from the ground along the line to the opponent's kite and starts
 * a duel when it meets the player. The rig's Crossing puts a tagged box across that line, and
 * stepping the host lets the detector find it. Duels are counted by the PeechaStart lines in the
 * log. The tests also follow two flags: peechStart on the kite, and oneTime on the detector, which
 * is set once its contact has started a duel.
 */
using System.Numerics;
using Skycut.Game.Opponents;
using Skycut.Platform.Device;
using Skycut.Platform.Timing;

namespace Skycut.Game.Tests.Opponents;

public class RayCastTests
{
    /// <summary>
    /// With several flags set, starting wins over isForward and isForward over isBackward. Ten
    /// fixed steps are 0.2 s, so the first row takes z from 1 to 1 + 6.27 × 0.2 = 2.254.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 6.27f)]
    [InlineData(false, true, true, 5f)]
    [InlineData(false, false, true, -5f)]
    [InlineData(false, false, false, 0f)]
    public void RayLengthFollowsTheOpponentsRunFirstMatchOnly(bool starting, bool forward, bool backward, float perSecond)
    {
        var rig = new OpponentRig(frameSeconds: GameTime.FixedStep);
        // With the opponent switched off, nothing changes its flags while the detector reads them.
        rig.Ai.enabled = false;
        rig.Ai.starting = starting;
        rig.Ai.isForward = forward;
        rig.Ai.isBackward = backward;

        rig.Host.Frames(10);

        Assert.Equal(1f + perSecond * 0.2f, rig.Detector.z, 4);
    }

    /// <summary>
    /// The sign of z sets the direction: at 1 the ray meets a box even at twice the way to the
    /// kite, at −1 only one behind the detector, and at 0 none. NaN means no blocker. One at 0.25
    /// hides the player's box at 0.5, while one at 0.75 lies behind it and does not matter.
    /// </summary>
    [Theory]
    [InlineData("Player", 0.5f, 1f, float.NaN, true)]
    [InlineData("Player", 2f, 1f, float.NaN, true)]
    [InlineData("Player", 0.5f, 0f, float.NaN, false)]
    [InlineData("Player", 0.5f, -1f, float.NaN, false)]
    [InlineData("Player", -0.5f, -1f, float.NaN, true)]
    [InlineData("", 0.5f, 1f, float.NaN, false)]
    [InlineData("Kite", 0.5f, 1f, float.NaN, false)]
    [InlineData("Player", 0.5f, 1f, 0.25f, false)]
    [InlineData("Player", 0.5f, 1f, 0.75f, true)]
    public void OnlyAPlayerColliderFirstAlongTheRayIsAContact(string tag, float along, float z, float blockerAlong, bool contact)
    {
        var rig = new OpponentRig();
        // Raising the kite makes the line slant, so the ray has to aim at the kite to meet the
        // box.
        rig.Kite.Transform.LocalPosition = new Vector3(0, 8, 12);
        rig.Crossing(tag, along);
        if (!float.IsNaN(blockerAlong)) rig.Crossing("", blockerAlong, "Branch");
        rig.Detector.z = z;

        rig.Host.Step();

        Assert.Equal(contact, rig.Ai.peechStart);
        Assert.Equal(contact, rig.Detector.oneTime);
        Assert.Equal(contact ? 1 : 0, ((MemoryLog)rig.Rt.Log).Count("PeechaStart"));
    }

    [Theory]
    [InlineData("another duel runs")]
    [InlineData("the match is won")]
    [InlineData("the controls are gone")] // the player's kite was cut, or the clock ran out
    public void AContactWhileNoDuelMayStartStartsNothingAndLeavesTheDetectorArmed(string state)
    {
        var rig = new OpponentRig();
        var gm = rig.Gm;
        var log = (MemoryLog)rig.Rt.Log;
        switch (state)
        {
            case "another duel runs": gm.Duel.Start(rig.OtherRival()); break;
            case "the match is won": gm.totalTarget = gm.totalLevelTarget; break;
            case "the controls are gone": gm.canvas.SetActive(false); break;
        }
        // Read after the setup, so that a line logged by the other rival's duel is not taken for a
        // new start.
        int started = log.Count("PeechaStart");
        var rival = gm.opponent;
        rig.Crossing("Player", 0.5f);

        rig.Host.Advance(1);

        Assert.Equal(started, log.Count("PeechaStart"));
        Assert.False(rig.Ai.peechStart);
        Assert.False(rig.Detector.oneTime);
        Assert.Same(rival, gm.opponent);
    }

    [Fact]
    public void ContactStartsTheDuelAndNeverFiresTwice()
    {
        var rig = new OpponentRig();
        var gm = rig.Gm;
        // One cut does not decide this match, so only the detector itself can keep quiet after it.
        gm.totalLevelTarget = 3;
        var log = (MemoryLog)rig.Rt.Log;
        var device = (RecordingDevice)rig.Rt.Device;
        // The box stays across the line to the end of the test, so the detector meets it again on
        // later frames.
        rig.Crossing("Player", 0.5f);

        rig.Host.Step();

        Assert.Equal(1, log.Count("PeechaStart"));
        Assert.Equal(1, device.Vibrations);
        Assert.True(rig.Ai.peechStart);
        Assert.True(gm.isPeecha);
        Assert.All(gm.ButtonsOff, b => Assert.False(b.ActiveSelf));
        Assert.True(gm.peechaButton.ActiveSelf);
        Assert.Equal(gm.fuseParticlePoint.Transform.Position, gm.fuseParticle.Transform.Position);
        Assert.Equal(gm.fuseParticlePoint.Transform.Rotation, gm.fuseParticle.Transform.Rotation);
        Assert.True(gm.R_FuseParticle.ActiveSelf && gm.L_FuseParticle.ActiveSelf);
        Assert.Same(rig.Kite, gm.opponent);
        Assert.True(rig.Detector.oneTime);

        // Even with the duel over and the kite free again, this detector stays quiet.
        gm.Duel.CutRival(rig.Ai);
        rig.Ai.peechStart = false;
        rig.Host.Advance(1);
        Assert.Equal(1, log.Count("PeechaStart"));
        Assert.Equal(1, device.Vibrations);
        Assert.False(gm.isPeecha);
    }

    [Fact]
    public void KiteAlreadyInADuelStartsNoOtherFromASecondDetector()
    {
        // Both detectors sit at the pivot and serve the same kite, so the one box lies across both
        // lines.
        var rig = new OpponentRig();
        var second = rig.Rt.Create("SecondDetector", rig.Pivot.Transform).AddComponent<RayCast>();
        second.opponentAIScript = rig.Ai;
        second.z = 1;
        rig.Crossing("Player", 0.5f);

        rig.Host.Advance(1);

        Assert.Equal(1, ((MemoryLog)rig.Rt.Log).Count("PeechaStart"));
        Assert.True(rig.Detector.oneTime);
        // A refused contact does not use up the detector; its oneTime stays false.
        Assert.False(second.oneTime);
    }
}
