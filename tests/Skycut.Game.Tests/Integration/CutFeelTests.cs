/*
 * Each test flies into a duel through the SkilledDuelTests helpers, cuts the rival, and reads the
 * time scale and the camera's field of view straight after, before another frame can run.
 */
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Tests.Integration;

/// <summary>The moment of a cut: the view's punch and the slow motion, and when there are none.</summary>
public sealed class CutFeelTests
{
    /// <summary>
    /// Level 1 has a single kite to cut, so its Classic cut also wins the match and slows it; level
    /// 2 needs two, so its first Classic cut only punches.
    /// </summary>
    [Theory]
    // challenge, level, reduced motion -> slows, punches
    [InlineData(Challenge.Skilled, 2, false, true, true)]
    [InlineData(Challenge.Classic, 2, false, false, true)]
    [InlineData(Challenge.Classic, 1, false, true, true)]
    [InlineData(Challenge.Skilled, 2, true, false, false)]
    public void ACutPunchesTheViewAndSlowsTheMatchForAMomentUnlessMotionIsReduced(Challenge challenge, int level, bool reduced, bool slows, bool punches)
    {
        var play = PlayFixture.Festival(level, more: s =>
        {
            s.SetInt(StoredKeys.Challenge, (int)challenge);
            if (reduced) s.SetInt(StoredKeys.ReducedMotion, StoredKeys.On);
        });
        var view = play.Scene.CameraObject.GetComponent<Camera>()!;
        // Taken before the duel, as the width the punch narrows and must return to exactly.
        float angle = view.FieldOfView;
        var rival = SkilledDuelTests.Cross(play);
        if (challenge == Challenge.Classic) new Pilot(play).Taps((int)rival.health);
        else Assert.Equal(SkilledDuelTests.Ending.RivalCut, SkilledDuelTests.Fight(play, rival, 12, SkilledDuelTests.Work.Counter));
        Assert.False(rival.enabled);

        Assert.Equal(slows ? CutFeel.SlowScale : 1f, play.Runtime.Time.TimeScale);
        Assert.Equal(punches, view.FieldOfView < angle);
        // Half a second of real time later all is as it was.
        play.Frames((int)(0.5f / play.Host.FrameSeconds));
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
        Assert.Equal(angle, view.FieldOfView);
    }

    [Fact]
    public void APauseInTheSlowMotionEndsItAndResumingGivesNormalSpeed()
    {
        // With two kites to cut at level 2, the match is still running after this cut and can be
        // paused.
        var play = SkilledDuelTests.Skilled(2);
        var rival = SkilledDuelTests.Cross(play);
        SkilledDuelTests.Fight(play, rival, 12, SkilledDuelTests.Work.Counter);
        Assert.Equal(CutFeel.SlowScale, play.Runtime.Time.TimeScale);

        play.Scene.Pause.Click();
        // At 50 frames a second this is 0.8 s, longer than the slow motion lasts, so its ending
        // must not restart the paused clock.
        play.Frames(40);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        play.Scene.Resume.Click();
        play.Frames(2);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
    }
}
