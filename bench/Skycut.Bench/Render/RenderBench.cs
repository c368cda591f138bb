using System.Diagnostics;
using System.Globalization;
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Rendering;
using Skycut.Platform.Device;

namespace Skycut.Bench.Render;

/// <summary>
/// Frame times of the window at 1280×720 with vsync off, for every heavy scene (the festival city match of level
/// 4, the beach match of level 8, the demo scene, the main menu), each set beside the floor: a bare window of the
/// same size and flags, in a process of its own, that only clears and shows its frames (bench/Skycut.Floor). The
/// scenes and the floor are drawn in rounds, a short block of each in turn, so a change of load on the machine
/// hits all of them alike; every figure is read as a ratio within one run, under the machine profile printed
/// with it (<c>--cores N</c> sets one).
/// </summary>
public static class RenderBench
{
    private const int Width = 1280, Height = 720;
    private const float Frame = 1f / 60f;

    // The blocks of a round stay short, so no scene's meshes go unused long enough to be released while the
    // others are drawn.
    private const int BlockWarmup = 3, BlockFrames = 12;

    /// <summary>
    /// A screen that holds the game's window and the floor's side by side: a window covered by another would show
    /// its frames for less.
    /// </summary>
    private const string Screen = "2600x760x24";

    private static readonly (string Key, double Floor, double P99)[] Goals =
    [
        ("city", 4, 1.3),
        ("beach", 3.5, double.NaN),
        ("demo", double.NaN, double.NaN),
        ("menu", 2, double.NaN),
        ("versus", double.NaN, double.NaN),
        ("versus-one", double.NaN, double.NaN),
    ];

    /// <summary>The split screen's frame beside the one view of the same place in the same window: at most this many times it.</summary>
    private const double SplitGoal = 1.6;

    private sealed class Options
    {
        public int Runs = 3;
        public int Rounds = 75;
        public bool Breakdown;
        public bool Allocations;
        public string? Screenshots;
        public List<string> Scenes = [.. BenchScene.Keys];
        public int? RenderScale;
        public string? FrameLog;
        public bool Replay;
        public bool Calls;
    }

    private sealed class Row(BenchScene scene)
    {
        public BenchScene Scene { get; } = scene;
        public BareReplay Bare { get; } = new();
        public List<double> Mean { get; } = new();
        public List<double> MainThread { get; } = new();
        public List<double> P99 { get; } = new();
        public List<double> ToFloor { get; } = new();
        public List<double> P99ToMean { get; } = new();
        public List<double> BareMean { get; } = new();
        public List<double> TinyMean { get; } = new();
    }

