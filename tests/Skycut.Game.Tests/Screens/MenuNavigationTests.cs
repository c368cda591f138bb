using System.Globalization;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Input;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Input;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Game.Tests.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

/// <summary>The whole game by keyboard alone and by pad alone, through the game's own scenes and default bindings.</summary>
public sealed class MenuNavigationTests
{
    /// <summary>What a player without a mouse reaches for, on one device, by the default bindings.</summary>
    private sealed record Player(InputControl Up, InputControl Down, InputControl Left, InputControl Right, InputControl Confirm, InputControl Back,
        InputControl Dheel, InputControl Peecha);

    private static readonly Dictionary<string, Player> Players = new()
    {
        ["keyboard"] = new(K(Key.Up), K(Key.Down), K(Key.Left), K(Key.Right), K(Key.Enter), K(Key.Backspace), K(Key.Z), K(Key.Space)),
        // The pad confirms with A, the Peecha button, which confirms wherever the screen has no Peecha.
        ["pad"] = new(P(PadButton.LeftFaceUp), P(PadButton.LeftFaceDown), P(PadButton.LeftFaceLeft), P(PadButton.LeftFaceRight),
            P(PadButton.RightFaceDown), P(PadButton.RightFaceRight), P(PadButton.LeftTrigger2), P(PadButton.RightFaceDown)),
    };

    private static InputControl K(Key key) => InputControl.Of(key);

    private static InputControl P(PadButton button) => InputControl.Of(button);

