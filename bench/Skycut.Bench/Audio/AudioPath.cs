using System.Diagnostics;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Screens;
using Skycut.Platform.Storage;

namespace Skycut.Bench.Audio;

/// <summary>What the path did and when, on the bench's clock, for the recording to be read against.</summary>
internal enum PathEvent
{
    /// <summary>A button let go of: its click should follow.</summary>
    Click,

    /// <summary>A tap of Peecha let go of: the tap's cue should follow.</summary>
    Tap,

    /// <summary>The last tap of a duel the player wins: the cut's cheer and call follow.</summary>
    Cut,

    /// <summary>A duel started (the game's "PeechaStart" line was seen).</summary>
    DuelStart,

    /// <summary>A duel left untapped: the loss follows when its bar runs out.</summary>
    Loss,

    /// <summary>A scene opened (the game's "Scene '…' opened" line was seen): a tune may switch.</summary>
    Scene,

    /// <summary>The pause menu was opened, and later left.</summary>
    Pause,
    Resume,

    /// <summary>The window was asked to close.</summary>
    Quit,
}

internal readonly record struct Happening(PathEvent Kind, double At, string What = "");

/// <summary>
/// A player's path through the game, driven by real mouse and key events into its window, a little over three
/// minutes long: the main menu, the festival's level 1 with its first-flight guide (its lessons on the stick, Dheel and
/// Khench, then the kite let out until its string crosses the rival's, and the rival tapped out), the result, level 1 again without the guide and with a pause, the result,
/// the main menu again, the tournament's first open duel, left untapped so it is lost, the result, and the window
/// closed. Each step waits for the game's own log lines (a scene opened, a duel started) rather than guessing times.
/// </summary>
internal sealed class AudioPath(GameProcess game, FakeInput input, SilentSink sink)
{
    private readonly List<Happening> _happenings = new();

    public IReadOnlyList<Happening> Happenings => _happenings;

    /// <summary>The sink's latency as it stood in the first match, in seconds.</summary>
    public double SinkLatency { get; private set; }

    /// <summary>The game's log lines seen so far that carry <paramref name="text"/>.</summary>
    private int Count(string text) => game.Log().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private void Note(PathEvent kind, double at, string what = "") => _happenings.Add(new Happening(kind, at, what));

