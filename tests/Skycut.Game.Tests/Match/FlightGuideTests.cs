/*
 * Plays the first-flight guide through its steps, from aiming to the first duel, and checks what
 * it shows, what moves it on, when the match clock and the duel bar wait, and what it stores at
 * the end. The nested Follower does the player's part, using stick pushes, held buttons and a
 * FairPilot for the hunt and the duel. PlayFixture.FirstFlight supplies a match in which the guide
 * is due. Tests usually bring the guide to a step by doing the earlier lessons in order.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Match;

public sealed class FlightGuideTests
{
    /// <summary>A player who does what the card in front of them says, and nothing else.</summary>
    private sealed class Follower(PlayFixture play)
    {
        /// <summary>
        /// Looked up once at construction, so the play scene must already be loaded.
        /// </summary>
        public FlightGuide Guide { get; } = play.Runtime.FindObjectOfType<FlightGuide>()!;

        /// <summary>
        /// Only is a function, so the pilot asks for the marked rival afresh and follows the mark
        /// when it moves.
        /// </summary>
        public FairPilot Pilot { get; } = new(play) { Only = () => play.Runtime.FindObjectOfType<PlayMarkers>()!.marked };

        /// <summary>
        /// Centres the stick again afterwards, so that time spent in a later action is not also
        /// counted as aiming.
        /// </summary>
        public void Push(float seconds)
        {
            Pilot.Stick(1f, 0.3f);
            play.Host.Advance(seconds);
            Pilot.Stick(0);
        }

        /// <summary>
        /// The step after the release lets the guide and the match take it in before the caller
        /// checks anything.
        /// </summary>
        public void Hold(GameAction action, float seconds)
        {
            var button = play.Control(action);
            button.Press();
            play.Host.Advance(seconds);
            button.Release(over: true);
            play.Host.Step();
        }

        /// <summary>Follow the marks until the guide ends or <paramref name="maxSeconds"/> pass.</summary>
        public void FollowTheMarks(double maxSeconds = 90)
        {
            // Time, the number of turns and the active scene each bound the loop, so a guide that
            // gets stuck ends in a failed check and not in an endless test. The step is read again
            // each turn, since any action may have moved it on.
            double end = play.Runtime.Time.Time + maxSeconds;
            for (int turn = 0; turn < 500 && Guide.Step != GuideStep.Done && play.Runtime.Time.Time < end && play.ActiveScene == SceneNames.GamePlay; turn++)
            {
                switch (Guide.Step)
                {
                    case GuideStep.Aim: Push(0.3f); break;
                    case GuideStep.LetOut: Hold(GameAction.Dheel, 0.3f); break;
                    case GuideStep.PullIn: Hold(GameAction.Khench, 0.3f); break;
                    case GuideStep.Cross: Pilot.CrossAString(5); break;
                    // Handles the duel. The extra step makes time pass even on a turn where the
                    // pilot finds nothing to tap.
                    default: Pilot.TapUntilDone(); play.Host.Step(); break;
                }
            }
        }
    }

    /// <summary>
    /// At each step the wrong actions come first and must change nothing, then the named one is
    /// held just past its limit. The clock text taken at the start is compared again along the way
    /// to show that the lessons cost no match time.
    /// </summary>
    [Fact]
    public void EachStepWaitsForTheActionItNamesAndAFollowerOfTheMarksReachesTheCut()
    {
        var play = PlayFixture.FirstFlight();
        var you = new Follower(play);
        var guide = you.Guide;
        var clock = play.Manager.TimeText;
        Assert.Equal(GuideStep.Aim, guide.Step);
        Assert.Equal("Step 1 of 5", guide.stepText.Text);
        Assert.Contains("Pad left stick", guide.keys.Text);
        Assert.True(guide.highlight.ScreenRect(play.Runtime.Ui.ScreenSize).Contains(play.Manager.joystickBase.GetComponent<Widget>()!.ScreenRect(play.Runtime.Ui.ScreenSize).Center));

        // Turning and Khench do not aim; the clock waits meanwhile.
        string shown = clock.Text;
        you.Hold(GameAction.TurnLeft, 1f);
        you.Hold(GameAction.Khench, 1f);
        Assert.Equal(GuideStep.Aim, guide.Step);
        Assert.Equal(shown, clock.Text);
        // The extra tenth of a second keeps the result from hanging on a single frame at the
        // limit.
        you.Push(FlightGuide.AimSeconds + 0.1f);
        Assert.Equal(GuideStep.LetOut, guide.Step);
        Assert.Equal("Key Z · Pad LT", guide.keys.Text);

        you.Hold(GameAction.Khench, 1f);
        you.Push(1f);
        Assert.Equal(GuideStep.LetOut, guide.Step);
        you.Hold(GameAction.Dheel, FlightGuide.HoldSeconds + 0.1f);
        Assert.Equal(GuideStep.PullIn, guide.Step);
        Assert.Equal("Key X · Pad RT", guide.keys.Text);

        you.Hold(GameAction.TurnRight, 1f);
        you.Push(1f);
        Assert.Equal(GuideStep.PullIn, guide.Step);
        // Each step counts its own hold: the Dheel held for the last one gives Khench no start.
        var khench = play.Control(GameAction.Khench);
        khench.Press();
        // Half the hold must not be enough. If the Dheel hold of the previous lesson carried over,
        // this would already finish the step.
        play.Host.Advance(FlightGuide.HoldSeconds / 2);
        Assert.Equal(GuideStep.PullIn, guide.Step);
        // Three lessons in, the clock has not moved.
        Assert.Equal(shown, clock.Text);
        play.Host.Advance(FlightGuide.HoldSeconds / 2 + 0.1f);
        khench.Release(over: true);
        play.Host.Step();
        Assert.Equal(GuideStep.Cross, guide.Step);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        Assert.NotNull(markers.marked);

        // From the hunt for a string on the match is timed, so the level's record is one a later flight can beat.
        Assert.True(play.Manager.timeON, "the clock is still held in the hunt");
        // The clock counts down, so a lower value later means that it ran.
        float atTheHunt = play.Manager.TotalTime;
        you.FollowTheMarks();
        Assert.True(play.Manager.TotalTime < atTheHunt - 0.5f, $"the clock stood at {play.Manager.TotalTime} s through the hunt and the duel");
        Assert.Equal(GuideStep.Done, guide.Step);
        // One cut meets level 1's target, so the guide's last step and the match's goal are
        // reached together.
        Assert.Equal(1, play.Manager.totalTarget);
        Assert.Equal(StoredKeys.GuideFinished, play.Store.GetInt(StoredKeys.FirstFlightGuide));
        Assert.False(guide.card.GameObject.ActiveSelf);
        Assert.Null(markers.marked);
    }

    [Fact]
    public void TheClockWaitsFromAFirstFlightsFirstFrameAndAMatchWithoutTheGuideRunsItFromThere()
    {
        // The first card says the clock waits: it shows the whole of level 1's five minutes, not a second gone.
        var guided = PlayFixture.FirstFlight();
        Assert.Equal(GuideStep.Aim, guided.Runtime.FindObjectOfType<FlightGuide>()!.Step);
        Assert.Equal(("05:00", 300f), (guided.Manager.TimeText.Text, guided.Manager.TotalTime));
        guided.Host.Advance(1);
        Assert.Equal(("05:00", 300f), (guided.Manager.TimeText.Text, guided.Manager.TotalTime));

        var plain = PlayFixture.Festival(1);
        Assert.Equal(GuideStep.Done, plain.Runtime.FindObjectOfType<FlightGuide>()!.Step);
        // One frame has gone, and what is left of the 300 seconds is shown rounded down, hence
        // 04:59 and not 05:00.
        Assert.Equal("04:59", plain.Manager.TimeText.Text);
        Assert.Equal(300f - plain.Host.FrameSeconds, plain.Manager.TotalTime, 4);
    }

    /// <summary>
    /// Pairs every window shape with three interface scales, given in percent.
    /// </summary>
    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Fixtures.WindowShapes.All)
            foreach (int scale in new[] { 100, 150, 200 })
                data.Add(w, h, scale);
        return data;
    }

    /// <summary>
    /// Walks the three control lessons, then the first duel, on one screen shape and scale. In the
    /// lessons the card must stay clear of all shown controls; in the duel it may hide, but only
    /// when it would cover something.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachCardStaysOnTheScreenOffEveryOtherControlWithItsRingOnItsOwn(int width, int height, int interfaceScale)
    {
        var play = PlayFixture.FirstFlight();
        var screen = new Vector2(width, height);
        // Changed after the scene has loaded, so the layout has to follow the new size and scale
        // on the next step.
        play.Runtime.Ui.ScreenSize = screen;
        play.Runtime.Ui.InterfaceScale = interfaceScale / 100f;
        var you = new Follower(play);
        var guide = you.Guide;
        // Hidden buttons are collected too, because a later step may show them; each check then
        // filters by what is shown at that moment. The joystick base is added separately since the
        // search returns only buttons.
        var controls = play.Manager.canvas.GetComponentsInChildren<Button>(includeInactive: true).Cast<Widget>()
            .Append(play.Manager.joystickBase.GetComponent<Widget>()!).ToList();
        // Indexed below by the step's number, so the order must stay that of GuideStep: Aim,
        // LetOut, PullIn.
        Widget[] targets = [play.Manager.joystickBase.GetComponent<Widget>()!, play.Control(GameAction.Dheel), play.Control(GameAction.Khench)];
        foreach (var step in new[] { GuideStep.Aim, GuideStep.LetOut, GuideStep.PullIn })
        {
            play.Host.Step();
            Assert.Equal(step, guide.Step);
            var card = guide.card.ScreenRect(screen);
            Assert.True(Fixtures.WindowShapes.OnScreen(card, screen), $"{step}: the card runs off the screen");
            foreach (var c in controls.Where(c => c.IsShown))
                Assert.False(Fixtures.WindowShapes.Overlap(card, c.ScreenRect(screen)), $"{step}: the card lies on {c.GameObject.Name}");
            var target = targets[(int)step];
            Assert.True(guide.highlight.ScreenRect(screen).Contains(target.ScreenRect(screen).Center), $"{step}: the ring is not on its control");
            // The arrow is not shown in every layout. Where it is, it may touch the control it
            // points at but no other, while the card may not lie even on its own control.
            if (guide.pointer.GameObject.ActiveSelf)
                foreach (var c in controls.Where(c => c.IsShown && c != target))
                    Assert.False(Fixtures.WindowShapes.Overlap(guide.pointer.ScreenRect(screen), c.ScreenRect(screen)), $"{step}: the arrow lies on {c.GameObject.Name}");
            // On to the next mark.
            if (step == GuideStep.Aim) you.Push(FlightGuide.AimSeconds + 0.1f);
            else you.Hold(step == GuideStep.LetOut ? GameAction.Dheel : GameAction.Khench, FlightGuide.HoldSeconds + 0.1f);
        }

        // In the first duel the card and the duel's panel, with its call and its bar, are read side by side where the
        // kites and the controls leave room for both; where they do not, the card steps aside once the bar runs.
        Assert.True(you.Pilot.CrossAString(30));
        play.Host.Step();
        Assert.Equal(GuideStep.Peecha, guide.Step);
        var panel = play.Scene.DuelBar.GetComponent<Widget>()!;
        Assert.True(panel.IsShown);
        Assert.True(guide.card.IsShown);
        Assert.True(Fixtures.WindowShapes.OnScreen(guide.card.ScreenRect(screen), screen), "Peecha: the card runs off the screen");
        // Measured before the bar runs, while the card is still shown; it is required only at
        // normal scale, at the end.
        bool roomForBoth = !Fixtures.WindowShapes.Overlap(guide.card.ScreenRect(screen), panel.ScreenRect(screen));
        // Nor, once the bar runs, the rival in the duel: its ring and its badge.
        var rivalMarks = play.Runtime.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.GameObject.Name is "DuelRing" or "DuelBadge").ToList();
        Assert.Equal(2, rivalMarks.Count);
        // The card gets its reading time, then the tap sets the bar running, which is the moment
        // from which the card may have to give way.
        play.Host.Advance(FlightGuide.ReadSeconds);
        play.PeechaButton.Click();
        // Reads both rectangles at the time of the call, so it follows anything that moves; a
        // hidden widget counts as not covered.
        bool Covers(Widget w) => w.IsShown && Fixtures.WindowShapes.Overlap(guide.card.ScreenRect(screen), w.ScreenRect(screen));
        // Remembers the previous frame, so that a hidden card has to be justified only on the
        // frame it disappears. Later the kites may have moved out from behind it.
        bool wasShown = true;
        for (int frame = 0; frame < 30; frame++)
        {
            play.Host.Step();
            Assert.True(panel.IsShown);
            if (guide.card.IsShown)
            {
                Assert.False(Covers(panel), "Peecha: the card lies on the running bar");
                foreach (var mark in rivalMarks)
                    Assert.False(Covers(mark), $"Peecha: the card lies on the rival's {mark.GameObject.Name}");
            }
            // It steps aside only for something it would have hidden.
            else if (wasShown) Assert.True(Covers(panel) || rivalMarks.Any(Covers), "Peecha: the card went though it hid nothing");
            wasShown = guide.card.IsShown;
        }
        if (interfaceScale == 100) Assert.True(roomForBoth, "Peecha: the duel's panel found no place clear of the card");
    }

    /// <summary>
    /// The three cases cover the first lesson, a later one, and the hunt, where the clock is
    /// already running. The loop compares steps by order and does each lesson until the wanted one
    /// is reached.
    /// </summary>
    [Theory]
    [InlineData(GuideStep.Aim)]
    [InlineData(GuideStep.PullIn)]
    [InlineData(GuideStep.Cross)]
    public void SkippedAtAnyStepTheGuideGoesTheClockRunsAndItDoesNotComeBack(GuideStep at)
    {
        var play = PlayFixture.FirstFlight();
        var you = new Follower(play);
        for (int turn = 0; turn < 20 && you.Guide.Step < at; turn++)
        {
            if (you.Guide.Step == GuideStep.Aim) you.Push(0.7f);
            else if (you.Guide.Step == GuideStep.LetOut) you.Hold(GameAction.Dheel, 0.7f);
            else you.Hold(GameAction.Khench, 0.7f);
        }
        Assert.Equal(at, you.Guide.Step);
        var skip = play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "SkipGuide");
        // The Back key presses it.
        Assert.True(play.Runtime.Ui.PressAction(GameAction.Back));
        play.Runtime.Ui.ReleaseAction(GameAction.Back);
        // Shows that Back went to the skip button and was counted as one click.
        Assert.Equal(1, skip.ClickCount);

        Assert.Equal(GuideStep.Done, you.Guide.Step);
        Assert.Equal(StoredKeys.GuideSkipped, play.Store.GetInt(StoredKeys.FirstFlightGuide));
        Assert.False(you.Guide.card.GameObject.ActiveSelf);
        float left = play.Manager.TotalTime;
        play.Host.Advance(2);
        // More than 1.5 of the 2 seconds must be gone from the clock; a clock still held would
        // show none.
        Assert.True(play.Manager.TotalTime < left - 1.5f);

        // A second load with the same store shows that the skip is remembered beyond this match.
        play.Host.Load(SceneNames.GamePlay);
        Assert.Equal(GuideStep.Done, play.Runtime.FindObjectOfType<FlightGuide>()!.Step);
    }

    /// <summary>
    /// First sets up a crossing while the guide is still on an earlier lesson and expects no duel,
    /// then crosses at the right step and expects one. After that it watches the bar wait, run and
    /// run out.
    /// </summary>
    [Fact]
    public void NoDuelStartsBeforeItsLessonAndTheDuelsBarWaitsForItsCardAndAFirstTap()
    {
        // Level 1's rival flies straight ahead: a new player holding Dheel well past the lesson lets the string out
        // across its string.
        var play = PlayFixture.FirstFlight();
        var you = new Follower(play);
        var guide = you.Guide;
        you.Push(0.7f);
        var dheel = play.Control(GameAction.Dheel);
        var detectors = play.Runtime.FindObjectsOfType<Skycut.Game.Opponents.RayCast>();
        bool crossed = false;
        dheel.Press();
        for (int i = 0; i < 150; i++)
        {
            play.Host.Step();
            // Repeats the ray from each active rival's detector through its kite and remembers
            // whether any frame hit something tagged Player. Without this, the missing duel below
            // could simply mean that the strings never met.
            crossed |= detectors.Any(d => d.opponentAIScript.IsActiveAndEnabled
                && play.Runtime.Physics.Raycast(d.Transform.Position, d.opponentAIScript.Transform.Position - d.Transform.Position, out var hit)
                && hit.GameObject.CompareTag("Player"));
        }
        dheel.Release(over: true);
        Assert.True(crossed, "the string never lay across a rival's");
        Assert.False(play.Manager.isPeecha);
        Assert.Equal(GuideStep.PullIn, guide.Step);

        // The lessons go on in order: Khench, then the hunt for a string, whose crossing starts the duel.
        you.Hold(GameAction.Khench, FlightGuide.HoldSeconds + 0.1f);
        Assert.Equal(GuideStep.Cross, guide.Step);
        Assert.True(you.Pilot.CrossAString(30));
        play.Host.Step();
        Assert.Equal(GuideStep.Peecha, guide.Step);
        Assert.Equal("Key Space · Pad A", guide.keys.Text);

        // The bar stays full while the card is read and until the first tap; from then on it runs as in any duel.
        var bar = play.Scene.DuelBarFill;
        play.Host.Advance(2);
        Assert.Equal(1f, bar.FillAmount);
        play.PeechaButton.Click();
        play.Host.Advance(1);
        // A full bar lasts five seconds, so one second leaves about 0.8; the range allows for a
        // few frames either way.
        Assert.InRange(bar.FillAmount, 0.75f, 0.85f);

        // No more taps: the bar runs out, the kite is cut, and the guide is left to come.
        play.Host.Advance(5);
        Assert.False(play.Kite.GetComponent<KiteController>()!.enabled);
        Assert.Equal(GuideStep.Done, guide.Step);
        // The guide ends for this match, but nothing is stored, so a lost duel leaves it due at
        // the next flight.
        Assert.Equal(0, play.Store.GetInt(StoredKeys.FirstFlightGuide));
    }

    /// <summary>
    /// The columns are festival mode, level, tournament mode, stored guide state and whether the
    /// guide is due. Each row after the first changes one condition, or swaps the mode, and that
    /// alone must keep the guide away.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(1, 1, 0, StoredKeys.GuideFinished, false)]
    [InlineData(1, 1, 0, StoredKeys.GuideSkipped, false)]
    [InlineData(1, 2, 0, 0, false)]
    [InlineData(0, 1, 1, 0, false)]
    [InlineData(1, 1, 0, 0, false, Challenge.Skilled)]
    public void OnlyFestivalLevelOneRunsTheGuideUntilItIsBehindThePlayer(int mode1, int level, int mode2, int stored, bool due,
        Challenge challenge = Challenge.Classic)
    {
        var play = new PlayFixture(new PlayOptions
        {
            Store = s => s.SetInt(StoredKeys.Challenge, (int)challenge),
            Mode1 = mode1,
            Mode2 = mode2,
            Level = level,
            TLevel = level,
            Flag = 1,
            Guide = stored,
            LongLivedObjects = false,
        });
        play.Host.Load(SceneNames.GamePlay);
        var guide = play.Runtime.FindObjectOfType<FlightGuide>()!;
        Assert.Equal(due, guide.Step == GuideStep.Aim);
        Assert.Equal(due, guide.card.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Replaying means putting the stored state back to 0, the value with which level 1 shows the
    /// guide; the button's text changes to confirm it.
    /// </summary>
    [Fact]
    public void TheSettingsBringTheGuideBack()
    {
        var menu = new MenuFixture(s => s.SetInt(StoredKeys.FirstFlightGuide, StoredKeys.GuideFinished)).Open(SceneNames.MainMenu);
        menu.Click("SettingsButton");
        var replay = menu.Button("ReplayGuideButton");
        Assert.Equal(Settings.ReplayGuide, replay.Text);
        menu.Click("ReplayGuideButton");
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.FirstFlightGuide));
        Assert.Equal(Settings.GuideReady, replay.Text);
    }
}
