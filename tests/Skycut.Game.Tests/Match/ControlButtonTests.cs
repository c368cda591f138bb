/*
 * Presses the on-screen controls of a started match and checks what they do to the kites, the
 * duel, the clock and the scene. The hold buttons are driven by the Rows table, crossed with the
 * game modes, and their effect is read from the KiteController flags by reflection. The remaining
 * tests cover duel taps, pausing, and leaving through the pause menu. Each test starts its own
 * PlayFixture, and time moves only when the test steps frames or advances the host.
 */
using System.Reflection;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Match;

public class ControlButtonTests
{
    /// <summary>
    /// The order matters: a flag's even or odd index decides its starting value when a row does not
    /// mention it. A flag missing from this list is not checked at all.
    /// </summary>
    private static readonly string[] AllFlags =
    [
        "isRightRotate", "isLeftRotate", "isDheelButtonPressed", "isKenchButtonPressed",
        "isLeft", "isRight", "isDheelPressing", "isKeenchPressing",
    ];

    /// <summary>
    /// Finds public fields only. A renamed flag gives null here and fails at its first use, so the
    /// names above must follow the class.
    /// </summary>
    private static FieldInfo Flag(string name) => typeof(KiteController).GetField(name)!;

    /// <summary>Operation, whether the rig ends on, whether swaying is cancelled, and the row "flag=T/F,...".</summary>
    public static readonly (string Op, bool RigOn, bool Cancels, string Row)[] Rows =
    [
        ("RightRotateButtonDown", false, true, "isLeft=F,isRight=F,isRightRotate=T,isLeftRotate=F"),
        ("RightRotateButtonUp", true, false, "isRightRotate=F,isLeft=F,isRight=T"),
        ("LeftRotateButtonDown", false, true, "isLeft=F,isRight=F,isRightRotate=F,isLeftRotate=T"),
        ("LeftRotateButtonUp", true, false, "isLeftRotate=F,isLeft=F,isRight=T"),
        ("DheelButtonDown", false, false, "isDheelPressing=T"),
        ("DheelButtonUp", true, true, "isDheelPressing=F,isLeft=F,isRight=F,isDheelButtonPressed=T,isKenchButtonPressed=F"),
        ("KhenchButtonDown", false, false, "isKeenchPressing=T"),
        ("KhenchButtonUp", true, true, "isKeenchPressing=F,isLeft=F,isRight=F,isDheelButtonPressed=F,isKenchButtonPressed=T"),
    ];

