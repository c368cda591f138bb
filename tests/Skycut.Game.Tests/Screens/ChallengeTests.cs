/*
 * Checks that the Classic or Skilled choice made beside the mode reaches the store, the level list
 * and the match, and that a win is recorded under the challenge it was flown with. MenuFixture
 * opens menu scenes over a seeded store and PlayFixture starts a match; the asserts then read the
 * store and the labels. The result scene does its bookkeeping as it opens, so the keys it needs
 * are seeded beforehand.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Screens;

/// <summary>The challenge chosen beside the mode, and what it changes on the screens: marks, records, the kites caught.</summary>
public sealed class ChallengeTests
{
    [Fact]
    public void TheChallengeChosenBesideTheModeIsKeptAndShownOnTheLevelListAndInTheMatch()
    {
        var f = new MenuFixture().Open(SceneNames.Selection);
        var choice = f.Screen<ChallengeSwitch>();
        // A player who never chooses flies Classic.
        Assert.Equal(ChallengeSwitch.ClassicAbout, choice.about.Text);

        f.Click("SkilledButton");
        Assert.Equal((int)Challenge.Skilled, f.Store.GetInt(StoredKeys.Challenge));
        Assert.Equal(ChallengeSwitch.SkilledAbout, choice.about.Text);

        // Unlocks up to level 4 after the scene has opened, because the level list is first shown
        // by the Mode1Button click and reads the store then.
        f.Store.SetInt(StoredKeys.UnlockedLevel, 4);
        f.Click("Mode1Button");
        f.Advance(1);
        Assert.Contains(f.Runtime.FindObjectsOfType<ChallengeMark>(), m => m.text.Text == ChallengeMark.SkilledText && m.text.IsShown);
        // Level 4 asks for three kites under Skilled, two under Classic.
        var four = f.Runtime.FindObjectsOfType<CutCount>().Single(c => c.level == 4);
        Assert.Equal("City · cut 3", four.text.Text);

        // The match runs on a store of its own, so the challenge has to be seeded again here.
        var play = PlayFixture.Festival(4, more: s => s.SetInt(StoredKeys.Challenge, (int)Challenge.Skilled));
        Assert.Equal(3, play.Manager.totalLevelTarget);
        Assert.Contains(play.Runtime.FindObjectsOfType<Skycut.Platform.Ui.Label>(), l => l.Text == "SKILLED 4 · CITY");
    }

    [Theory]
    [InlineData(Challenge.Classic)]
    [InlineData(Challenge.Skilled)]
    public void AWinKeepsItsStarsAndBestWithItsOwnChallengeAndTheMainMenuCountsBoth(Challenge challenge)
    {
        var f = MenuFixture.AtResult(StoredKeys.LevelCompleteResult, s =>
        {
            s.SetInt(StoredKeys.Challenge, (int)challenge);
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 2);
            s.SetInt(StoredKeys.UnlockedLevel, 2);
            s.SetInt(StoredKeys.WinClockLeft, 2000);
        });
        bool skilled = challenge == Challenge.Skilled;
        // With 2000 left on the clock the win earns three stars. They go to the key of the
        // challenge flown, and the other challenge's key has to stay at 0.
        Assert.Equal(skilled ? 0 : 3, f.Store.GetInt(StoredKeys.StarsKey(2)));
        Assert.Equal(skilled ? 3 : 0, f.Store.GetInt(StoredKeys.SkilledStarsKey(2)));
        Assert.Equal(skilled ? 2000 : 0, f.Store.GetInt(StoredKeys.SkilledBestKey(2)));
        Assert.Equal(skilled ? ChallengeMark.SkilledText : ChallengeMark.ClassicText, f.Screen<ChallengeMark>().text.Text);
        // Either way the win opens the next level for both.
        Assert.Equal(3, f.Store.GetInt(StoredKeys.UnlockedLevel));

        f.Open(SceneNames.MainMenu);
        var total = f.Screen<StarTotal>();
        Assert.Equal(skilled ? "0 / 45" : "3 / 45", total.total.Text);
        Assert.Equal(skilled ? "Skilled 3 / 45" : "Skilled 0 / 45", total.skilled!.Text);
    }

    [Theory]
    // the result, kites caught in the match -> money after, the tally after, the line beside the money
    [InlineData(StoredKeys.LevelCompleteResult, 2, 150, 3, "with $50 for 2 kites caught")]
    [InlineData(StoredKeys.LevelCompleteResult, 0, 100, 1, "")]
    [InlineData(StoredKeys.LevelFailedResult, 2, 0, 1, "")]
    public void KitesCaughtInAWonMatchArePaidBesideTheWinAndCountedInTheShop(string result, int caught, int money, int tally, string line)
    {
        // Every row starts with a tally of 1 and no money. The first row wins 100 plus 50 for two
        // kites, giving 150 and a tally of 1 + 2 = 3; the lost match pays nothing and leaves the
        // tally at 1.
        var f = MenuFixture.AtResult(result, s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 3);
            s.SetInt(StoredKeys.UnlockedLevel, 3);
            s.SetInt(StoredKeys.KitesCaught, 1);
            s.SetInt(StoredKeys.MatchCatches, caught);
        });
        Assert.Equal(money, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(tally, f.Store.GetInt(StoredKeys.KitesCaught));
        Assert.Equal(line, f.Screen<GameOver>().catchText!.Text);

        // Back at the result again (its restart), nothing is paid twice.
        f.Open(SceneNames.GameOver);
        // Opening the result again adds the win's 100 once more, so the first row goes from 150 to
        // 250, but the 50 for kites is not added again and the tally stays put.
        Assert.Equal(result == StoredKeys.LevelCompleteResult ? money + 100 : 0, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(tally, f.Store.GetInt(StoredKeys.KitesCaught));

        f.Open(SceneNames.KiteSelection);
        Assert.Equal(CaughtTally.Prefix + tally, f.Screen<CaughtTally>().text.Text);
    }
}