    /// <summary>Wait for a new log line holding <paramref name="text"/> (beyond <paramref name="seen"/> of them); false past the time.</summary>
    private bool WaitFor(string text, int seen, double seconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < seconds)
        {
            if (game.Process.HasExited) return false;
            if (Count(text) > seen) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    private void OpenScene(string scene, double seconds = 15)
    {
        string line = $"Scene '{scene}' opened";
        if (!WaitFor(line, _sceneCounts.GetValueOrDefault(scene), seconds))
            throw new TimeoutException($"the game did not open {scene}");
        _sceneCounts[scene] = _sceneCounts.GetValueOrDefault(scene) + 1;
        Note(PathEvent.Scene, Recording.Now, scene);
    }

    private readonly Dictionary<string, int> _sceneCounts = new();
    private int _duels;

    private void Click(Vector2 at, string what)
    {
        Note(PathEvent.Click, input.Click(at.X, at.Y), what);
    }

    private static void Dwell(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public void Run()
    {
        OpenScene(SceneNames.MainMenu, 30);
        Dwell(20);
        Click(Layout.Centre(SceneNames.MainMenu, "PlayButton"), "Play");
        OpenScene(SceneNames.Selection);
        Dwell(2);
        Click(Layout.Centre(SceneNames.Selection, "Mode1Button"), "Festival");
        Dwell(1.5);
        Click(Layout.Centre(SceneNames.Selection, "Level1", Festival), "Level 1");
        OpenScene(SceneNames.KiteSelection);
        Dwell(2);
        Click(Layout.Centre(SceneNames.KiteSelection, "Kite1", Festival), "Kite 1");
        OpenScene(SceneNames.GamePlay);

        // Level 1 with the first-flight guide: let string out until it crosses the rival's, then tap it out.
        Dwell(6);
        SinkLatency = sink.Latency();
        // The guide's lessons first, each held a little longer than it asks: aim with the stick, Dheel, Khench.
        foreach (var key in new[] { FakeInput.Up, FakeInput.KeyZ, FakeInput.KeyX })
        {
            input.Key(key, down: true);
            Dwell(1.2);
            input.Key(key, down: false);
            Dwell(0.8);
        }
        int health = (int)(LevelTable.FestivalRow(1)!.HealthOf(0) ?? 8);
        Duel(win: true, health);
        OpenScene(SceneNames.GameOver);
        Dwell(14);
        Click(Layout.Centre(SceneNames.GameOver, "RestartButton", Won), "Play again");
        OpenScene(SceneNames.GamePlay);

        // Level 1 again, without the guide: a look round the sky, a pause, then the duel.
        Dwell(3);
        foreach (var arrow in new[] { FakeInput.Left, FakeInput.Right, FakeInput.Right, FakeInput.Left, FakeInput.Up, FakeInput.Down, FakeInput.Left, FakeInput.Right })
        {
            input.Key(arrow, down: true);
            Dwell(1.5);
            input.Key(arrow, down: false);
        }
        Dwell(2);
        Note(PathEvent.Pause, Recording.Now);
        Click(Layout.Centre(SceneNames.GamePlay, "Pause", Festival), "Pause");
        Dwell(6);
        Note(PathEvent.Resume, Recording.Now);
        Click(Layout.Centre(SceneNames.GamePlay, "Resume", Festival, shownOnly: false), "Resume");
        Dwell(2);
        Duel(win: true, health);
        OpenScene(SceneNames.GameOver);
        Dwell(14);
        Click(Layout.Centre(SceneNames.GameOver, "MainMenuButton", Won), "Main menu");
        OpenScene(SceneNames.MainMenu);
        Dwell(8);
        Click(Layout.Centre(SceneNames.MainMenu, "PlayButton"), "Play");
        OpenScene(SceneNames.Selection);
        Dwell(2);
        Click(Layout.Centre(SceneNames.Selection, "Mode2Button"), "Tournament");
        Dwell(1.5);
        Click(Layout.Centre(SceneNames.Selection, "Flag2", Tournament(0), b => Layout.Under(b, "SelectFlag"), shownOnly: false), "Flag 2");
        Dwell(1.5);
        string duel = Layout.FirstOpen(SceneNames.Selection, "TLevel", Tournament(2));
        Click(Layout.Centre(SceneNames.Selection, duel, Tournament(2)), duel);
        OpenScene(SceneNames.GamePlay);

        // The tournament's duel, left untapped: its bar runs out and the player's kite is cut.
        Dwell(12);
        Duel(win: false, 0);
        OpenScene(SceneNames.GameOver);
        Dwell(14);
        Note(PathEvent.Quit, input.CloseWindow());
    }

    /// <summary>Hold Dheel until the strings cross, then tap Peecha <paramref name="taps"/> times (none: the duel is lost).</summary>
    private void Duel(bool win, int taps)
    {
        // A duel may already have started (the guide's Dheel lesson lets the string out across the rival's).
        int seen = _duels++;
        input.Key(FakeInput.KeyZ, down: true);
        bool crossed = WaitFor("PeechaStart", seen, 6);
        // A rival off to one side: sweep the string across the sky, further each way, as a player looking for it would.
        for (int sweep = 1; !crossed && sweep <= 12; sweep++)
        {
            uint arrow = sweep % 2 == 1 ? FakeInput.Right : FakeInput.Left;
            input.Key(arrow, down: true);
            crossed = WaitFor("PeechaStart", seen, 0.35 * sweep);
            input.Key(arrow, down: false);
            crossed = crossed || WaitFor("PeechaStart", seen, 0.5);
        }
        input.Key(FakeInput.KeyZ, down: false);
        if (!crossed) throw new TimeoutException("the strings never crossed");
        Note(PathEvent.DuelStart, Recording.Now);
        Dwell(0.6);
        if (!win)
        {
            Note(PathEvent.Loss, Recording.Now);
            return;
        }
        // Taps a third of a second apart, a player's steady pace, so each tap's cue stands on its own.
        for (int i = 0; i < taps; i++)
        {
            double at = input.Tap(FakeInput.Space);
            Note(i == taps - 1 ? PathEvent.Cut : PathEvent.Tap, at, $"{i + 1}/{taps}");
            Thread.Sleep(200);
        }
    }

    private static void Festival(IPreferenceStore s)
    {
        s.SetInt(StoredKeys.Mode1, 1);
        s.SetInt(StoredKeys.Level, 1);
    }

    private static void Won(IPreferenceStore s)
    {
        Festival(s);
        s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
    }

    private static Action<IPreferenceStore> Tournament(int flag) => s =>
    {
        s.SetInt(StoredKeys.Mode2, flag == 0 ? 0 : 1);
        if (flag > 0) s.SetInt(StoredKeys.Flag, flag);
    };
}
