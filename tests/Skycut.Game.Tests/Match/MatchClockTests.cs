/*
 * Checks how a match keeps time and how it ends, along with two things that move with the clock:
 * the duel bar and the turning sky. A test starts a match through PlayFixture, sets fields on its
 * Manager, runs frames and then reads the scene's texts and panels. Endings come in stages: the
 * frame that meets the condition schedules the result, the result is stored about four seconds
 * later, and the next frame changes the scene. SecondsUntilResult measures the middle stage for
 * the tests that need it.
 */
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Match;

public class MatchClockTests
{
    /// <summary>
    /// Seconds of game time in one step. Expected values and tolerances count on it, so 50 frames
    /// make one second.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Parts of a second are dropped, not rounded: 59.9 shows 00:59. Minutes do not roll over into
    /// hours, so 6000.5 seconds are 100 whole minutes and show 100:00.
    /// </summary>
    [Theory]
    [InlineData(61.5f, "01:01", "01", "01")]
    [InlineData(59.9f, "00:59", "00", "59")]
    [InlineData(0.5f, "00:00", "00", "00")]
    [InlineData(599.99f, "09:59", "09", "59")]
    [InlineData(600.01f, "10:00", "10", "00")]
    [InlineData(6000.5f, "100:00", "100", "00")]
    public void ClockShowsMinutesAndSecondsLeft(float left, string text, string minutes, string seconds)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        // The step takes one frame off before the text is made, so a frame is added here to have
        // the clock show the time in the row.
        f.Manager.TotalTime = left + Frame;
        f.Step();

