using System.Diagnostics;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Screens;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Bench;

/// <summary>
/// <c>kiteshop [RUNS]</c>: how long the kite shop takes to open after a festival level is chosen, with the
/// settings file free and with another connection holding its write lock all the while (as a backup or a
/// database browser would). The game runs without a window on the real settings file, stepped in real time as
/// the window steps it (frame time capped at 0.1 s); the clock runs from the level button to the first frame
/// of the kite shop, the loading wait of 2 s included. The shop writes several settings as it opens.
/// </summary>
public static class KiteShopBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        Open(holdLock: false);
        var free = Enumerable.Range(0, runs).Select(_ => Open(holdLock: false)).ToArray();
        var locked = Enumerable.Range(0, runs).Select(_ => Open(holdLock: true)).ToArray();
        Console.WriteLine($"kite shop opening, level button to the shop's first frame ({runs} runs each, loading wait of {LevelSelection.Wait:0} s included):");
        Print("settings file free", free);
        Print("write lock held by another connection", locked);
        double ratio = locked.Average(r => r.Seconds) / free.Average(r => r.Seconds);
        Console.WriteLine($"  locked / free: {ratio:F3} (goal: within 3)");
        return 0;
    }

    private static void Print(string what, Result[] runs) =>
        Console.WriteLine($"  {what}: mean {runs.Average(r => r.Seconds):F3} s, worst {runs.Max(r => r.Seconds):F3} s; " +
                          $"{runs.Sum(r => r.Writes)} writes, longest {runs.Max(r => r.LongestWriteMs):F2} ms; longest pass {runs.Max(r => r.LongestPassMs):F1} ms; " +
                          $"writes left waiting for the lock {runs.Sum(r => r.Pending)}");

    private sealed record Result(double Seconds, double LongestPassMs, int Writes, double LongestWriteMs, int Pending);

    /// <summary>The game's store, with the time each write takes on the caller's thread.</summary>
    private sealed class TimedStore(IPreferenceStore inner) : IPreferenceStore
    {
        public int Writes { get; private set; }

        public double LongestMs { get; private set; }

        public void Reset() => (Writes, LongestMs) = (0, 0);

        public int GetInt(string key) => inner.GetInt(key);

        public string GetString(string key) => inner.GetString(key);

        public void SetInt(string key, int value) => Time(() => inner.SetInt(key, value));

        public void SetString(string key, string value) => Time(() => inner.SetString(key, value));

        public void BeginBatch() => inner.BeginBatch();

        // A batch reaches the disk as it ends: that is the write the main loop waits for.
        public void EndBatch() => Time(inner.EndBatch);

        public SaveState SaveState => inner.SaveState;

        private void Time(Action write)
        {
            var watch = Stopwatch.StartNew();
            write();
            LongestMs = Math.Max(LongestMs, watch.Elapsed.TotalMilliseconds);
            Writes++;
        }
    }

    private static Result Open(bool holdLock)
    {
        using var temp = new TempFolder("skycut-shop");
        var folder = temp.Path;
        var path = Path.Combine(folder, "prefs.db");
        var log = new MemoryLog();
        using var store = new SqlitePreferenceStore(path, log);
        store.SetInt(StoredKeys.Mode1, 1);
        store.SetInt(StoredKeys.UnlockedLevel, 3);
        store.SetInt(StoredKeys.TotalEarning, 500);
        var timed = new TimedStore(store);
        var host = new GameHost(new RuntimeServices
        {
            Prefs = timed, Log = log, Audio = new SilentAudioDevice(), Device = new RecordingDevice(), DataFolder = folder,
        });
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Load(SceneNames.Selection);
        host.Step();

        using var holder = holdLock ? StoreLock.Hold(path) : null;
        timed.Reset();
        var clock = Stopwatch.StartNew();
        double last = 0, longest = 0;
        host.Runtime.FindObjectOfType<LevelSelection>()!.LoadLevel(1);
        // The pass that loads the shop also runs its first frame, where it writes what it opens with.
        while (host.Runtime.Scenes.Active.Name != SceneNames.KiteSelection)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.FrameSeconds = (float)Math.Clamp(now - last, 1e-4, 0.1);
            last = now;
            var pass = Stopwatch.StartNew();
            host.Runtime.Step(host.FrameSeconds);
            longest = Math.Max(longest, pass.Elapsed.TotalMilliseconds);
            if (clock.Elapsed.TotalSeconds > 300) throw new TimeoutException("the kite shop never opened");
            // About a frame of 60 Hz between passes, as vsync gives the window.
            Thread.Sleep(16);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        int pending = store.PendingCount;
        return new Result(seconds, longest, timed.Writes, timed.LongestMs, pending);
    }
}
