/*
 * Loads the real play scene through PlayFixture and checks it in three ways: that the match's
 * links and levels are set up, that a match can be won, lost or paused through its inputs, and
 * that the controls and words fit the window. Tests build their own fixture, so no match state
 * passes from one to another. Levels feeds the same rows to the setup test and to the full
 * playthrough, so a level that cannot be won can be compared with how it was set up. Matches are
 * flown by FairPilot, which must report a started duel before gm.opponent can be read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>The game's real play scene, loaded in a headless host and played through its inputs.</summary>
public class GamePlaySceneTests
{
    /// <summary>
    /// Kites are indexed from zero but their meshes are numbered from one, hence kite + 1 in both
    /// name checks: the row (4, 1) flies PlayerKite2 and must leave OpponentKite2 out of the city's
    /// seven rivals.
    /// </summary>
    [Theory]
    // level, the player's kite: kite 2 is a city rival's design unless kept apart, kite 1 a beach rival's
    [InlineData(4, 1)]
    [InlineData(8, 0)]
    [InlineData(4, 0)]
    [InlineData(8, 11)]
    public void NoRivalFliesThePlayersKiteOrAnotherRivalsDesign(int level, int kite)
    {
        var play = PlayFixture.Festival(level, kite);
        var gm = play.Manager;
        // Levels up to 5 take the city's rivals and later ones the beach's. Inactive renderers
        // count too, so a hidden rival with a clashing design is still caught.
        var rivals = (level <= 5 ? gm.cityEnvOpponents : gm.beachEnvOpponents)
            .SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => r.Mesh?.Name ?? "")
            .Where(n => n.StartsWith("OpponentKite", StringComparison.Ordinal))
            .ToList();
        // The count comes first because an empty list, say after a mesh was renamed, would pass
        // both the distinct and the absence check below.
        Assert.Equal(level <= 5 ? 7 : 6, rivals.Count);
        Assert.Equal(rivals.Count, rivals.Distinct().Count());
        Assert.DoesNotContain($"OpponentKite{kite + 1}", rivals);
        // Ties the test's kite number to the mesh really flown; without it the absence check above
        // could be excluding the wrong design.
        Assert.Equal($"PlayerKite{kite + 1}", gm.FestivalPlayerKite()!.GetComponentInChildren<MeshRenderer>()!.Mesh!.Name);
    }

    /// <summary>
    /// Walks the manager's public fields by reflection, so a reference field added later is checked
    /// without touching this test, then pins the array sizes and the wiring of the kites and
    /// rivals.
    /// </summary>
    [Fact]
    public void EveryLinkOfTheMatchIsSetAndEveryKiteIsFlyable()
    {
        var play = PlayFixture.Festival(1);
        var gm = play.Manager;

        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types are never unset references, and opponent names the rival of a running
            // duel, so it may rightly be null in a freshly loaded match.
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.Name == nameof(GameManager.opponent)) continue;
            var value = field.GetValue(gm);
            Assert.True(value != null, $"{field.Name} is not linked");
            // Arrays are opened up as well, because an array that is itself set can still hold an
            // empty slot.
            if (value is IEnumerable list)
                foreach (var entry in list) Assert.True(entry != null, $"{field.Name} has an empty entry");
        }
        // The loop above accepts an array with no entries, so the lengths are stated here.
        Assert.Equal(StoredKeys.KiteCount, gm.kites.Length);
        Assert.Equal(5, gm.t_Kites.Length);
        Assert.Equal(7, gm.cityEnvOpponents.Length);
        Assert.Equal(6, gm.beachEnvOpponents.Length);
        Assert.Equal(5, gm.opponentKites.Length);
        Assert.NotNull(gm.canvas.GetComponent<TouchInputRig>());
        Assert.Same(play.Runtime.Scenes.Active.Render.Skybox, gm.skybox);
        // The tournament hides the clock's parent, so that must be the clock's own panel; hiding the bar hides its fill.
        Assert.NotSame(gm.canvas.Transform, gm.TimeText.Transform.Parent);
        Assert.Contains(gm.p_TimeBar, gm.peechaTimeBar.GetComponentsInChildren<Image>(includeInactive: true));

        // Festival and tournament kites must meet the same rules. Being a child of the camera
        // makes a kite swing with the view, and the "Player" tag on the door collider is what
        // tells the player's string apart when a contact ray hits something.
        foreach (var kite in gm.kites.Concat(gm.t_Kites))
        {
            var k = kite.GetComponent<KiteController>()!;
            Assert.Same(gm.camera, k.mainCamera);
            Assert.Same(gm.camera.Transform, kite.Transform.Parent);
            Assert.Equal("Player", k.doorCollider.Tag);
            Assert.NotNull(k.doorCollider.GetComponent<BoxCollider>());
            Assert.Equal(PlayTuning.MoveSpeed, k.moveSpeed);
            Assert.NotNull(k.kiteString);
            Assert.False(kite.GetComponent<BoKaata>()!.enabled);
        }
        // Rivals are searched with inactive objects included, since those of places not being
        // played may be switched off.
        foreach (var entry in gm.cityEnvOpponents.Concat(gm.beachEnvOpponents).Concat(gm.opponentKites))
        {
            var ai = entry.GetComponentInChildren<OpponentAI>(includeInactive: true)!;
            Assert.NotNull(ai.kiteString);
            // The entry's own transform is the lower end of the string: FairPilot.Crossing
            // interpolates from distTarget up to the kite, so another target would shift the
            // computed crossing.
            Assert.Same(entry.Transform, ai.distTarget);
            Assert.Same(gm, ai.gameManagerScript);
            Assert.False(ai.GetComponent<BoKaata>()!.enabled);
            Assert.Same(ai, entry.GetComponentInChildren<RayCast>(includeInactive: true)!.opponentAIScript);
            // The string itself sways (and the kite turns with it, so the two stay joined).
            Assert.Single(entry.GetComponentsInChildren<OpponentKiteString>(includeInactive: true), s => s.GameObject == ai.kiteString.GameObject);
            // Only the player's string may stop a contact ray: no other collider anywhere in the entry.
            Assert.Empty(entry.GetComponentsInChildren<BoxCollider>(includeInactive: true));
        }
        // Widens the rule from rival entries to the whole scene: a collider on scenery with
        // another tag could stop a ray before it reached the player's string.
        Assert.All(play.Runtime.FindObjectsOfType<BoxCollider>(includeInactive: true), b => Assert.Equal("Player", b.GameObject.Tag));
    }

    /// <summary>
    /// The third value means different things by mode: a zero-based kite index for the festival, a
    /// flag numbered from one for the tournament.
    /// </summary>
    public static TheoryData<string, int, int> Levels()
    {
        var rows = new TheoryData<string, int, int>();
        // The remainder keeps the index inside the kites array; the level equal to KiteCount wraps
        // round to kite 0.
        for (int level = 1; level <= LevelTable.Festival.Count; level++) rows.Add("festival", level, level % StoredKeys.KiteCount);
        // A tournament level is never offered under its own flag.
        for (int level = 1; level <= 5; level++) rows.Add("tournament", level, level % 5 + 1);
        // Tournament flags run one ahead of the level and wrap at the end: level 1 gets flag 2,
        // level 4 gets flag 5, and level 5 gets 5 % 5 + 1 = 1.
        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelSetsUpItsEnvironmentAndOpponentsWithoutErrors(string mode, int level, int pick)
    {
        var play = mode == "festival" ? PlayFixture.Festival(level, pick) : PlayFixture.Tournament(level, pick);
        // A second of play passes before anything is read, so errors raised by the first frames
        // are in the log too.
        play.Host.Advance(1);
        var gm = play.Manager;

        Assert.Empty(play.Log.Errors);
        var environments = new[] { gm.cityEnv, gm.beachEnv, gm.m2_cityEnv, gm.m2_beachEnv };
        GameObject expected;
        if (mode == "festival")
        {
            var row = LevelTable.FestivalRow(level)!;
            expected = row.Environment == LevelEnvironment.City ? gm.cityEnv : gm.beachEnv;
            Assert.True(gm.kites[pick].ActiveSelf);
            Assert.Equal(row.Target, gm.totalLevelTarget);
            Assert.True(gm.TimeText.Transform.Parent!.GameObject.ActiveSelf);
        }
        else
        {
            var row = LevelTable.TournamentRow(level)!;
            expected = row.Environment == LevelEnvironment.City ? gm.m2_cityEnv : gm.m2_beachEnv;
            // Flags count from one and the array from zero, so flag 2 flies t_Kites[1].
            Assert.True(gm.t_Kites[pick - 1].ActiveSelf);
            // Level n brings out the rival at index n - 1 alone. ActiveInHierarchy also fails if
            // the rival is switched on inside a place that is switched off.
            for (int i = 0; i < gm.opponentKites.Length; i++) Assert.Equal(i == level - 1, gm.opponentKites[i].ActiveInHierarchy);
            Assert.False(gm.TimeText.Transform.Parent!.GameObject.ActiveSelf);
        }
        // Comparing each place with the expected one proves both halves at once: the right place
        // is on and the other three are off.
        Assert.All(environments, e => Assert.Equal(e == expected, e.ActiveSelf));
        // Only the place shown is built with its scenery; the others hold their rivals alone.
        var rivalRoots = gm.cityEnvOpponents.Concat(gm.beachEnvOpponents).Concat(gm.opponentKites).Select(o => o.Transform).ToHashSet();
        // Climbs the parents until it meets a rival's root or runs out of them, so a mesh nested
        // at any depth under a rival is not taken for scenery.
        bool OfARival(Transform? t) => t != null && (rivalRoots.Contains(t) || OfARival(t.Parent));
        Assert.All(environments, e => Assert.Equal(e == expected,
            e.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => !OfARival(r.Transform))));
        // Counts across both modes' kites, so a festival kite left on in a tournament, or the
        // reverse, fails here.
        Assert.Single(gm.kites.Concat(gm.t_Kites), k => k.ActiveSelf);

        // The chosen kite's string is drawn from the reel to that kite.
        var kite = play.Kite;
        var line = kite.GetComponent<KiteController>()!.kiteString;
        // Point 0 of the line is its kite end; a gap above 0.2 would show the string hanging
        // loose.
        Assert.InRange(Vector3.Distance(line.GetPosition(0), kite.Transform.Position), 0f, 0.2f);

        // Every opponent of the level flies, and each string meets its own kite.
        var pilot = new FairPilot(play);
        // FreeOpponents drops rivals whose string is not active in the hierarchy, so those of the
        // hidden places do not swell the count.
        var free = pilot.FreeOpponents().ToList();
        Assert.Equal(mode == "festival" ? (expected == gm.cityEnv ? 7 : 6) : 1, free.Count);
        Assert.All(free, ai => Assert.InRange(Vector3.Distance(ai.kiteString.WorldPosition(0), ai.Transform.Position), 0f, 0.15f));
        // At least one rival has to be within reach from the start, as the pilot centres the stick
        // and waits while it finds no target.
        Assert.Contains(free, ai => FairPilot.Crossing(ai, kite.Transform.Position.Y) is { } c && pilot.Reachable(c));
    }

    /// <summary>
    /// Plays whole matches with nothing but the stick and buttons, so it also guards the balance of
    /// the levels: a change to speeds, health or clocks that makes one too hard fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelIsWonByAFairPlayerWithTimeToSpare(string mode, int level, int pick)
    {
        var play = mode == "festival" ? PlayFixture.Festival(level, pick) : PlayFixture.Tournament(level, pick);
        var gm = play.Manager;
        var pilot = new FairPilot(play);

        // PlayMatch also returns when its time or pass limit runs out, so the result and the scene
        // are both checked to show that the match truly ended.
        string result = pilot.PlayMatch();

        Assert.Equal(StoredKeys.LevelCompleteResult, result);
        Assert.Equal(SceneNames.GameOver, play.ActiveScene);
        Assert.Equal(gm.totalLevelTarget, gm.totalTarget);
        Assert.Equal($"{gm.totalTarget} / {gm.totalLevelTarget}", gm.totalLevelTargetText.Text);
        // A bare win is not enough: over half the clock must remain. Tournament matches are left
        // out because their clock is hidden.
        if (mode == "festival") Assert.True(gm.TotalTime > LevelTable.FestivalRow(level)!.Clock / 2, $"{gm.TotalTime} s left");
        // One duel at a time, each won: a string swept across a second one while a duel runs starts no other.
        Assert.Equal(gm.totalTarget, play.Log.Count("PeechaStart"));
    }

    /// <summary>
    /// With both modes clear, a stored level of 4 is kept, while 0 and 12 fall back to festival
    /// level 1. A set mode decides by itself, so the last row plays tournament level 2.
    /// </summary>
    [Theory]
    // stored before (mode 1, mode 2, level, kite) -> the match opened straight from the command line
    [InlineData(0, 0, 0, 0, "festival", 1, 0)] // a first run
    [InlineData(0, 0, 4, 3, "festival", 4, 3)] // left the main menu, which clears both modes
    [InlineData(0, 0, 12, 0, "festival", 1, 0)]
    [InlineData(1, 0, 6, 2, "festival", 6, 2)]
    [InlineData(0, 1, 2, 0, "tournament", 2, 0)]
    public void AMatchOpenedStraightAwayPlaysTheStoredChoiceOrFestivalLevelOne(int mode1, int mode2, int level, int kite, string mode, int played, int kiteFlown)
    {
        // The same number goes in as festival and tournament level, so the modes alone decide
        // which kind of match a row opens.
        var play = new PlayFixture(new PlayOptions
        {
            Mode1 = mode1,
            Mode2 = mode2,
            Level = level,
            TLevel = level,
            Flag = 1,
            Kite = kite,
            Store = p => GameScenes.PrepareToOpen(SceneNames.GamePlay, p),
            LongLivedObjects = false,
        });
        play.Host.Load(SceneNames.GamePlay);
        play.Host.Advance(0.5);
        var gm = play.Manager;

        if (mode == "festival")
        {
            var row = LevelTable.FestivalRow(played)!;
            Assert.True((row.Environment == LevelEnvironment.City ? gm.cityEnv : gm.beachEnv).ActiveSelf);
            Assert.Same(gm.kites[kiteFlown], play.Kite);
            // Half a second has been played, so the clock must have started from the level's full
            // time and lost less than a second.
            Assert.InRange(gm.TotalTime, row.Clock - 1, row.Clock);
            Assert.Equal(row.Target, gm.totalLevelTarget);
            // As the level list would have, so a win here opens the next level.
            if (mode1 == 0) Assert.Equal(1, play.Store.GetInt(StoredKeys.UnlockedLevel));
        }
        else
        {
            Assert.True(gm.m2_cityEnv.ActiveSelf);
            Assert.Equal(1, play.Store.GetInt(StoredKeys.Mode2));
        }
        Assert.Equal(played, play.Store.GetInt(mode == "festival" ? StoredKeys.Level : StoredKeys.T_Level));
        Assert.Empty(play.Log.Errors);
    }

    /// <summary>
    /// Loses a duel on purpose. The taps fall at 0, 1, 2 and 3 seconds and the loop ends at 4; the
    /// further 1.2 seconds bring the total to 5.2, just past the bar's five.
    /// </summary>
    [Fact]
    public void TappingTooSlowlyByKeyboardLetsTheBarRunOutAndLosesTheLevel()
    {
        var play = PlayFixture.Festival(1);
        var gm = play.Manager;
        var pilot = new FairPilot(play);

        Assert.True(pilot.CrossAString(30));
        var ai = gm.opponent!.GetComponent<OpponentAI>()!;
        float health = ai.health;
        // The Space key presses the Peecha action; a tap a second is far too slow.
        for (int i = 0; i < 4; i++)
        {
            // The press reports whether a control took it, which proves the duel button was
            // listening; the release lets the next pass count as a new tap.
            Assert.True(play.Runtime.Ui.PressAction(GameAction.Peecha));
            play.Runtime.Ui.ReleaseAction(GameAction.Peecha);
            play.Host.Advance(1);
        }
        // One tap takes one point of health. The rival has to outlast these four, or the duel
        // would be won before the bar ran out.
        Assert.Equal(health - 4, ai.health);
        play.Host.Advance(1.2);

        var kite = play.Kite;
        Assert.False(kite.GetComponent<KiteController>()!.enabled);
        Assert.NotNull(kite.GetComponent<Rigidbody>());
        Assert.False(gm.canvas.ActiveSelf);
        Assert.Equal(1, gm.oooSound.PlayCount);
        Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
        Assert.Equal(StoredKeys.LevelFailedResult, play.Store.GetString(StoredKeys.GameOver));
        Assert.Equal(0, gm.totalTarget);
    }

    [Fact]
    public void EachControlAnswersToItsKeyboardAction()
    {
        var play = PlayFixture.Festival(1);
        GameAction[] actions = [GameAction.TurnLeft, GameAction.TurnRight, GameAction.Dheel, GameAction.Khench, GameAction.Pause];
        foreach (var action in actions)
        {
            // Calling Equals on the action lets buttons without a shortcut compare as unequal. The
            // parent check limits the search to the match's own controls, so a menu button sharing
            // a key is not counted.
            Assert.Single(play.Runtime.FindObjectsOfType<Button>(), b => action.Equals(b.Shortcut) && b.Transform.Parent?.GameObject == play.Manager.canvas);
        }
        Assert.Equal(GameAction.Peecha, play.PeechaButton.Shortcut);

        var kite = play.Kite;
        float before = Vector3.Distance(kite.Transform.Position, play.Manager.camera.Transform.Position);
        Assert.True(play.Runtime.Ui.PressAction(GameAction.Dheel));
        play.Host.Advance(0.5);
        play.Runtime.Ui.ReleaseAction(GameAction.Dheel);
        // Half a second of Dheel must let out about 6 units, which is some 12 a second; the band
        // leaves room for the kite's own movement.
        Assert.InRange(Vector3.Distance(kite.Transform.Position, play.Manager.camera.Transform.Position) - before, 5.5f, 6.5f);

        // The pause key opens the menu, and pressed again, closes it.
        Assert.True(play.Runtime.Ui.PressAction(GameAction.Pause));
        play.Runtime.Ui.ReleaseAction(GameAction.Pause);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        // Game time stands still here, so the second press has to work without any time being
        // advanced.
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        Assert.True(play.Runtime.Ui.PressAction(GameAction.Pause));
        play.Runtime.Ui.ReleaseAction(GameAction.Pause);
        Assert.False(play.Manager.pausePanel.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Crosses the window shapes with five interface scales, held as whole percentages so that the
    /// test names stay readable; 125 becomes 1.25 in the test.
    /// </summary>
    public static TheoryData<int, int, int> WindowShapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Fixtures.WindowShapes.All)
            foreach (int scale in new[] { 100, 125, 150, 175, 200 })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void ControlsStayOnScreenAndApartInEveryWindowShapeAndInterfaceScale(int width, int height, int scale)
    {
        var play = PlayFixture.Festival(1);
        play.Runtime.Ui.InterfaceScale = scale / 100f;
        var gm = play.Manager;
        var screen = new Vector2(width, height);

        // Checks the canvas's direct children for bounds and overlap, and leaves nested widgets
        // out of it because a caption rightly lies on its button. The text check then covers
        // everything drawn on the canvas.
        void AssertLayout(string state)
        {
            var shown = new List<(string Name, UiRect Rect)>();
            for (int i = 0; i < gm.canvas.Transform.ChildCount; i++)
            {
                var child = gm.canvas.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<Widget>() is { } w) shown.Add((child.Name, w.ScreenRect(screen)));
            }
            foreach (var (name, r) in shown)
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{state}: {name} is off the screen");
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    var (a, ra) = shown[i];
                    var (b, rb) = shown[j];
                    // Two rectangles are apart when one ends before the other begins on either
                    // axis. Touching is allowed: a control spanning 0 to 100 and its neighbour
                    // starting at 100 pass.
                    bool apart = ra.X + ra.Width <= rb.X || rb.X + rb.Width <= ra.X || ra.Y + ra.Height <= rb.Y || rb.Y + rb.Height <= ra.Y;
                    Assert.True(apart, $"{state}: {a} overlaps {b}");
                }
            var drawn = play.Runtime.Ui.DrawOrder().Where(w => w.Canvas?.GameObject == gm.canvas).ToList();
            Fixtures.WindowShapes.AssertTextFits(drawn, screen, state);
        }

        AssertLayout("flying");
        // Sets up the duel's layout by hand, swapping the flying buttons for the duel's button and
        // bar, which spares flying a duel for each shape and scale.
        foreach (var b in gm.ButtonsOff) b.SetActive(false);
        gm.peechaButton.SetActive(true);
        gm.peechaTimeBar.SetActive(true);
        AssertLayout("duel");
    }

    [Fact]
    public void EveryWordOfTheMatchScreenIsAtLeastTwelvePixelsHighInAnEightHundredBySixHundredWindow()
    {
        var play = PlayFixture.FirstFlight();
        var screen = new Vector2(800, 600);
        play.Runtime.Ui.ScreenSize = screen;
        play.Host.Frames(3);
        var gm = play.Manager;

        void AssertWords(string state)
        {
            // TextPixels gives null for a widget without text, so those are dropped; the check
            // that follows keeps an empty list from passing unnoticed.
            var texts = play.Runtime.Ui.DrawOrder().Select(w => (w, px: Fixtures.WindowShapes.TextPixels(w, screen))).Where(t => t.px != null).ToList();
            Assert.NotEmpty(texts);
            foreach (var (w, px) in texts)
                Assert.True(px >= 12, $"{state}: {w.GameObject.Name} ({(w as Label)?.Text}) is {px:0.#} px high");
        }

        // The guide's card is up, the controls carry their keys and captions.
        AssertWords("guided");
        // The key named in a control's corner is larger still: its capitals (some 0.72 of the font) stand 12 px high.
        var corners = play.Runtime.Ui.DrawOrder().OfType<Button>().Where(b => b.Shortcut is GameAction.TurnLeft or GameAction.TurnRight or GameAction.Dheel or GameAction.Khench)
            .Select(b => b.GetComponentInChildren<ActionHint>()!.GetComponent<Label>()!).ToList();
        // Makes sure the four corner labels were found, since the check over them would pass on an
        // empty list.
        Assert.Equal(4, corners.Count);
        // With capitals at 0.72 of the font, the font itself must be at least 12 / 0.72, about
        // 16.7 pixels.
        Assert.All(corners, l => Assert.True(0.72f * Fixtures.WindowShapes.TextPixels(l, screen) >= 12, $"the key {l.Text} is too small"));
        gm.peechaButton.SetActive(true);
        gm.peechaTimeBar.SetActive(true);
        AssertWords("duel");
        gm.PauseButton();
        AssertWords("paused");
    }
}
