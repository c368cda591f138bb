using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Versus;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Versus;

public sealed class VersusMatchTests
{
    [Theory]
    // The faster tapper wins; even tapping runs the bar out near the middle and frees both.
    [InlineData(9f, 4f, Stance.Still, Stance.Still, TugEnd.First)]
    [InlineData(4f, 9f, Stance.Still, Stance.Still, TugEnd.Second)]
    [InlineData(6f, 6f, Stance.Still, Stance.Still, TugEnd.Draw)]
    // Player 2 leads by pulling in: letting out against it beats quicker tapping, pulling in with it loses an even duel.
    [InlineData(6f, 8f, Stance.LetOut, Stance.PullIn, TugEnd.First)]
    [InlineData(6f, 6f, Stance.PullIn, Stance.PullIn, TugEnd.Second)]
    public void TheDuelBetweenTwoPlayersGoesToTheFasterOrTheBetterString(float rateOne, float rateTwo, Stance one, Stance two, TugEnd end)
    {
        var f = new VersusFixture().Open(SceneNames.VersusPlay);
        f.Seconds(VersusMatch.Grace);
        f.CrossStrings();
        // Player 2 takes the lead a moment before player 1 answers, as a pair of hands would.
        if (two != Stance.Still) f.Couch.Hold(two == Stance.PullIn ? Key.RightControl : Key.RightShift);
        f.Seconds(0.2);

        f.Duel(rateOne, rateTwo, one, two);

        var match = f.Match;
        var a = f.Flyer(PlayerSlot.One);
        var b = f.Flyer(PlayerSlot.Two);
        Assert.Equal(end, match.Duel!.End);
        switch (end)
        {
            case TugEnd.Draw:
                Assert.Equal(VersusPhase.Flying, match.Phase);
                Assert.True(a.Flying && b.Flying);
                Assert.Equal((0, 0), (match.Cuts(PlayerSlot.One), match.Cuts(PlayerSlot.Two)));
                Assert.Equal(1, match.Draws);
                // The strings must part before they cross again.
                f.Seconds(0.5);
                Assert.Equal(VersusPhase.Flying, match.Phase);
                break;
            default:
                var winner = end == TugEnd.First ? PlayerSlot.One : PlayerSlot.Two;
                Assert.Equal(VersusPhase.Cut, match.Phase);
                Assert.Equal(1, match.Cuts(winner));
                Assert.True(f.Flyer(winner).Flying);
                Assert.False(f.Flyer(VersusMatch.Other(winner)).Flying);
                break;
        }
    }

    [Theory]
    // Aiming down follows the cut kite down onto the string; aiming up lets it fall free.
    [InlineData(Key.S, true)]
    [InlineData(Key.W, false)]
    public void TheWinnerMayCatchTheCutKiteOnTheirString_ForAHeadStartInTheNextDuel(Key steer, bool caught)
    {
        var f = new VersusFixture().Open(SceneNames.VersusPlay);
        f.Seconds(VersusMatch.Grace);
        f.CrossStrings();
        f.Duel(9f, 3f);
        var match = f.Match;
        Assert.Equal(VersusPhase.Cut, match.Phase);

        f.Couch.Hold(steer);
        Assert.True(f.Until(() => match.Phase == VersusPhase.Flying, VersusMatch.AfterCut + 1));
        f.Couch.Lift(steer);
        Assert.Equal(caught ? 1 : 0, match.Catches(PlayerSlot.One));
        Assert.Equal(caught, match.Rounds[0].How.EndsWith("and caught the kite", StringComparison.Ordinal));

        f.Seconds(VersusMatch.Grace);
        f.CrossStrings();
        float head = VersusMatch.CatchHeadStart / Skycut.Game.Match.TugOfString.Reach;
        Assert.Equal(caught ? head : 0f, match.Duel!.Position, 0.001f);
    }