    /// <summary>
    /// Eight operations in three modes make 24 cases, each reported under its own operation and
    /// mode.
    /// </summary>
    public static TheoryData<string, string> RowsByMode()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in Rows)
            foreach (var mode in new[] { "festival", "tournament", "both" })
                data.Add(row.Op, mode);
        return data;
    }

    /// <summary>
    /// Down and Up of one control share a prefix and so a button. Anything that matches no earlier
    /// prefix falls through to Khench, a mistyped operation included.
    /// </summary>
    private static Button ButtonFor(PlayScene s, string op) => op switch
    {
        _ when op.StartsWith("RightRotate", StringComparison.Ordinal) => s.RightRotate,
        _ when op.StartsWith("LeftRotate", StringComparison.Ordinal) => s.LeftRotate,
        _ when op.StartsWith("Dheel", StringComparison.Ordinal) => s.Dheel,
        _ => s.Khench,
    };

    /// <summary>
    /// Proves both halves of a row: the listed flags change on the selected kites, and everything
    /// else stays as it was. With both modes on, the festival kite and the tournament kite must
    /// each receive the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowsByMode))]
    public void HoldButtonAppliesItsRowToThePlayersKite(string op, string mode)
    {
        var (_, rigOn, cancels, rowText) = Rows.Single(r => r.Op == op);
        // Turns "isLeft=F,isRight=T" into a lookup of isLeft to false and isRight to true.
        var row = rowText.Split(',').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1] == "T");
        var options = new PlayOptions
        {
            Mode1 = mode is "festival" or "both" ? 1 : 0,
            Mode2 = mode is "tournament" or "both" ? 1 : 0,
            Level = 1,
            TLevel = 1,
            Kite = 3,
            Flag = 4,
        };
        var f = PlayFixture.Started(options);
        var s = f.Scene;
        var targets = new List<KiteController>();
        // The stored kite counts from 0 and the stored flag from 1, so Kite 3 and Flag 4 both
        // select index 3.
        if (options.Mode1 == 1) targets.Add(s.Controller(s.Kites[3]));
        if (options.Mode2 == 1) targets.Add(s.Controller(s.TKites[3]));
        var bystanders = new[] { s.Controller(s.Kites[0]), s.Controller(s.TKites[0]) };

        var button = ButtonFor(s, op);
        bool release = op.EndsWith("Up", StringComparison.Ordinal);
        // A release needs a press before it. It is done ahead of the priming, which then
        // overwrites whatever the press changed on these kites.
        if (release) button.Press();

        // Every flag of the row starts opposite to where the row puts it; the others start in a mixed pattern.
        void Prime(KiteController k, bool target)
        {
            // Starting a listed flag at its opposite means a button that does nothing cannot pass.
            // For example, isLeft=F starts true and must become false, while an unlisted isLeft,
            // at index 4, starts true and must stay so.
            for (int i = 0; i < AllFlags.Length; i++)
                Flag(AllFlags[i]).SetValue(k, target && row.TryGetValue(AllFlags[i], out bool v) ? !v : i % 2 == 0);
            // Both calls are left pending far enough ahead that they do not fire during the test,
            // so a missing one can only have been cancelled.
            k.Invoke(nameof(KiteController.RotateRight), 5f);
            k.Invoke(nameof(KiteController.RotateLeft), 5f);
        }
        foreach (var k in bystanders) Prime(k, target: false);
        foreach (var k in targets) Prime(k, target: true);
        // Begins opposite to the expected end state, for the same reason as the flags.
        s.Rig.enabled = !rigOn;

        if (release) button.Release(over: true);
        else button.Press();

        Assert.Equal(rigOn, s.Rig.enabled);
        foreach (var k in targets)
        {
            for (int i = 0; i < AllFlags.Length; i++)
            {
                bool expected = row.TryGetValue(AllFlags[i], out bool v) ? v : i % 2 == 0;
                Assert.True(expected == (bool)Flag(AllFlags[i]).GetValue(k)!, $"{AllFlags[i]} on {k.GameObject.Name}");
            }
            Assert.Equal(!cancels, k.IsInvoking(nameof(KiteController.RotateRight)));
            Assert.Equal(!cancels, k.IsInvoking(nameof(KiteController.RotateLeft)));
        }
        foreach (var k in bystanders.Except(targets))
        {
            for (int i = 0; i < AllFlags.Length; i++)
                Assert.True((i % 2 == 0) == (bool)Flag(AllFlags[i]).GetValue(k)!, $"{AllFlags[i]} on bystander {k.GameObject.Name}");
            Assert.True(k.IsInvoking(nameof(KiteController.RotateRight)));
        }
    }

    /// <summary>
    /// The match starts with kite 0 and the stored choice changes to 5 afterwards. A button that
    /// remembered the kite from the start would press the wrong one.
    /// </summary>
    [Fact]
    public void ButtonsReadTheStoredKiteAgainAtEveryPress()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1, kite: 0));
        var s = f.Scene;
        f.Prefs.SetInt(StoredKeys.Kite, 5);
        s.Dheel.Press();
        Assert.True(s.Controller(s.Kites[5]).isDheelPressing);
        Assert.False(s.Controller(s.Kites[0]).isDheelPressing);
    }

    [Fact]
    public void HeldDheelKeepsPressingAndTheKiteSwayingUntilRelease()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var s = f.Scene;
        var kite = s.Controller(s.Kites[0]);
        s.Dheel.Press();
        Assert.False(s.Rig.enabled);
        f.Frames(30);
        Assert.True(kite.isDheelPressing);
        // Either flag will do, since the sway changes sides as time passes and the side after 30
        // frames is not the point.
        Assert.True(kite.isLeft || kite.isRight);

        s.Dheel.Release(over: true);
        Assert.True(s.Rig.enabled);
        Assert.False(kite.isDheelPressing);
        Assert.True(kite.isDheelButtonPressed);
    }

    /// <summary>
    /// Each tap takes one health: three taps bring this rival from 12 to 9, and a rival outside the
    /// duel keeps its 12.
    /// </summary>
    [Fact]
    public void PeechaTapsLowerTheDuelOpponentsHealth()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(4));
        var s = f.Scene;
        var opponent = PlayScene.Ai(s.CityOpponents[2]);
        f.Manager.Duel.Start(opponent);

        s.Peecha.Click();
        s.Peecha.Click();
        s.Peecha.Click();
        Assert.Equal(9f, opponent.health);
        Assert.Equal(12f, PlayScene.Ai(s.CityOpponents[0]).health);
    }

    [Fact]
    public void PeechaTapWithoutAnOpponentHasNoEffect()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(4));
        var s = f.Scene;
        // Shown by hand, because no duel has been started here and the tap must still reach the
        // button.
        s.Peecha.GameObject.SetActive(true);

        s.Peecha.Click();
        f.Step();
        // One tap would leave 11 of a rival's 12, so that value on any of them would betray a hit.
        Assert.All(s.CityOpponents, o => Assert.NotEqual(11f, PlayScene.Ai(o).health));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void PeechaTapsCutTheOpponentAndWinTheLevel()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var s = f.Scene;
        var opponent = PlayScene.Ai(s.CityOpponents[1]);
        // Lowered so that exactly three taps finish the duel.
        opponent.health = 3;
        // What a string contact does: the duel starts against this opponent.
        f.Manager.Duel.Start(opponent);
        f.Step();

        for (int i = 0; i < 3; i++) s.Peecha.Click();
        f.Frames(2);

        Assert.Equal(1, f.Manager.totalTarget);
        Assert.False(f.Manager.isPeecha);
        Assert.False(s.CanvasObject.ActiveSelf);
        // The result is written some time after the win, so the test waits for the key to be
        // filled, for at most five seconds.
        Assert.True(f.Host.RunUntil(() => f.Prefs.GetString(StoredKeys.GameOver) != "", 5));
        Assert.Equal(StoredKeys.LevelCompleteResult, f.Prefs.GetString(StoredKeys.GameOver));
    }

    [Fact]
    public void PauseFreezesClockSkyAndDuelBarUntilResume()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var s = f.Scene;
        f.Manager.Duel.Start(PlayScene.Ai(s.CityOpponents[0]));
        f.Frames(10);
        // Taken as one tuple so that a single comparison after the pause covers the match time,
        // the sky, the duel bar and the clock text.
        var frozen = (f.Manager.TotalTime, s.Sky.GetFloat(GameManager.SkyRotation), s.DuelBarFill.FillAmount, s.Clock.Text);

        s.Pause.Click();
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(s.PausePanel.ActiveSelf);
        f.Frames(200);
        Assert.Equal(frozen, (f.Manager.TotalTime, s.Sky.GetFloat(GameManager.SkyRotation), s.DuelBarFill.FillAmount, s.Clock.Text));

        s.Resume.Click();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(s.PausePanel.ActiveSelf);
        f.Frames(50);
        // Fifty frames of 0.02 seconds make one second: the clock loses 1, the sky turns by 1 and
        // the bar loses a fifth, as a full bar lasts five seconds.
        Assert.Equal(frozen.TotalTime - 1f, f.Manager.TotalTime, 0.01f);
        // Item2 is the sky rotation; a tuple element taken from a method call gets no name of its
        // own.
        Assert.Equal(frozen.Item2 + 1f, s.Sky.GetFloat(GameManager.SkyRotation), 3);
        Assert.Equal(frozen.FillAmount - 0.2f, s.DuelBarFill.FillAmount, 3);
    }

    [Fact]
    public void PauseHoldsTheResultsDelayedCall()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        var s = f.Scene;
        f.Manager.totalTarget = 1;
        f.Frames(100); // two of the four seconds
        // The controls are hidden by the win; the pause operation itself still works.
        f.Manager.PauseButton();
        // Ten seconds' worth of frames, far beyond the two still due, so a delay that ignored the
        // pause would have ended.
        f.Frames(500);
        Assert.Equal("", f.Prefs.GetString(StoredKeys.GameOver));
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);

        s.Resume.Click();
        // The other two seconds, give or take a frame.
        f.Frames(98);
        Assert.Equal("", f.Prefs.GetString(StoredKeys.GameOver));
        // The two checks bracket the four seconds: 198 unpaused frames are 3.96 seconds and must
        // be too few, 202 are 4.04 and must be enough.
        f.Frames(4);
        Assert.Equal(StoredKeys.LevelCompleteResult, f.Prefs.GetString(StoredKeys.GameOver));
    }

    /// <summary>
    /// The pause must stop time whether or not an advertisement is shown with it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void PauseAsksForTheInterstitial(bool adsOn, int shows)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        f.Ads!.AdsSwitchOn = adsOn;
        // Asked for at once, unpaced: the pacing of breaks has its own tests.
        AdStage.For(f.Runtime).Pacing.FallbackAfterMatches = 0;
        // The first interstitial takes a moment to load.
        f.Advance(1);
        f.Scene.Pause.Click();
        Assert.Equal(shows, f.Ads.InterstitialShows);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Both ways out restore normal speed first, because the two-second wait runs on the game
    /// clock, which stands still during a pause.
    /// </summary>
    [Theory]
    [InlineData("restart", SceneNames.GamePlay)]
    [InlineData("menu", SceneNames.MainMenu)]
    public void LeavingFromThePauseMenuTakesTwoSecondsAtNormalSpeed(string button, string scene)
    {
        var f = PlayFixture.Started(new PlayOptions { Mode1 = 1, Mode2 = 0, Level = 7, Kite = 6, Music = 1 });
        var first = f.Scene;
        var music = f.Music;
        first.Pause.Click();
        var before = f.Store.Snapshot();
        // The write count is kept beside the snapshot because writing the same value again would
        // leave the snapshot equal.
        int writes = f.Store.Writes;

        (button == "restart" ? first.Restart : first.Menu).Click();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.True(first.Loading.ActiveSelf);
        double from = f.Runtime.Time.Time;
        Assert.True(f.Host.RunUntil(() => f.Runtime.Scenes.IsLoadPending, 5));
        // The load is requested on the first frame at or after two seconds, hence one frame of
        // 0.02 on top, with a little slack for rounding.
        Assert.InRange(f.Runtime.Time.Time - from, 2 - 1e-4, 2 + 0.02 + 1e-4);
        // The load is only pending until this step, which carries it out.
        f.Step();

        Assert.Equal(scene, f.ActiveScene);
        Assert.Equal(before, f.Store.Snapshot());
        Assert.Equal(writes, f.Store.Writes);
        Assert.Same(music, f.Music);
        if (button == "restart")
        {
            // A fresh match from the same stored selections.
            Assert.NotSame(first, f.Scene);
            Assert.True(f.Scene.Kites[6].ActiveSelf);
            Assert.True(f.Scene.BeachEnv.ActiveSelf);
            // Level 7 lasts 180 seconds, and the new match has already run one frame.
            Assert.Equal(180f - 0.02f, f.Manager.TotalTime, 3);
            // The music object outlives the scene, so a restart must not add a second one.
            Assert.Single(f.Runtime.FindObjectsOfType<BGSound>());
        }
    }

    [Fact]
    public void MoreGamesOpensTheOtherGamesPage()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        f.Scene.Pause.Click();
        f.Scene.MoreGames.Click();
        Assert.Equal([LinkSettings.OtherGame], f.Device.OpenedLinks);
        // Opening the page leaves the match paused.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }
}
