/*
 * Times three workloads in one window: the demo scene, a festival match and an empty frame. Run
 * secures a display, opens the window, then hands each workload as a callback to Measure, which
 * returns a Stats for Print. The display has to exist before the window opens. The goals are only
 * reported: a missed one still exits with 0, while a missing display or window exits with 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skycut.Desktop.Demo;
using Skycut.Desktop.Hosting;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Bench;

/// <summary>
/// Frame times of the window at 1280×720 with vsync off: the demo scene (a full pass of the runtime and a
/// drawn frame) and an empty frame (clear and present), in one run, on whatever display is set — or on a
/// virtual X server started for the run when there is none.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280, Height = 720;
    private const int Warmup = 120, Measured = 900;
    private const double GoalMeanMs = 16.7, GoalP99Ms = 25, GoalRatio = 1.5;

    public static int Run(string[] args)
    {
        // Declared before the window, so it is disposed after it: a virtual server outlives the
        // window drawn on it.
        using var xvfb = BenchDisplay.EnsureDisplay();
        if (xvfb.Error != null)
        {
            Console.Error.WriteLine(xvfb.Error);
            return 1;
        }
        var log = new MemoryLog();
        // With vsync on, presenting could wait for the screen's refresh and hide the real cost of
        // a frame.
        using var window = GameWindow.Open(new GameOptions { Width = Width, Height = Height, VSync = false }, log, out var error);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        var runtime = new Runtime(new RuntimeServices { Log = log, Seed = 7 });
        SceneCatalog.Default().AddTo(runtime.Scenes);
        runtime.Ui.ScreenSize = window.Size;
        runtime.Scenes.LoadNow(DemoScene.Name);

        var scene = Measure(dt =>
        {
            runtime.Step(dt);
            window.DrawFrame(runtime, dt);
        });
        // The real thing: a festival level 1 match in the city, the heaviest scene the game draws.
        var prefs = new MemoryPreferenceStore();
        // The stored keys select the match, so they are written before the scene is loaded below.
        prefs.SetInt(Skycut.Game.Match.StoredKeys.Mode1, 1);
        prefs.SetInt(Skycut.Game.Match.StoredKeys.Level, 1);
        var match = new Runtime(new RuntimeServices { Log = log, Prefs = prefs, Seed = 7 });
        SceneCatalog.Default().AddTo(match.Scenes);
        match.Ui.ScreenSize = window.Size;
        match.Scenes.LoadNow(Skycut.Game.Screens.SceneNames.GamePlay);
        var matchStats = Measure(dt =>
        {
            match.Step(dt);
            window.DrawFrame(match, dt);
        });
        var empty = Measure(_ => GameWindow.DrawEmptyFrame());

        Console.WriteLine($"render: {Width}x{Height}, vsync off, {Measured} frames after {Warmup} warm-up frames, display {Environment.GetEnvironmentVariable("DISPLAY")}{(xvfb.Started ? " (Xvfb started for this run)" : "")}");
        Print("demo scene", scene);
        Print("match scene", matchStats);
        Print("empty frame", empty);
        // The empty frame is the floor any scene pays on this display. For example, 3 ms against 2
        // ms gives 1.5, which just meets GoalRatio.
        double ratio = scene.Mean / empty.Mean;
        Console.WriteLine(Invariant($"  scene / empty (mean): {ratio:0.00}x"));
        Console.WriteLine(Invariant($"  goals: scene mean <= {GoalMeanMs} ms: {Verdict(scene.Mean <= GoalMeanMs)}; scene p99 <= {GoalP99Ms} ms: {Verdict(scene.P99 <= GoalP99Ms)}; scene within {GoalRatio}x of empty: {Verdict(ratio <= GoalRatio)}"));
        return 0;
    }

    /// <summary>
    /// All four values are milliseconds per frame.
    /// </summary>
    private readonly record struct Stats(double Mean, double P99, double Min, double Max);

    private static Stats Measure(Action<float> frame)
    {
        var times = new double[Measured];
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        // Negative indices are the warm-up: -120 to -1 run the same work but are not stored, then
        // 0 to 899 fill the array.
        for (int i = -Warmup; i < Measured; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            // The step is the time from the previous frame's start to this one's, so the
            // simulation follows real time; the cap keeps one long stall from becoming one huge
            // step. The first step is close to zero.
            float dt = (float)Math.Clamp(start - last, 0, DesktopGame.MaxFrameSeconds);
            last = start;
            frame(dt);
            double ms = (clock.Elapsed.TotalSeconds - start) * 1000;
            if (i >= 0) times[i] = ms;
        }
        // The percentile, minimum and maximum below are read by position, so they rely on
        // ascending order.
        Array.Sort(times);
        // Nearest rank: for 900 times, 0.99 * 900 = 891, so index 890, with nine slower frames
        // above it.
        int p99 = (int)Math.Ceiling(0.99 * times.Length) - 1;
        return new Stats(times.Average(), times[p99], times[0], times[^1]);
    }

    private static void Print(string what, Stats s) =>
        Console.WriteLine(Invariant($"  {what,-12} mean {s.Mean,6:0.00} ms   p99 {s.P99,6:0.00} ms   min {s.Min,6:0.00} ms   max {s.Max,6:0.00} ms"));

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so decimals print with a point
    /// whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The display for the run: the one set, or a virtual X server started for it.</summary>
    private sealed class BenchDisplay : IDisposable
    {
        /// <summary>
        /// Null when DISPLAY was already set or the server failed to start; Dispose then does
        /// nothing.
        /// </summary>
        private VirtualDisplay? _server;

        public string? Error { get; private init; }

        public bool Started => _server != null;

        public static BenchDisplay EnsureDisplay()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new BenchDisplay();
            var server = VirtualDisplay.Start(out var error);
            if (server == null) return new BenchDisplay { Error = error };
            // Native code reads the process environment, which the managed one does not write through to.
            SetEnv("DISPLAY", server.Display, 1);
            // The managed copy is set too, because Run prints DISPLAY from it.
            Environment.SetEnvironmentVariable("DISPLAY", server.Display);
            return new BenchDisplay { _server = server };
        }

        /// <summary>
        /// A non-zero overwrite replaces an existing value, which matters when DISPLAY is present
        /// but empty.
        /// </summary>
        [DllImport("libc", EntryPoint = "setenv")]
        private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

        public void Dispose() => _server?.Dispose();
    }
}
