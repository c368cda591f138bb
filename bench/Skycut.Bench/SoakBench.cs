using System.Diagnostics;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Bench;

/// <summary>
/// <c>soak N</c>: N seeded matches without a window, one after another in one run of the game's runtime, over
/// both modes and every level, with random input through the player's own bindings (keys held and let go, the
/// stick pushed about) and random clicks on the result screen and whatever it leads to. Each match gets a frame
/// time of its own between 1/120 s and the window's cap, 0.1 s. The game writes to a real settings file, log
/// and analytics file in a temporary folder. Counted: exceptions (caught in a game step or thrown out of a pass),
/// festival matches that do not end within their clock (plus the 4 s to the result and a margin), stored
/// values the game would not write, writes that returned but are missing from the file when it is opened
/// again, and managed memory after the first match and at the end.
/// </summary>
public static class SoakBench
{
    private const string StickSource = "soak";
    private const double TournamentCap = 240;

    private static readonly GameAction[] ResumeActions = [GameAction.Pause, GameAction.Confirm, GameAction.Back];

    private static readonly GameAction[] MatchActions =
    [
        GameAction.AimUp, GameAction.AimDown, GameAction.AimLeft, GameAction.AimRight, GameAction.TurnLeft,
        GameAction.TurnRight, GameAction.Dheel, GameAction.Khench, GameAction.Peecha,
    ];

    public static int Run(string[] args)
    {
        int matches = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 100;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        using var folder = new TempFolder("skycut-soak");
        return Soak(matches, seed, folder.Path);
    }

