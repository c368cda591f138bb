/*
 * Brings matches to their ends through a win, a cut kite or an expired clock, and compares the
 * banner's words with those of the result screen. The banner has to be read first, while the play
 * scene is still active, and the result's labels after the switch to GameOver. The last test
 * covers the opposite case, a cut that does not end the match, where the banner must go away by
 * itself.
 */
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>How a match tells its end: the banner across the sky during the match, then the result screen's words.</summary>
public sealed class MatchEndTests
{
    /// <summary>
    /// The first value picks how the match is ended, the rest are the words expected. A null tip
    /// means that no tip may be shown.
    /// </summary>
    [Theory]
    // Level 1 is won by one cut of seven: the other six fly on.
    [InlineData("won", MatchBanner.CutTitle, MatchBanner.TargetReachedLine, "Level complete!", "You cut a rival's kite", null)]
    [InlineData("kite cut", MatchBanner.KiteCutTitle, MatchBanner.KiteCutLine, "Level failed", GameOver.FailedKiteCut, "tap PEECHA fast")]
    [InlineData("time up", MatchBanner.TimeUpTitle, MatchBanner.TimeUpLine, "Level failed", GameOver.FailedTimeUp, "steer across a rival's string")]
    public void TheBannerAndThenTheResultScreenSayHowTheMatchEnded(string how, string bannerTitle, string bannerLine, string resultTitle, string resultLine,
        string? tip)
    {
        var play = PlayFixture.Festival(1, resultScreen: true);
        var gm = play.Manager;
        var banner = play.Runtime.FindObjectOfType<MatchBanner>()!;
        var pilot = new FairPilot(play);
        switch (how)
        {
            case "won":
                Assert.True(pilot.CrossAString(30));
                // Returns once the Peecha button is hidden, which on this level means that the
                // single cut needed has been made.
                pilot.TapUntilDone();
                break;
            case "kite cut":
                // Strings crossed, and no tap: the bar runs out in five seconds.
                Assert.True(pilot.CrossAString(30));
                pilot.Stick(0);
                play.Host.Advance(5.2);
                break;
            default:
                // Shortens the clock instead of playing it down: 1.5 seconds are left and 1.6 are
                // run, so it expires with a tenth to spare.
                gm.TotalTime = 1.5f;
                play.Host.Advance(1.6);
                break;
        }
        play.Host.Step();
        Assert.False(gm.canvas.ActiveSelf);
        Assert.True(banner.banner.ActiveInHierarchy);
        Assert.Equal(bannerTitle, banner.title.Text);
        Assert.Equal(bannerLine, banner.subtitle.Text);
        Assert.Equal(how == "won" ? 1 : 0, banner.call.PlayCount);
        // It stays up until the result screen comes.
        play.Host.Advance(MatchBanner.ShowSeconds + 1);
        // A second beyond ShowSeconds, the time after which a banner in a continuing match is
        // gone, shows that the final one does not time out.
        Assert.True(banner.banner.ActiveInHierarchy);

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
        play.Host.Step();
        var shown = play.Runtime.FindObjectsOfType<Label>().Where(l => l.IsShown).Select(l => l.Text).ToList();
        Assert.Contains(resultTitle, shown);
        Assert.Contains(resultLine, shown);
        // A loss says what to try next time; a win has its stars there instead.
        var tips = shown.Where(t => t.Contains("PEECHA", StringComparison.Ordinal) || t.Contains("Dheel", StringComparison.Ordinal)).ToList();
        // Assert.Single returns the one match, so a second tip on the screen fails as surely as a
        // missing one.
        if (tip == null) Assert.Empty(tips);
        else Assert.Contains(tip, Assert.Single(tips), StringComparison.Ordinal);
    }

    [Fact]
    public void ATournamentWinSpeaksOfTheDuelInTheSkyAndOnTheResult()
    {
        var play = PlayFixture.Tournament(1, flag: 5, menus: true);
        var banner = play.Runtime.FindObjectOfType<MatchBanner>()!;
        var pilot = new FairPilot(play);
        Assert.True(pilot.CrossAString(30));
        pilot.TapUntilDone();
        play.Host.Step();
        Assert.Equal(MatchBanner.CutTitle, banner.title.Text);
        Assert.Equal("Their kite is cut: the duel is won!", banner.subtitle.Text);

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
        play.Host.Step();
        var shown = play.Runtime.FindObjectsOfType<Label>().Where(l => l.IsShown).Select(l => l.Text).ToList();
        Assert.Contains("Duel won!", shown);
        Assert.Contains(GameOver.TournamentWonText(1), shown);
    }

    [Fact]
    public void ACutThatLeavesKitesToCutShowsForTwoSecondsAndTheControlsComeBack()
    {
        var play = PlayFixture.Festival(3);
        var gm = play.Manager;
        // Guards the premise: with a target of one, the first cut would end the match and the
        // banner would stay up.
        Assert.True(gm.totalLevelTarget > 1);
        var banner = play.Runtime.FindObjectOfType<MatchBanner>()!;
        var pilot = new FairPilot(play);
        Assert.True(pilot.CrossAString(60));
        pilot.TapUntilDone();
        play.Host.Step();

        Assert.Equal(1, gm.totalTarget);
        Assert.True(banner.banner.ActiveInHierarchy);
        Assert.Equal($"1 of {gm.totalLevelTarget} cut", banner.subtitle.Text);
        Assert.True(gm.canvas.ActiveSelf);
        // The pilot's last tap came up to a fifth of a second before the cut showed.
        play.Host.Advance(MatchBanner.ShowSeconds - 0.5);
        // TapUntilDone runs 11 frames, 0.22 seconds at 50 a second, after its last tap, so the
        // banner may already be that old. Stopping half a second short keeps this check inside its
        // time.
        Assert.True(banner.banner.ActiveInHierarchy);
        play.Host.Advance(0.6);
        // The two advances add up to ShowSeconds plus 0.1, so the banner must be gone even if it
        // appeared on the very last frame before them.
        Assert.False(banner.banner.ActiveInHierarchy);
        // The cut counted towards the target but must not have been recorded as an end of the
        // match.
        Assert.Equal(MatchEnd.None, play.Runtime.FindObjectOfType<MatchOutcome>()!.End);
    }
}
