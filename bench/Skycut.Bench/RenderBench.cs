using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skycut.Desktop;
using Skycut.Platform;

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
        using var xvfb = VirtualDisplay.EnsureDisplay();
        if (xvfb.Error != null)
        {
            Console.Error.WriteLine(xvfb.Error);
            return 1;
        }
        var log = new MemoryLog();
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
        prefs.SetInt(Skycut.Game.StoredKeys.Mode1, 1);
        prefs.SetInt(Skycut.Game.StoredKeys.Level, 1);
        var match = new Runtime(new RuntimeServices { Log = log, Prefs = prefs, Seed = 7 });
        SceneCatalog.Default().AddTo(match.Scenes);
        match.Ui.ScreenSize = window.Size;
        match.Scenes.LoadNow(Skycut.Game.SceneNames.GamePlay);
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
        double ratio = scene.Mean / empty.Mean;
        Console.WriteLine(Invariant($"  scene / empty (mean): {ratio:0.00}x"));
        Console.WriteLine(Invariant($"  goals: scene mean <= {GoalMeanMs} ms: {Verdict(scene.Mean <= GoalMeanMs)}; scene p99 <= {GoalP99Ms} ms: {Verdict(scene.P99 <= GoalP99Ms)}; scene within {GoalRatio}x of empty: {Verdict(ratio <= GoalRatio)}"));
        return 0;
    }

    private readonly record struct Stats(double Mean, double P99, double Min, double Max);

    private static Stats Measure(Action<float> frame)
    {
        var times = new double[Measured];
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        for (int i = -Warmup; i < Measured; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(start - last, 0, DesktopGame.MaxFrameSeconds);
            last = start;
            frame(dt);
            double ms = (clock.Elapsed.TotalSeconds - start) * 1000;
            if (i >= 0) times[i] = ms;
        }
        Array.Sort(times);
        int p99 = (int)Math.Ceiling(0.99 * times.Length) - 1;
        return new Stats(times.Average(), times[p99], times[0], times[^1]);
    }

    private static void Print(string what, Stats s) =>
        Console.WriteLine(Invariant($"  {what,-12} mean {s.Mean,6:0.00} ms   p99 {s.P99,6:0.00} ms   min {s.Min,6:0.00} ms   max {s.Max,6:0.00} ms"));

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>A virtual X server for the run when no display is set (the window reads DISPLAY when it opens).</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private Process? _server;

        public string? Error { get; private init; }

        public bool Started => _server != null;

        public static VirtualDisplay EnsureDisplay()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualDisplay();
            for (int n = 90; n < 140; n++)
            {
                if (InUse(n)) continue;
                Process server;
                try
                {
                    server = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"])
                    {
                        UseShellExecute = false,
                        RedirectStandardError = true,
                        RedirectStandardOutput = true,
                    })!;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    return new VirtualDisplay { Error = "No display is set and Xvfb is not installed (Debian: apt-get install xvfb xauth libgl1-mesa-dri)." };
                }
                server.ErrorDataReceived += static (_, _) => { };
                server.OutputDataReceived += static (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
                if (server.HasExited) continue;
                // Native code reads the process environment, which the managed one does not write through to.
                SetEnv("DISPLAY", $":{n}", 1);
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                return new VirtualDisplay { _server = server };
            }
            return new VirtualDisplay { Error = "No display is set and no virtual X server could be started." };
        }

        // A lock file left by a server that is gone does not count: a new server clears it away.
        private static bool InUse(int n)
        {
            var lockFile = $"/tmp/.X{n}-lock";
            if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
            try
            {
                return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Kill(pid, 0) == 0;
            }
            catch (IOException)
            {
                return true;
            }
        }

        [DllImport("libc", EntryPoint = "kill")]
        private static extern int Kill(int pid, int signal);

        [DllImport("libc", EntryPoint = "setenv")]
        private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

        public void Dispose()
        {
            if (_server == null) return;
            try
            {
                // Asked to stop (rather than killed) the server removes its lock file and socket.
                Kill(_server.Id, 15);
                if (!_server.WaitForExit(5000)) _server.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _server.Dispose();
        }
    }
}