    public static int Run(string[] args)
    {
        var o = Parse(args);
        if (o == null) return 2;
        using var display = BenchDisplay.Ensure(Screen);
        if (display.Error != null)
        {
            Console.Error.WriteLine(display.Error);
            return 1;
        }
        var log = new MemoryLog();
        using var window = GameWindow.Open(new GameOptions { Width = Width, Height = Height, VSync = false }, log, out var error);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        bool sideBySide = Raylib_cs.Raylib.GetMonitorWidth(Raylib_cs.Raylib.GetCurrentMonitor()) >= 2 * Width + 20;
        using var floor = FloorProcess.Serve(Width, Height, (Width + 20, 0), out var floorError);
        if (floor == null)
        {
            Console.Error.WriteLine($"render: {floorError}");
            return 1;
        }
        window.RenderScale = o.RenderScale ?? 100;
        var rows = o.Scenes.Select(k => new Row(BenchScene.Open(k, log))).ToList();
        foreach (var r in rows) r.Scene.Runtime.Ui.ScreenSize = window.Size;

        Console.WriteLine(Invariant($"render: {Width}x{Height}, vsync off, 3D view at {window.RenderScale}%, {o.Runs} runs of {o.Rounds} rounds; a round draws {BlockFrames} frames of each scene (after {BlockWarmup} unmeasured), then {BlockFrames} of the floor"));
        Console.WriteLine("  the floor: a bare Raylib window in a process of its own, the game's size and window flags, each frame a clear and a swap");
        Console.WriteLine($"  {MachineProfile.Describe()}");
        Console.WriteLine($"  display {Environment.GetEnvironmentVariable("DISPLAY")}{(display.Started ? $" (Xvfb started for this run, screen {Screen})" : "")}" +
                          (sideBySide ? "" : "; NOTE: the screen is too narrow for the two windows side by side, so one covers the other"));
#if DEBUG
        Console.WriteLine("  warning: a Debug build; run with -c Release for figures that mean anything");
#endif
        var floorMeans = new List<double>();
        // Kept in a list sized up front and written at the end, so keeping them allocates nothing while frames are timed.
        var frameLog = o.FrameLog == null ? null : new List<(int Run, int Round, int Scene, int Frame, double Ms, int Gen0, int Gen2)>(o.Runs * o.Rounds * rows.Count * (BlockWarmup + BlockFrames));
        for (int run = 0; run < o.Runs; run++)
        {
            var floorStats = new FrameStats();
            var stats = rows.ToDictionary(r => r, _ => (Scene: new FrameStats(), Bare: new FrameStats(), Tiny: new FrameStats()));
            var mainThread = rows.ToDictionary(r => r, _ => new FrameStats());
            var gameStep = rows.ToDictionary(r => r, _ => new FrameStats());
            for (int round = 0; round < o.Rounds; round++)
            {
                foreach (var r in rows)
                {
                    var (scene, bare, tiny) = stats[r];
                    window.Probe = o.Replay ? r.Bare : null;
                    for (int i = 0; i < BlockWarmup + BlockFrames; i++)
                    {
                        r.Bare.Recording = i == BlockWarmup + BlockFrames - 1;
                        double cpu = ThreadCpu.Milliseconds(), stepped = 0;
                        double ms = Time(() =>
                        {
                            r.Scene.Runtime.Step(Frame);
                            stepped = ThreadCpu.Milliseconds();
                            window.DrawFrame(r.Scene.Runtime, Frame);
                        });
                        if (i >= BlockWarmup)
                        {
                            scene.Add(ms);
                            mainThread[r].Add(ThreadCpu.Milliseconds() - cpu);
                            gameStep[r].Add(stepped - cpu);
                        }
                        frameLog?.Add((run + 1, round + 1, rows.IndexOf(r), i + 1, ms, GC.CollectionCount(0), GC.CollectionCount(2)));
                    }
                    window.Probe = null;
                    r.Bare.Recording = false;
                    for (int i = 0; o.Replay && i < BlockWarmup + BlockFrames; i++)
                    {
                        double ms = Time(() => r.Bare.Draw());
                        if (i >= BlockWarmup) bare.Add(ms);
                    }
                    for (int i = 0; o.Calls && i < BlockWarmup + BlockFrames; i++)
                    {
                        double ms = Time(() => r.Bare.Draw(tiny: true));
                        if (i >= BlockWarmup) tiny.Add(ms);
                    }
                }
                var floorTimes = floor.Draw(BlockWarmup + BlockFrames);
                for (int i = BlockWarmup; i < floorTimes.Length; i++) floorStats.Add(floorTimes[i]);
            }
            floorMeans.Add(floorStats.Mean);
            Console.WriteLine(Invariant($"run {run + 1}: floor mean {floorStats.Mean:0.00} ms, p99 {floorStats.P99:0.00} ms (load {MachineProfile.Load()})"));
            foreach (var r in rows)
            {
                var (scene, bare, tiny) = stats[r];
                if (o.Calls) r.TinyMean.Add(tiny.Mean);
                r.Mean.Add(scene.Mean);
                r.MainThread.Add(mainThread[r].Mean);
                r.P99.Add(scene.P99);
                r.ToFloor.Add(scene.Mean / floorStats.Mean);
                r.P99ToMean.Add(scene.P99 / scene.Mean);
                if (o.Replay) r.BareMean.Add(bare.Mean);
                Console.WriteLine(Invariant($"  {r.Scene.Title,-32} mean {scene.Mean,6:0.00} ms  p99 {scene.P99,6:0.00} ms  ÷floor {scene.Mean / floorStats.Mean,5:0.00}x  p99÷mean {scene.P99 / scene.Mean:0.00}x  main thread {mainThread[r].Mean,5:0.00} ms (the game's step {gameStep[r].Mean:0.00})") +
                                  (o.Replay ? Invariant($"  replayed draws ({r.Bare.Calls} calls) {bare.Mean,5:0.00} ms") : ""));
            }
        }

        Console.WriteLine();
        Console.WriteLine($"median [lowest–highest] of {o.Runs} runs, {MachineProfile.Describe()}; floor {FrameStats.Format(floorMeans, "0.00", " ms")}");
        foreach (var r in rows)
        {
            var goal = Goals.FirstOrDefault(g => g.Key == r.Scene.Key);
            Console.WriteLine($"  {r.Scene.Title}: mean {FrameStats.Format(r.Mean, "0.00", " ms")}, p99 {FrameStats.Format(r.P99, "0.00", " ms")}, " +
                              $"the main thread busy {FrameStats.Format(r.MainThread, "0.00", " ms")} of it" +
                              (o.Replay ? $", its draws replayed with Raylib's plainest shader {FrameStats.Format(r.BareMean, "0.00", " ms")}" : "") +
                              (o.Calls ? $", the same on 8x8 pixels {FrameStats.Format(r.TinyMean, "0.00", " ms")}" : ""));
            Console.WriteLine($"    ÷ floor {FrameStats.Format(r.ToFloor, "0.00", "x")}{GoalText(FrameStats.Spread(r.ToFloor).Median, goal.Floor)}" +
                              $"; p99 ÷ mean {FrameStats.Format(r.P99ToMean, "0.00", "x")}{GoalText(FrameStats.Spread(r.P99ToMean).Median, goal.P99)}");
            if (!r.Scene.StillOn) Console.WriteLine($"    NOTE: the scene moved on to '{r.Scene.Runtime.Scenes.Active.Name}' during the run");
        }

        var split = rows.FirstOrDefault(r => r.Scene.Key == "versus");
        var single = rows.FirstOrDefault(r => r.Scene.Key == "versus-one");
        if (split != null && single != null)
        {
            var ratios = split.Mean.Zip(single.Mean, (a, b) => a / b).ToList();
            Console.WriteLine($"  split screen ÷ one view of the same place: {FrameStats.Format(ratios, "0.00", "x")}{GoalText(FrameStats.Spread(ratios).Median, SplitGoal)}" +
                              $"; main thread {FrameStats.Format(split.MainThread.Zip(single.MainThread, (a, b) => a / b).ToList(), "0.00", "x")}");
        }

        if (frameLog != null)
        {
            using var w = new StreamWriter(o.FrameLog!);
            w.WriteLine("run,round,scene,frame,ms,gen0_collections,gen2_collections");
            foreach (var f in frameLog) w.WriteLine(Invariant($"{f.Run},{f.Round},{rows[f.Scene].Scene.Key},{f.Frame},{f.Ms:0.000},{f.Gen0},{f.Gen2}"));
            Console.WriteLine($"frame times: {o.FrameLog}");
        }
        if (o.Breakdown) Breakdown(window, rows, 300);
        if (o.Allocations) Allocations(window, rows);
        if (o.Screenshots != null) Screenshots(window, rows, o.Screenshots);
        return 0;
    }