    [Fact]
    public void RoundsRunToTheLength_ThenTheResultCardShowsThem_KeepsOnlyTheTally_AndARematchStartsAfresh()
    {
        var f = new VersusFixture();
        f.Lineup.NextLength();
        Assert.Equal(3, f.Lineup.CutsToWin);
        f.Open(SceneNames.VersusPlay);
        var before = f.Store.Snapshot();

        // Player 1 cuts, then player 2, then player 1 twice: 3 – 1 in a best of five.
        foreach (var (one, two) in new[] { (9f, 3f), (3f, 9f), (9f, 3f), (9f, 3f) })
        {
            Assert.True(f.Until(() => f.Match.Phase == VersusPhase.Flying, VersusMatch.AfterCut + 1));
            f.Seconds(VersusMatch.Grace);
            f.CrossStrings();
            f.Duel(one, two);
        }
        var match = f.Match;
        Assert.True(f.Until(() => match.Phase == VersusPhase.Over, VersusMatch.AfterCut + 1));
        Assert.Equal(PlayerSlot.One, match.Winner);
        Assert.True(match.resultPanel.ActiveInHierarchy);
        Assert.Equal("Player 1 wins 3 – 1", match.resultTitle.Text);
        var rounds = match.resultRounds.Text.Split('\n');
        Assert.Equal(4, rounds.Length);
        Assert.StartsWith("Round 2: Player 2 cut Player 1 in the tug, ", rounds[1]);
        Assert.Equal("On this machine: Player 1 has won 1, Player 2 0 of 1 match", match.resultTally.Text);

        // Only the versus tally went into the store.
        var after = f.Store.Snapshot();
        var written = after.Keys.Where(k => !before.ContainsKey(k) || before[k] != after[k]).Select(k => k[(k.IndexOf(':') + 1)..]).Order().ToList();
        Assert.Equal(["VersusPlayed1", "VersusPlayed2", "VersusWon1"], written);

        // The controls are back with the menus: Enter (player 2's Peecha, the menus' Confirm) asks for a rematch.
        f.Couch.Tap(Key.Enter);
        f.Couch.Tap(Key.Enter);
        Assert.True(f.Until(() => f.ActiveScene == SceneNames.VersusPlay && f.Match.Phase == VersusPhase.Flying && f.Match.Rounds.Count == 0, 4));
        Assert.Equal((0, 0), (f.Match.Cuts(PlayerSlot.One), f.Match.Cuts(PlayerSlot.Two)));
        Assert.Equal(1, new GameProgress(f.Store).VersusPlayed(PlayerSlot.Two));
    }

    [Fact]
    public void APadPulledOutMidMatchPausesIt_AndItGoesOnOnlyOnceThePadIsBack()
    {
        var f = new VersusFixture();
        f.Couch.Plug(0);
        f.Slots.Join(PlayerSlot.One, SlotDevice.Keys);
        f.Slots.Join(PlayerSlot.Two, SlotDevice.PadAt(0));
        f.Open(SceneNames.VersusPlay);
        var match = f.Match;
        f.Couch.Hold(0, PadButton.LeftFaceLeft);
        f.Seconds(0.5);
        float yaw = f.Flyer(PlayerSlot.Two).aim.yaw;
        Assert.True(yaw < -5);

        f.Couch.Plug(0, plugged: false);
        f.Couch.Frame();
        Assert.True(match.Paused);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(match.pausePanel.ActiveInHierarchy);
        Assert.Equal("Player 2's pad is unplugged: plug it back in, or press A on another pad.", match.pauseNotice.Text);
        Assert.Equal("Waiting for the pad…", match.resumeButton.Text);
        // Player 1's pause key presses a resume that waits on, and does not fall through to the menu.
        f.Couch.Tap(Key.Escape);
        f.Seconds(VersusMatch.LeaveDelay + 0.1);
        Assert.True(match.Paused);
        Assert.Equal(SceneNames.VersusPlay, f.ActiveScene);

        f.Couch.Plug(0);
        f.Couch.Frame();
        Assert.Equal("Player 2's pad is back: resume when you are ready.", match.pauseNotice.Text);
        Assert.Equal("Resume", match.resumeButton.Text);
        Assert.True(match.Paused);
        // Start on the pad that came back resumes, and its player steers again.
        f.Couch.Tap(0, PadButton.MiddleRight);
        Assert.False(match.Paused);
        f.Couch.Hold(0, PadButton.LeftFaceLeft);
        f.Seconds(0.3);
        Assert.True(f.Flyer(PlayerSlot.Two).aim.yaw < yaw - 3);
    }