        Assert.Equal(text, f.Scene.Clock.Text);
        Assert.Equal((minutes, seconds), (f.Manager.Minutes, f.Manager.Seconds));
        Assert.True(f.Scene.CanvasObject.ActiveSelf);
    }

    [Fact]
    public void HeldClockShowsItsPlainNumber()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        // With IsTime set, ten frames take nothing off the time, and the text is the bare number
        // instead of minutes and seconds.
        f.Manager.IsTime = true;
        f.Manager.TotalTime = 42.5f;
        f.Frames(10);
        Assert.Equal("42.5", f.Scene.Clock.Text);
        Assert.Equal(42.5f, f.Manager.TotalTime);
    }

    [Theory]
    [InlineData(3, "0 / 3")]
    [InlineData(7, "0 / 3")]
    public void CounterShowsKitesCutAgainstTheTarget(int level, string text)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(level));
        Assert.Equal(text, f.Scene.Counter.Text);
        // totalTarget is the number of kites cut so far, and the goal is totalLevelTarget, which
        // is 3 for both levels used here.
        f.Manager.totalTarget = 2;
        f.Step();
        Assert.Equal("2 / 3", f.Scene.Counter.Text);
    }

    /// <summary>Runs until the result is stored, and returns the game time that took.</summary>
    private static double SecondsUntilResult(PlayFixture f)
    {
        // Call this before a result is stored, because the wait ends as soon as the key holds one.
        // The limit of 10 turns a match that does not end into a failed assertion.
        double from = f.Runtime.Time.Time;
        Assert.True(f.Host.RunUntil(() => f.Prefs.GetString(StoredKeys.GameOver) != "", 10));
        return f.Runtime.Time.Time - from;
    }

    [Fact]
    public void TimeOutFailsTheLevelFourSecondsLater()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(2));
        // Less than one frame is left, so the next step runs the clock out. That step hides the
        // canvas and schedules LevelFailed, but leaves timeON set.
        f.Manager.TotalTime = 0.01f;
        f.Step();

        Assert.Equal("00:00", f.Scene.Clock.Text);
        Assert.False(f.Scene.CanvasObject.ActiveSelf);
        Assert.True(f.Manager.timeON);
        Assert.True(f.Manager.IsInvoking(nameof(GameManager.LevelFailed)));
        Assert.False(f.Manager.IsInvoking(nameof(GameManager.LevelComplete)));

        // The delayed call comes with the first frame at or after four seconds, so it may be up to
        // one frame late. The 1e-4 takes up rounding.
        Assert.InRange(SecondsUntilResult(f), 4 - 1e-4, 4 + Frame + 1e-4);
        Assert.Equal(StoredKeys.LevelFailedResult, f.Prefs.GetString(StoredKeys.GameOver));
        // Storing the result and changing the scene fall on different frames, so the match scene
        // is still active here.
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        f.Step();
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
    }

    /// <summary>
    /// With 0.01 left, the clock runs out on the very step that sees the target reached. The win
    /// has to take precedence, so LevelFailed must not be scheduled.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(100f)]
    public void ReachingTheTargetWinsEvenOnTheTimeOutFrame(float left)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var kite = f.Scene.Controller(f.Scene.Kites[0]);
        // Both controls are held so that the win can be seen to let go of them and to schedule
        // KenchOff and DheelOff.
        kite.isDheelPressing = true;
        kite.isKeenchPressing = true;
        f.Manager.TotalTime = left;
        f.Manager.totalTarget = 1;
        f.Step();

        Assert.False(f.Manager.timeON);
        Assert.False(f.Scene.CanvasObject.ActiveSelf);
        Assert.False(kite.isDheelPressing || kite.isKeenchPressing);
        Assert.True(kite.IsInvoking(nameof(KiteController.KenchOff)));
        Assert.True(kite.IsInvoking(nameof(KiteController.DheelOff)));
        Assert.False(f.Manager.IsInvoking(nameof(GameManager.LevelFailed)));

        // The clock stops at what it showed.
        string shown = f.Scene.Clock.Text;
        f.Frames(20);
        Assert.Equal(shown, f.Scene.Clock.Text);
        // One step was taken off and no more, even where that goes below zero: 0.01 - 0.02 leaves
        // -0.01.
        Assert.Equal(left - Frame, f.Manager.TotalTime, 4);

        // The 20 frames above have used 0.4 of the four seconds, so the lower bound is about 3.6.
        Assert.InRange(SecondsUntilResult(f), 4 - 20 * Frame - 1e-4, 4 + 1e-4);
        Assert.Equal(StoredKeys.LevelCompleteResult, f.Prefs.GetString(StoredKeys.GameOver));
        f.Step();
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
    }

    [Fact]
    public void TournamentHasNoClockAndEndsOnlyByTheCut()
    {
        // MarkSceneValues gives the scene known numbers, so a TotalTime still equal to
        // SceneTotalTime after the long run was neither set nor counted down.
        var f = PlayFixture.Started(PlayOptions.Tournament(2, 1) with { MarkSceneValues = true });
        f.Advance(30);

        Assert.Equal(PlayFixture.SceneTotalTime, f.Manager.TotalTime);
        Assert.False(f.Scene.ClockPanel.ActiveSelf);
        Assert.Equal("0 / 1", f.Scene.Counter.Text);
        Assert.Equal("", f.Prefs.GetString(StoredKeys.GameOver));
        Assert.True(f.Scene.CanvasObject.ActiveSelf);

        f.Manager.totalTarget = 1;
        f.Step();
        Assert.False(f.Scene.CanvasObject.ActiveSelf);
        Assert.True(f.Scene.Controller(f.Scene.TKites[0]).IsInvoking(nameof(KiteController.KenchOff)));
        Assert.InRange(SecondsUntilResult(f), 4 - 1e-4, 4 + Frame + 1e-4);
        Assert.Equal(StoredKeys.LevelCompleteResult, f.Prefs.GetString(StoredKeys.GameOver));
    }

    [Fact]
    public void WithNeitherModeTheMatchHasNoEndOfItsOwn()
    {
        var f = PlayFixture.Started(new PlayOptions());
        // Both reasons to end are set up together, the target reached and the time nearly out.
        // Running for 6 goes past the four-second delay, so a scheduled result would have been
        // stored by then.
        f.Manager.totalTarget = f.Manager.totalLevelTarget;
        f.Manager.timeON = true;
        f.Manager.TotalTime = 0.01f;
        f.Advance(6);

        Assert.True(f.Scene.CanvasObject.ActiveSelf);
        Assert.Equal("", f.Prefs.GetString(StoredKeys.GameOver));
        Assert.Equal("", f.Scene.Counter.Text);
    }

    [Theory]
    [InlineData("festival")]
    [InlineData("tournament")]
    [InlineData("neither")]
    public void DuelBarShowsOnceAndDrainsAFifthASecond(string mode)
    {
        var options = mode switch
        {
            "festival" => PlayOptions.Festival(1),
            "tournament" => PlayOptions.Tournament(1),
            _ => new PlayOptions(),
        };
        var f = PlayFixture.Started(options);
        var s = f.Scene;
        Assert.False(s.DuelBar.ActiveSelf);

        // One second of frames takes 0.2 off the fill, leaving 0.8, and the next second leaves
        // 0.6. The second reading is made with the bar hidden, so draining does not depend on its
        // being shown.
        f.Manager.Duel.Start(PlayScene.Ai(s.CityOpponents[0]));
        f.Frames(50);
        Assert.True(s.DuelBar.ActiveSelf);
        Assert.True(f.Manager.oneTimeBar);
        Assert.Equal(0.8f, s.DuelBarFill.FillAmount, 3);

        // Shown once per duel: hiding it mid-duel is not undone by the next frame.
        s.DuelBar.SetActive(false);
        f.Frames(50);
        Assert.False(s.DuelBar.ActiveSelf);
        Assert.Equal(0.6f, s.DuelBarFill.FillAmount, 3);
    }

    [Fact]
    public void SkySwingsBetweenZeroAnd359()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var sky = f.Scene.Sky;
        float Angle() => sky.GetFloat(GameManager.SkyRotation);

        f.Advance(10);
        Assert.Equal(10f, Angle(), 1);

        // Near the top it turns back.
        f.Manager.skyboxRotationSpeed = 358.5f;
        sky.SetFloat(GameManager.SkyRotation, 358.5f);
        float highest = 0;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            highest = MathF.Max(highest, Angle());
        }
        // The turn comes on the frame that reaches or passes 359, so the peak may overshoot by one
        // frame's 0.02 degrees.
        Assert.InRange(highest, 359f, 359f + Frame);
        Assert.True(f.Manager.decrese && !f.Manager.increse);
        Assert.Equal(highest - 2.5f, Angle(), 1);

        // Near the bottom it turns up again.
        f.Manager.skyboxRotationSpeed = 0.5f;
        sky.SetFloat(GameManager.SkyRotation, 0.5f);
        float lowest = 1;
        // The same three degrees in mirror image: 0.5 down to the bottom, then 2.5 up again.
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            lowest = MathF.Min(lowest, Angle());
        }
        Assert.InRange(lowest, -Frame, 0f);
        Assert.True(f.Manager.increse && !f.Manager.decrese);
        Assert.Equal(2.5f, Angle(), 1);
    }
}