    private static void Breakdown(GameWindow window, List<Row> rows, int frames)
    {
        Console.WriteLine();
        Console.WriteLine($"where a frame goes: each part's cost is what the frame saves without it (median of {frames} whole frames and of {frames} without each part, one of each in turn), and what the main thread saves of its own share:");
        foreach (var r in rows)
        {
            var probe = new PartCost();
            window.Probe = probe;
            var whole = new FrameStats();
            var wholeMain = new FrameStats();
            var without = PartCost.Parts.ToDictionary(p => p, _ => new FrameStats());
            var withoutMain = PartCost.Parts.ToDictionary(p => p, _ => new FrameStats());
            // One frame of each in turn, so load on the machine falls on all of them alike.
            var variants = PartCost.Parts.Cast<FramePhase?>().Prepend(null).ToArray();
            for (int i = 0; i < BlockWarmup + frames; i++)
            {
                foreach (var left in variants)
                {
                    probe.Left = left;
                    double cpu = ThreadCpu.Milliseconds();
                    double ms = Time(() =>
                    {
                        r.Scene.Runtime.Step(Frame);
                        window.DrawFrame(r.Scene.Runtime, Frame);
                    });
                    cpu = ThreadCpu.Milliseconds() - cpu;
                    if (i < BlockWarmup) continue;
                    (left is { } l ? without[l] : whole).Add(ms);
                    (left is { } k ? withoutMain[k] : wholeMain).Add(cpu);
                }
            }
            window.Probe = null;
            double full = whole.Percentile(0.5), fullMain = wholeMain.Percentile(0.5), parts = 0, partsMain = 0;
            Console.WriteLine(Invariant($"  {r.Scene.Title} ({full:0.00} ms a frame, the main thread busy {fullMain:0.00} ms of it; medians):"));
            foreach (var phase in PartCost.Parts)
            {
                double saved = full - without[phase].Percentile(0.5), savedMain = fullMain - withoutMain[phase].Percentile(0.5);
                parts += saved;
                partsMain += savedMain;
                double calls = probe.CallsPerFrame(phase);
                string draws = calls > 0 ? Invariant($"  {calls,5:0} draw calls, {probe.TrianglesPerFrame(phase) / 1000,6:0.0}k triangles") : "";
                Console.WriteLine(Invariant($"    {phase,-8} {saved,6:0.00} ms {saved / full * 100,5:0.0} %  main thread {savedMain,5:0.00} ms{draws}"));
            }
            Console.WriteLine(Invariant($"    the rest {full - parts,6:0.00} ms {(full - parts) / full * 100,5:0.0} %  main thread {fullMain - partsMain,5:0.00} ms  (clearing, walking the scene, running the game, showing the frame)"));
        }
    }