    public static TheoryData<int, int, int> ShapesAndScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in WindowShapes.All)
            foreach (int scale in new[] { 100, 120, 140, 170, 200 })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndScales))]
    public void TheMainMenusFirstViewShowsTheStarsEarnedWithItsFirstButtonAtEveryScale(int width, int height, int interfaceScale)
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.InterfaceScale, interfaceScale));
        var screen = new Vector2(width, height);
        f.Runtime.Ui.ScreenSize = screen;
        f.Open(SceneNames.MainMenu);
        // The host reads the controls every frame, untouched or not: the focus settles and a tall screen opens scrolled.
        var router = new ControlRouter(f.Runtime);
        for (int i = 0; i < 3; i++)
        {
            router.Update(static _ => false);
            f.Step();
        }
        UiRect At(string name) => f.Object(name).GetComponent<Widget>()!.ScreenRect(screen);
        foreach (var name in new[] { "StarBadge", "SkilledStarTotal", "PlayButton" })
            Assert.True(WindowShapes.OnScreen(At(name), screen), $"{name} is out of sight");
        // Clear of what it stands beside.
        foreach (var stars in new[] { "StarBadge", "SkilledStarTotal" })
            foreach (var other in new[] { "TaglineBacking", "PlayButton" })
                Assert.False(WindowShapes.Overlap(At(stars), At(other)), $"{stars} lies on {other}");
        Assert.False(WindowShapes.Overlap(At("StarBadge"), At("SkilledStarTotal")));
    }

    private sealed class Run
    {
        public readonly MenuFixture Game = new(gameTable: true);
        public readonly Hands Hands;

        public Run() => Hands = new Hands(Game.Host);

        public UiFocus Focus => Game.Runtime.Ui.Focus;

        public string? Focused => Focus.Current?.GameObject.Name;

        public void Reach(string scene, double seconds = 6)
        {
            Assert.True(Hands.Until(() => Game.ActiveScene == scene, seconds), $"still in '{Game.ActiveScene}', not '{scene}'");
            Hands.Frame();
        }

        public void Wait(double seconds) => Hands.Until(() => false, seconds);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void APlayerWithoutAMouseGoesFromTheMainMenuThroughAFestivalMatchAndBackThenIntoTheTournament(string device)
    {
        var p = Players[device];
        var run = new Run();
        var hands = run.Hands;
        run.Game.Runtime.Scenes.Load(0);
        run.Reach(SceneNames.MainMenu);

        // Nothing shows until the player reaches for the keys; then the focus stands on Play and moves by the aims.
        Assert.Null(run.Focused);
        hands.Tap(p.Down);
        Assert.Equal("PlayButton", run.Focused);
        hands.Tap(p.Down);
        Assert.Equal("SettingsButton", run.Focused);
        hands.Tap(p.Up);
        Assert.Equal("PlayButton", run.Focused);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.Selection);

        Assert.Equal("Mode1Button", run.Focused);
        hands.Tap(p.Confirm);
        Assert.Equal("Level1", run.Focused);
        // The locked levels beside it never take the focus.
        hands.Tap(p.Right);
        Assert.Equal("Level1", run.Focused);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.KiteSelection);

        // The shop starts on the kite flown last; a kite too dear brings up its dialog, which keeps the focus till it closes.
        Assert.Equal("Kite1", run.Focused);
        hands.Tap(p.Right);
        Assert.Equal("Kite2", run.Focused);
        hands.Tap(p.Confirm);
        Assert.True(run.Game.Screen<KiteSelection>().insufficientCashDialog!.ActiveSelf);
        foreach (var way in new[] { p.Up, p.Left, p.Down, p.Right })
        {
            hands.Tap(way);
            Assert.Equal("OkBtn", run.Focused);
        }
        hands.Tap(p.Confirm);
        Assert.False(run.Game.Screen<KiteSelection>().insufficientCashDialog!.ActiveSelf);
        Assert.Equal("Kite2", run.Focused);
        hands.Tap(p.Left);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.GamePlay);

        // In the match the aims steer, with the first flight's guide up and after it: the focus never lands on the
        // match's controls or the guide's. Back skips the guide.
        var match = run.Game.Screen<GameManager>();
        var guide = run.Game.Screen<FlightGuide>();
        Assert.True(guide.card.IsShown);
        foreach (bool guiding in new[] { true, false })
        {
            hands.Hold(p.Left);
            hands.Frame();
            Assert.Equal(new Vector2(-1, 0), run.Game.Runtime.Input.Value);
            Assert.Null(run.Focused);
            hands.Lift(p.Left);
            hands.Frame();
            if (guiding) hands.Tap(p.Back);
        }
        Assert.False(guide.card.IsShown);
        Assert.Equal(StoredKeys.GuideSkipped, run.Game.Store.GetInt(StoredKeys.FirstFlightGuide));
        // Level 1's rival flies straight ahead: let string out across its string, then tap Peecha until it is cut.
        hands.Hold(p.Dheel);
        Assert.True(hands.Until(() => match.isPeecha, 30), "the strings never crossed");
        hands.Lift(p.Dheel);
        for (int taps = 0; taps < 40 && match.isPeecha; taps++)
        {
            hands.Tap(p.Peecha);
            run.Wait(0.12);
        }
        run.Reach(SceneNames.GameOver, 8);
        Assert.Equal("LevelComplete", run.Game.Store.GetString(StoredKeys.GameOver));

        run.Wait(GameOver.KeyGuard);
        // The straight way on first; beneath it Retry, the level list and the main menu.
        Assert.Equal("FlyNextButton", run.Focused);
        hands.Tap(p.Down);
        Assert.Equal("NextLevelButton", run.Focused);
        hands.Tap(p.Right);
        Assert.Equal("MainMenuButton", run.Focused);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.MainMenu, 8);

        // Back in the menus the focus still shows; the festival's list now starts on the level the win opened.
        Assert.Equal("PlayButton", run.Focused);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.Selection);
        Assert.Equal("Mode1Button", run.Focused);
        hands.Tap(p.Confirm);
        Assert.Equal("Level2", run.Focused);
        hands.Tap(p.Back);
        Assert.Equal("Mode1Button", run.Focused);
        hands.Tap(p.Right);
        Assert.Equal("Mode2Button", run.Focused);
        hands.Tap(p.Confirm);
        Assert.Equal("Flag1", run.Focused);
        hands.Tap(p.Right);
        Assert.Equal("Flag2", run.Focused);
        hands.Tap(p.Confirm);
        Assert.Equal("TLevel1", run.Focused);
        hands.Tap(p.Confirm);
        run.Reach(SceneNames.GamePlay);
        Assert.Equal(2, run.Game.Store.GetInt(StoredKeys.Flag));
        Assert.Equal(1, run.Game.Store.GetInt(StoredKeys.T_Level));
    }

    [Fact]
    public void ThePauseMenuAndTheControlsOverItKeepTheFocusToThemselvesWhileTheMatchKeepsItsKeys()
    {
        var play = PlayFixture.Festival(1);
        var rt = play.Runtime;
        var hands = new Hands(play.Host);
        var focus = rt.Ui.Focus;

        // Steering into the pause: the held aim neither moves the focus nor steers the paused kite.
        hands.Hold(Key.Left);
        hands.Frame();
        Assert.Equal(new Vector2(-1, 0), rt.Input.Value);
        hands.Tap(Key.Escape);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        hands.Until(() => focus.Shown, ControlRouter.RepeatDelay + 0.2);
        Assert.False(focus.Shown);
        Assert.Equal(Vector2.Zero, rt.Input.Value);
        hands.Lift(Key.Left);

        hands.Tap(Key.Down);
        Assert.Equal("Resume", focus.Current?.GameObject.Name);
        var card = play.Manager.pausePanel;
        Assert.All(Walk(hands, focus, 24), b => Assert.True(Under(b, card), $"{b.GameObject.Name} is not on the pause menu"));

        hands.Seek(rt.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Controls"));
        hands.Tap(Key.Enter);
        var controls = rt.FindObjectOfType<ControlsScreen>()!;
        Assert.True(controls.panel!.ActiveInHierarchy);
        Assert.All(Walk(hands, focus, 40), b => Assert.True(Under(b, controls.panel), $"{b.GameObject.Name} lies under the Controls screen"));

        hands.Tap(Key.Backspace);
        Assert.Equal("Controls", focus.Current?.GameObject.Name);
        hands.Tap(Key.Escape);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.Null(focus.Current);
        hands.Hold(Key.Right);
        hands.Frame();
        Assert.Equal(new Vector2(1, 0), rt.Input.Value);
    }

    [Fact]
    public void AnAdCardHoldsTheFocusUntilItIsClosedAndThenGivesItBack()
    {
        var rig = new AdsRig { SceneContent = Skycut.Game.Scenes.Menus.MainMenuScene.Build }.Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        var hands = new Hands(rig.Host);
        var focus = rig.Runtime.Ui.Focus;
        hands.Tap(Key.Down);
        hands.Tap(Key.Down);
        Assert.Equal("SettingsButton", focus.Current?.GameObject.Name);

        rig.Ads.showVexoInterstitialOnly();
        var ad = rig.Card!;
        hands.Frame();
        Assert.Same(ad.MainButton, focus.Current);
        Button?[] onCard = [ad.MainButton, ad.SkipButton, ad.LearnMoreButton];
        Assert.All(Walk(hands, focus, 12), b => Assert.Contains(b, onCard));

        hands.Seek(ad.MainButton);
        hands.Tap(Key.Enter);
        Assert.False(ad.IsOpen);
        Assert.Equal("SettingsButton", focus.Current?.GameObject.Name);
    }

    [Fact]
    public void AHeldAimMovesTheFocusAgainAfterAMomentAndThePadsStickMovesItLikeTheDPad()
    {
        var menu = new MenuFixture(s => s.SetInt(StoredKeys.UnlockedLevel, 10)).Open(SceneNames.Selection);
        var hands = new Hands(menu.Host);
        var focus = menu.Runtime.Ui.Focus;
        hands.Tap(Key.Enter);
        Assert.True(menu.Screen<LevelSelection>().GameObject.ActiveInHierarchy);

        // The first press shows the focus on the newest open level; held a second, it moves on four more times.
        hands.Hold(Key.Left);
        hands.Frame();
        Assert.Equal("Level10", focus.Current?.GameObject.Name);
        hands.Until(() => false, 0.98);
        hands.Lift(Key.Left);
        hands.Frame();
        Assert.Equal("Level6", focus.Current?.GameObject.Name);

        // The stick: one move a push, by its larger part; it must come back near rest before it counts again.
        (Vector2 At, string Then)[] stick =
        [
            (new Vector2(0, 1), "Level1"),
            (new Vector2(0, 0.5f), "Level1"),
            (new Vector2(0, 0.9f), "Level1"),
            (Vector2.Zero, "Level1"),
            (new Vector2(0.7f, 0.1f), "Level2"),
            (new Vector2(0.2f, 0), "Level2"),
            (new Vector2(0.3f, -0.8f), "Level7"),
        ];
        foreach (var (at, then) in stick)
        {
            hands.StickAt = at;
            hands.Until(() => false, 0.1);
            Assert.Equal(then, focus.Current?.GameObject.Name);
        }

        // The mouse hides the focus; Confirm still presses the level the ring was seen on.
        menu.Runtime.Ui.PointerHover(new Vector2(10, 10));
        menu.Runtime.Ui.PointerHover(new Vector2(300, 300));
        Assert.Null(focus.Current);
        hands.Tap(Key.Enter);
        Assert.True(menu.Screen<LevelSelection>().loading!.ActiveSelf);
        Assert.Equal(7, menu.Store.GetInt(StoredKeys.Level));
    }

    [Fact]
    public void AConfirmThatFindsNothingToPressShowsTheRingAndSaysTheNextOnePressesIt()
    {
        var menu = new MenuFixture(s => s.SetInt(StoredKeys.Mode1, 1)).Open(SceneNames.Selection);
        var hands = new Hands(menu.Host);
        var focus = menu.Runtime.Ui.Focus;
        // The level list has no button of its own for Confirm, and the ring was never shown on it.
        hands.Tap(Key.Enter);
        Assert.Equal("Level1", focus.Current?.GameObject.Name);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, ControlRouter.PressNote, "Enter"), focus.Note);
        Assert.False(menu.Screen<LevelSelection>().loading!.ActiveSelf);
        hands.Tap(Key.Enter);
        Assert.True(menu.Screen<LevelSelection>().loading!.ActiveSelf);
        Assert.Null(focus.Note);
    }

    /// <summary>Every button the focus stands on during a fixed round of moves in all four ways.</summary>
    private static List<Button> Walk(Hands hands, UiFocus focus, int moves)
    {
        Key[] ways = [Key.Down, Key.Right, Key.Down, Key.Left, Key.Up, Key.Right, Key.Right, Key.Up, Key.Left, Key.Down];
        var seen = new List<Button>();
        for (int i = 0; i < moves; i++)
        {
            hands.Tap(ways[i % ways.Length]);
            seen.Add(focus.Current ?? throw new InvalidOperationException("The focus went nowhere."));
        }
        return seen;
    }

    private static bool Under(Button b, GameObject panel)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
    }
}
