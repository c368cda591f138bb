using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Screens;

/// <summary>
/// The result screen's full-screen ad, with ads on, loaded and allowed to fill: the result is seen before it, and a
/// mode's ending is never covered by it.
/// </summary>
public sealed class ResultAdTests
{
    [Theory]
    // what the match left -> whether the screen ever asks for its ad
    [InlineData("festival level 3 lost", true)]
    [InlineData("festival level 3 won", true)]
    [InlineData("festival level 10 won", false)]
    [InlineData("tournament fight 4 won for flag 5", false)]
    [InlineData("tournament fight 2 won for flag 5", true)]
    public void TheResultShowsAloneForItsFirstSecondsAndAnEndingIsNeverCovered(string result, bool asks)
    {
        var f = Result(Results[result]);
        var stage = AdStage.For(f.Runtime);

        f.Advance(GameOver.AdAfter - 0.1);
        Assert.Null(stage.FullScreen);
        f.Advance(0.2);
        Assert.Equal(asks, stage.FullScreen != null);
        if (!asks)
        {
            Assert.NotEqual(0, f.Screen<Finale>().Shown);
            // Closed, the trophy card leaves the result in sight, still without an ad.
            f.Click("FinaleCloseButton");
        }
        f.Advance(30);
        Assert.Equal(asks ? 1 : 0, f.Runtime.Single<myAdManager>()!.InterstitialShows);
    }

    [Fact]
    public void LeavingTheResultSoonerBringsTheAdAtThePressAndTheWaitResumesOnceItIsClosed()
    {
        var f = Result(Results["festival level 3 won"]);
        var stage = AdStage.For(f.Runtime);
        f.Advance(1);
        f.Click("MainMenuButton");
        f.Step();
        Assert.NotNull(stage.FullScreen);
        // The card holds the game's time: the wait behind it has not run.
        f.Advance(GameOver.Wait + 1);
        Assert.Equal(SceneNames.GameOver, f.ActiveScene);
        stage.FullScreen!.MainButton.Click();
        f.Advance(GameOver.Wait + 0.1);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        Assert.Equal(1, f.Runtime.Single<myAdManager>()!.InterstitialShows);
    }

    private static readonly Dictionary<string, Action<IPreferenceStore>> Results = new()
    {
        ["festival level 3 lost"] = s => Festival(s, 3, StoredKeys.LevelFailedResult),
        ["festival level 3 won"] = s => Festival(s, 3, StoredKeys.LevelCompleteResult),
        ["festival level 10 won"] = s => Festival(s, 10, StoredKeys.LevelCompleteResult),
        ["tournament fight 4 won for flag 5"] = s => Tournament(s, 5, 4),
        ["tournament fight 2 won for flag 5"] = s => Tournament(s, 5, 2),
    };

    private static void Festival(IPreferenceStore s, int level, string result)
    {
        s.SetInt(StoredKeys.Mode1, 1);
        s.SetInt(StoredKeys.Level, level);
        s.SetInt(StoredKeys.UnlockedLevel, level);
        s.SetString(StoredKeys.GameOver, result);
    }

    private static void Tournament(IPreferenceStore s, int flag, int fight)
    {
        s.SetInt(StoredKeys.Mode2, 1);
        s.SetInt(StoredKeys.Flag, flag);
        s.SetInt(StoredKeys.T_Level, fight);
        s.SetInt(StoredKeys.T_UnlockedLevel, fight);
        s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
    }

    /// <summary>The result screen opened with ads on and an interstitial already loaded and free to fill.</summary>
    private static MenuFixture Result(Action<IPreferenceStore> store)
    {
        var f = new MenuFixture(store).Open(SceneNames.MainMenu);
        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        var pacing = AdStage.For(f.Runtime).Pacing;
        pacing.FallbackAfterMatches = 0;
        pacing.FallbackMinIntervalSeconds = 0;
        f.Advance(2);
        return f.Open(SceneNames.GameOver);
    }
}