    /// <summary>What the frames of each scene allocate, by type (sampled about every 100 KB).</summary>
    private static void Allocations(GameWindow window, List<Row> rows)
    {
        Console.WriteLine();
        foreach (var r in rows)
        {
            using var sampler = new AllocationSampler();
            sampler.Start();
            var chunks = new List<string>();
            for (int chunk = 0; chunk < 4; chunk++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 500; i++)
                {
                    r.Scene.Runtime.Step(Frame);
                    window.DrawFrame(r.Scene.Runtime, Frame);
                }
                chunks.Add(((GC.GetAllocatedBytesForCurrentThread() - before) / 500.0).ToString("0", CultureInfo.InvariantCulture));
            }
            sampler.Stop();
            Console.WriteLine($"allocations over 2000 frames of the {r.Scene.Title} (B a frame, by 500 frames: {string.Join(", ", chunks)}), samples by type:");
            foreach (var (type, samples) in sampler.Top(8)) Console.WriteLine($"  {samples,5}  {type}");
        }
    }

    private static void Screenshots(GameWindow window, List<Row> rows, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var r in rows)
        {
            var path = Path.Combine(folder, r.Scene.Key + ".png");
            r.Scene.Runtime.Step(Frame);
            window.DrawFrame(r.Scene.Runtime, Frame, path);
            Console.WriteLine($"screenshot: {path}");
        }
    }

    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static string Verdict(double value, double goal) => value <= goal ? "met" : "MISSED";

    private static string GoalText(double value, double goal) =>
        double.IsNaN(goal) ? "" : $" (goal ≤ {goal.ToString(CultureInfo.InvariantCulture)}x: {Verdict(value, goal)})";

    private static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--runs": o.Runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--rounds": o.Rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--breakdown": o.Breakdown = true; break;
                    case "--allocations": o.Allocations = true; break;
                    case "--screenshots": o.Screenshots = Next(); break;
                    case "--scenes": o.Scenes = [.. Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]; break;
                    case "--render-scale": o.RenderScale = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--frame-log": o.FrameLog = Next(); break;
                    case "--replay": o.Replay = true; break;
                    case "--calls": o.Calls = o.Replay = true; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"render: {e.Message}");
                Console.Error.WriteLine("usage: render [--runs N] [--rounds N] [--breakdown] [--allocations] [--screenshots DIR] [--scenes city,beach,demo,menu,versus,versus-one] [--render-scale 50-100] [--frame-log FILE.csv] [--replay] [--calls] [--cores N]");
                return null;
            }
        }
        if (o.Runs < 1 || o.Rounds < 1 || o.Scenes.Any(s => !BenchScene.Keys.Contains(s)))
        {
            Console.Error.WriteLine($"render: runs and rounds are at least 1; the scenes are {string.Join(", ", BenchScene.Keys)}");
            return null;
        }
        return o;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