    [Fact]
    public void ThePauseMenuOpensTheControlsOnPlayerOnesTableAndTheSound_WhileTheMatchStaysPaused()
    {
        var f = new VersusFixture().Open(SceneNames.VersusPlay);
        var match = f.Match;
        f.Couch.Tap(Key.Escape);
        Assert.True(match.Paused);

        // Player 1 moves their aim left from A to Z on their own table, and Escape steps back out of each screen.
        Click(f, "ControlsButton");
        var controls = f.Runtime.FindObjectOfType<ControlsScreen>()!;
        Assert.True(controls.panel!.ActiveInHierarchy);
        Assert.Same(ControlBindings.For(f.Runtime, PlayerSlot.One), controls.Bindings);
        Click(f, "AimLeftKeys");
        f.Couch.Tap(Key.Z);
        f.Couch.Tap(Key.Escape);
        Assert.False(controls.panel.ActiveInHierarchy);
        Assert.True(match.pausePanel.ActiveInHierarchy);
        Assert.True(match.Paused);

        // The Sound settings store the choice and close back onto the pause menu.
        Click(f, "SoundButton");
        var sound = f.Runtime.FindObjectsOfType<Settings>(includeInactive: true).Single();
        Assert.True(sound.settingsPanel!.ActiveInHierarchy);
        Click(f, "MusicOffButton");
        Assert.Equal(StoredKeys.Off, f.Store.GetInt(StoredKeys.Music));
        f.Couch.Tap(Key.Escape);
        Assert.False(sound.settingsPanel.ActiveInHierarchy);
        Assert.True(match.Paused);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);

        f.Couch.Tap(Key.Escape);
        Assert.False(match.Paused);
        f.Couch.Hold(Key.Z);
        f.Seconds(0.5);
        f.Couch.Lift(Key.Z);
        Assert.True(f.Flyer(PlayerSlot.One).aim.yaw < -5);
    }

    /// <summary>Click the shown button named <paramref name="name"/> where it stands on the screen, and run a frame.</summary>
    private static void Click(VersusFixture f, string name)
    {
        var button = f.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name && b.IsShown);
        var centre = button.ScreenRect(f.Runtime.Ui.ScreenSize).Center;
        f.Runtime.Ui.PointerDown(centre);
        f.Runtime.Ui.PointerUp(centre);
        f.Couch.Frame();
    }

    [Theory]
    // Seen from above the strings meet, their heights there close enough, too far apart, or they do not meet at all.
    [InlineData(-2, 0, 0, 4, 0, 10, 2, 0, 0, -4, 0, 10, true)]
    [InlineData(-2, 0, 0, 4, 3, 10, 2, 0, 0, -4, -3, 10, true)]
    [InlineData(-2, 0, 0, 4, 6, 10, 2, 0, 0, -4, -6, 10, false)]
    [InlineData(-2, 0, 0, -1, 0, 10, 2, 0, 0, 1, 0, 10, false)]
    [InlineData(-2, 0, 0, -2, 0, 10, 2, 0, 0, 2, 0, 10, false)]
    public void StringsCrossWhereTheyMeetFromAboveAtAboutOneHeight(float ax0, float ay0, float az0, float ax1, float ay1, float az1,
        float bx0, float by0, float bz0, float bx1, float by1, float bz1, bool cross)
    {
        bool crossed = VersusMatch.StringsCross(new Vector3(ax0, ay0, az0), new Vector3(ax1, ay1, az1), new Vector3(bx0, by0, bz0),
            new Vector3(bx1, by1, bz1), VersusMatch.CrossingHeight, out var at);
        Assert.Equal(cross, crossed);
        if (cross) Assert.Equal(0f, at.X, 0.01f);
    }
}