    private static int Soak(int matches, int seed, string folder)
    {
        var rng = new Random(seed);
        var log = new FileLog(Path.Combine(folder, "skycut.log"), echo: false);
        var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), log);
        var acknowledged = new Dictionary<string, object>(StringComparer.Ordinal);
        long writes = 0;
        store.Saved += (key, value) =>
        {
            acknowledged[key] = value;
            writes++;
        };
        var host = new GameHost(new RuntimeServices
        {
            Prefs = store, Log = log, Audio = new SilentAudioDevice(), Device = new RecordingDevice(), Seed = seed, DataFolder = folder,
        });
        GameScenes.AddTo(host.Runtime.Scenes);
        var router = new ControlRouter(host.Runtime);
        var held = new HashSet<InputControl>();
        var controls = MatchActions.SelectMany(a => router.Bindings.Of(a)).Distinct().ToArray();
        var taps = router.Bindings.Of(GameAction.Peecha).ToHashSet();

        int thrown = 0, stuck = 0, keysCouldNotResume = 0, won = 0, lost = 0, left = 0, unfinishedFestival = 0, unfinishedTournament = 0;
        long frames = 0;
        double gameSeconds = 0;
        var badValues = new List<string>();
        long memoryAfterFirst = 0;
        var watch = Stopwatch.StartNew();

        void Pass()
        {
            router.Update(held.Contains);
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                // The runtime guards each behaviour's step; anything that still escapes a pass is a fault of its own.
                thrown++;
                if (thrown <= 5) Console.Error.WriteLine($"  pass threw {e.GetType().Name}: {e.Message}");
            }
            frames++;
        }

        for (int i = 0; i < matches; i++)
        {
            bool festival = i % 2 == 0;
            int level = festival ? i / 2 % 10 + 1 : i / 2 % 5 + 1;
            // What the selection screens and the kite shop write before a match.
            store.SetInt(StoredKeys.Mode1, festival ? 1 : 0);
            store.SetInt(StoredKeys.Mode2, festival ? 0 : 1);
            if (festival)
            {
                store.SetInt(StoredKeys.Level, level);
                store.SetInt(StoredKeys.Kite, rng.Next(StoredKeys.KiteCount));
            }
            else
            {
                store.SetInt(StoredKeys.T_Level, level);
                int flag = rng.Next(1, 5);
                store.SetInt(StoredKeys.Flag, flag >= level ? flag + 1 : flag);
            }
            host.FrameSeconds = (float)(1.0 / 120 + rng.NextDouble() * (0.1 - 1.0 / 120));
            held.Clear();
            host.Runtime.Input.SetSource(StickSource, Vector2.Zero);
            host.Runtime.Scenes.Load(SceneNames.GamePlay);
            Pass();

            double clock = festival ? LevelTable.Festival[level - 1].Clock : 0;
            double cap = festival ? clock + 4 + 10 : TournamentCap;
            double start = host.Runtime.Time.Time;
            long passes = (long)(cap / host.FrameSeconds) * 3;
            string scene = SceneNames.GamePlay;
            for (long f = 0; f < passes && host.Runtime.Time.Time - start < cap; f++)
            {
                RandomMatchInput(rng, controls, taps, held, host);
                Pass();
                scene = host.Runtime.Scenes.Active.Name;
                if (scene != SceneNames.GamePlay) break;
            }
            gameSeconds += host.Runtime.Time.Time - start;
            if (scene == SceneNames.GameOver)
            {
                if (store.GetString(StoredKeys.GameOver) == StoredKeys.LevelCompleteResult) won++;
                else lost++;
            }
            else if (scene == SceneNames.GamePlay)
            {
                if (festival) unfinishedFestival++;
                else unfinishedTournament++;
            }
            else
            {
                left++;
            }

            // Random clicks on the result screen and wherever they lead, about ten seconds of them.
            held.Clear();
            host.Runtime.Input.SetSource(StickSource, Vector2.Zero);
            for (int f = 0; f < 600; f++)
            {
                RandomClicks(rng, host);
                Pass();
            }
            host.Runtime.Ui.ReleaseAll();
            // The clicks may have restarted a match and paused it, opened the controls over the pause menu or left
            // an ad card up. A player resumes before anything else: first with keys (the pause key presses the
            // pause menu's resume, Confirm and Back answer a card or close a screen), then with the mouse.
            bool Stopped() => host.Runtime.Time.TimeScale == 0 || host.Runtime.Time.Held;
            for (int tries = 0; tries < 30 && Stopped(); tries++)
            {
                var key = router.Bindings.Of(ResumeActions[tries % ResumeActions.Length]).FirstOrDefault();
                held.Add(key);
                Pass();
                held.Remove(key);
                Pass();
            }
            if (Stopped()) keysCouldNotResume++;
            // Then the mouse: the shown button that goes back or resumes, as a player would click it.
            for (int tries = 0; tries < 10 && Stopped(); tries++)
            {
                ClickBackOrResume(host);
                Pass();
                Pass();
            }
            if (Stopped()) stuck++;
            host.Runtime.Time.TimeScale = 1;

            foreach (var b in StoreRules.Broken(store)) badValues.Add($"match {i + 1}: {b}");
            if (i == 0) memoryAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
            if ((i + 1) % 100 == 0) Console.Error.WriteLine($"  {i + 1} matches, {watch.Elapsed.TotalSeconds:F0} s");
        }
        long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        int caught = host.Runtime.Faults.Seen.Sum(f => f.Count);

        // A match left paused, as a player who walks away would leave it: five minutes of frames at 60 Hz.
        store.SetInt(StoredKeys.Mode1, 1);
        store.SetInt(StoredKeys.Mode2, 0);
        store.SetInt(StoredKeys.Level, 1);
        host.FrameSeconds = 1 / 60f;
        held.Clear();
        host.Runtime.Scenes.Load(SceneNames.GamePlay);
        for (int f = 0; f < 120; f++) Pass();
        var pauseKey = router.Bindings.Of(GameAction.Pause).First();
        held.Add(pauseKey);
        Pass();
        held.Remove(pauseKey);
        var calls = host.Runtime.Scheduler;
        (int Calls, long Bytes) pausedAt = (calls.QueuedCount, GC.GetTotalMemory(forceFullCollection: true));
        for (int f = 0; f < 5 * 60 * 60; f++) Pass();
        (int Calls, long Bytes) pausedEnd = (calls.QueuedCount, GC.GetTotalMemory(forceFullCollection: true));
        bool paused = host.Runtime.Time.TimeScale == 0;
        host.Runtime.Time.TimeScale = 1;
        host.Runtime.Time.Held = false;
        double resumeMs = 0;
        for (int f = 0; f < 600; f++)
        {
            var one = Stopwatch.StartNew();
            Pass();
            resumeMs = Math.Max(resumeMs, one.Elapsed.TotalMilliseconds);
        }
        (int Calls, long Bytes) resumed = (calls.QueuedCount, GC.GetTotalMemory(forceFullCollection: true));
        host.Runtime.Scenes.Load(SceneNames.MainMenu);
        host.Step();
        store.Dispose();
        log.Dispose();

        // Every write that returned is in the file when it is opened again.
        int missing = 0;
        using (var again = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), new MemoryLog()))
        {
            foreach (var (key, value) in acknowledged)
            {
                object onFile = value is string ? again.GetString(key) : again.GetInt(key);
                if (!onFile.Equals(value))
                {
                    missing++;
                    if (missing <= 5) Console.Error.WriteLine($"  lost: {key} = {value}, the file has {onFile}");
                }
            }
        }

        Console.WriteLine($"soak: {matches} matches (seed {seed}), {frames} passes, {gameSeconds:F0} s of game time, {watch.Elapsed.TotalSeconds:F0} s of real time");
        Console.WriteLine($"  outcomes: {won} won, {lost} lost, {left} left for another screen, {unfinishedTournament} tournament fights still on after {TournamentCap:F0} s (no clock)");
        Console.WriteLine($"  exceptions: {caught} caught in game steps ({host.Runtime.Faults.Seen.Count} kinds), {thrown} thrown out of a pass");
        foreach (var f in host.Runtime.Faults.Seen.Take(10)) Console.WriteLine($"    {f.Count} x {f.Type} in {f.Where}");
        Console.WriteLine($"  festival matches past their clock: {unfinishedFestival}; paused screens left by random clicks that keys alone did not resume: {keysCouldNotResume}, that neither keys nor clicks resumed: {stuck}");
        Console.WriteLine($"  stored values the game would not write: {badValues.Count}");
        foreach (var b in badValues.Take(10)) Console.WriteLine($"    {b}");
        Console.WriteLine($"  writes acknowledged: {writes} ({acknowledged.Count} keys; money {acknowledged.GetValueOrDefault(StoredKeys.TotalEarning, 0)}), lost on reopening the file: {missing}");
        Console.WriteLine($"  managed memory: {memoryAfterFirst / 1024.0 / 1024:F1} MiB after the first match, {memoryAtEnd / 1024.0 / 1024:F1} MiB at the end");
        Console.WriteLine($"  a match left paused{(paused ? "" : " (NOT PAUSED)")} for 5 minutes at 60 Hz: delayed calls waiting {pausedAt.Calls} -> {pausedEnd.Calls}, " +
                          $"managed memory {pausedAt.Bytes / 1048576.0:F1} -> {pausedEnd.Bytes / 1048576.0:F1} MiB; the longest pass of the 10 s after resuming took {resumeMs:F0} ms; " +
                          $"10 s later {resumed.Calls} calls wait and {resumed.Bytes / 1048576.0:F1} MiB are in use");
        return caught + thrown + unfinishedFestival + stuck + badValues.Count + missing == 0 ? 0 : 1;
    }

    /// <summary>Keys of the match held and let go at random, and the stick pushed about now and then.</summary>
    private static void RandomMatchInput(Random rng, InputControl[] controls, HashSet<InputControl> taps, HashSet<InputControl> held, GameHost host)
    {
        foreach (var c in controls)
        {
            // Peecha is tapped quickly; the others are held for a while.
            double p = taps.Contains(c) ? 0.4 : 0.03;
            if (rng.NextDouble() < p && !held.Remove(c)) held.Add(c);
        }
        if (rng.NextDouble() < 0.05)
        {
            var v = new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
            host.Runtime.Input.SetSource(StickSource, rng.NextDouble() < 0.3 ? Vector2.Zero : v);
        }
    }

    /// <summary>Click the topmost shown button that goes back or resumes (its key is Back or Pause).</summary>
    private static void ClickBackOrResume(GameHost host)
    {
        var ui = host.Runtime.Ui;
        var button = ui.DrawOrder().OfType<Button>()
            .LastOrDefault(b => b.IsShown && b.Interactable && b.Shortcut is GameAction.Back or GameAction.Pause);
        if (button == null) return;
        var at = button.ScreenRect(ui.ScreenSize).Center;
        ui.PointerDown(at);
        ui.PointerUp(at);
    }

    /// <summary>A press and release somewhere on the screen now and then, as a restless player would.</summary>
    private static void RandomClicks(Random rng, GameHost host)
    {
        var ui = host.Runtime.Ui;
        if (rng.NextDouble() >= 0.05) return;
        var at = new Vector2((float)rng.NextDouble() * ui.ScreenSize.X, (float)rng.NextDouble() * ui.ScreenSize.Y);
        ui.PointerDown(at);
        ui.PointerUp(at);
    }
}
