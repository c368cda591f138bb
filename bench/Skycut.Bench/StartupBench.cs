/*
 * Measures start-up time by launching whole processes over and over and comparing median times to
 * the first frame. Run parses the options, collects the builds with the Release build first, makes
 * sure there is a display, starts each program once unmeasured, then takes timed rounds and prints
 * the report. Once times a game run from marks in its log, and FloorOnce times the floor window
 * from the wall-clock stamp it prints. Both return null for a run that gave no usable time, and
 * Run leaves such runs out of the medians.
 */
using System.Globalization;
using Skycut.Bench.Render;

namespace Skycut.Bench;

/// <summary>
/// How long the real game takes from being started to its first drawn frame (the start-up scene, as a player
/// sees it), for the Release build beside the sources and for a published build, in turns with the floor: the
/// bare window of bench/Skycut.Floor (the same size and flags, clear and swap), started the same way, to its
/// first frame shown. A published game is set beside a floor published the same way (<c>--floor DIR</c>).
/// </summary>
public static class StartupBench
{
    /// <summary>The goal: the first frame within twice the floor's time.</summary>
    private const double GoalToFloor = 2;

    /// <summary>
    /// Returns 2 for bad arguments or a named folder without its program, and 1 when the Release
    /// build, the display or the floor is missing or the floor never gave a time. Otherwise it
    /// returns 0, even when a build misses the goal: the verdict is only printed.
    /// </summary>
    public static int Run(string[] args)
    {
        int runs = 5;
        var builds = new List<(string Name, string Program)>();
        // May be null here without ending the run, because --floor can still supply a program; the
        // null check waits until the arguments are read.
        string? floorProgram = FloorProcess.Program();
        string floorName = "floor beside the bench (framework-dependent)";
        for (int i = 0; i < args.Length; i++)
        {
            // The ++i consumes the option's value, so the loop goes on at the next option. An
            // option given last, without its value, fails the length test and falls through to the
            // usage message.
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] is "--published" or "--build" && i + 1 < args.Length)
            {
                bool published = args[i] == "--published";
                var program = GameProcess.ProgramIn(args[++i]);
                if (program == null)
                {
                    Console.Error.WriteLine($"startup: no Skycut program in {args[i]}");
                    return 2;
                }
                builds.Add((published ? "published build" : $"build in {args[i]}", program));
            }
            else if (args[i] == "--floor" && i + 1 < args.Length)
            {
                var dir = args[++i];
                floorProgram = File.Exists(Path.Combine(dir, "Skycut.Floor")) ? Path.Combine(dir, "Skycut.Floor") : null;
                if (floorProgram == null)
                {
                    Console.Error.WriteLine($"startup: no Skycut.Floor program in {dir}");
                    return 2;
                }
                floorName = $"floor in {dir}";
            }
            else
            {
                Console.Error.WriteLine("usage: startup [--runs N] [--published DIR] [--build DIR]... [--floor DIR] [--cores N]   (another build to set beside the Release build; publish with: dotnet publish src/Skycut.Desktop -c Release -r linux-x64 -o DIR, and the floor with: dotnet publish bench/Skycut.Floor -c Release -r linux-x64 -o DIR)");
                return 2;
            }
        }
        var repo = GameProcess.Repository();
        var release = repo == null ? null : GameProcess.ProgramIn(Path.Combine(repo, "src", "Skycut.Desktop", "bin", "Release", "net10.0"));
        if (release == null)
        {
            Console.Error.WriteLine("startup: build the game first: dotnet build Skycut.slnx -c Release");
            return 1;
        }
        // Inserted at the front after parsing, so the Release build leads each round and the
        // report whatever the arguments were.
        builds.Insert(0, ("Release build", release));

        using var display = BenchDisplay.Ensure();
        if (display.Error != null)
        {
            Console.Error.WriteLine(display.Error);
            return 1;
        }
        if (floorProgram == null)
        {
            Console.Error.WriteLine("startup: the floor program (Skycut.Floor) is not beside the benchmark: build the solution");
            return 1;
        }
        Console.WriteLine($"startup: process start to the first frame drawn (the start-up scene), {runs} runs of each build in turn with the {floorName}, display {Environment.GetEnvironmentVariable("DISPLAY")}");
        Console.WriteLine($"  {MachineProfile.Describe()}");
        // One start of each that is not counted, so every measured start finds the files in the system's cache.
        foreach (var (_, program) in builds) Once(program);
        FloorOnce(floorProgram);
        var floorTimes = new List<double>();

        var first = builds.ToDictionary(b => b.Name, _ => new List<double>());
        var steps = builds.ToDictionary(b => b.Name, _ => new Dictionary<string, List<double>>());
        // Each round starts every build once and then the floor, so a slow change in the machine's
        // load falls on all of them rather than on one.
        for (int run = 0; run < runs; run++)
        {
            foreach (var (name, program) in builds)
            {
                var times = Once(program);
                if (times == null)
                {
                    Console.WriteLine($"  {name}: the game drew no frame");
                    continue;
                }
                // The key is sure to be there: Once returns null when this mark is missing.
                first[name].Add(times["First frame drawn"]);
                foreach (var (step, ms) in times)
                {
                    // A step's list is made when the step is first seen, so a step missing from
                    // some runs has fewer values than there were runs.
                    if (!steps[name].TryGetValue(step, out var list)) steps[name][step] = list = new List<double>();
                    list.Add(ms);
                }
            }
            if (FloorOnce(floorProgram) is { } floorMs) floorTimes.Add(floorMs);
        }
        if (floorTimes.Count == 0)
        {
            Console.WriteLine("  the floor drew no frame");
            return 1;
        }
        double floorMedian = FrameStats.Spread(floorTimes).Median;
        Console.WriteLine($"  {floorName}: first frame {FrameStats.Format(floorTimes, "0", " ms")}");
        foreach (var (name, program) in builds)
        {
            if (first[name].Count == 0) continue;
            double median = FrameStats.Spread(first[name]).Median;
            // The verdict uses the unrounded ratio: 300 ms against a floor of 150 ms is 2.00x and
            // met, while 300.6 ms also prints 2.00x but is MISSED.
            Console.WriteLine($"  {name} ({program}): first frame {FrameStats.Format(first[name], "0", " ms")}, " +
                              $"÷ the floor {(median / floorMedian).ToString("0.00", CultureInfo.InvariantCulture)}x (goal ≤ {GoalToFloor}x: {(median / floorMedian <= GoalToFloor ? "met" : "MISSED")})");
            // Sorting by median lists the steps in the order they are typically reached.
            foreach (var (step, list) in steps[name].OrderBy(s => FrameStats.Spread(s.Value).Median))
                Console.WriteLine($"    {FrameStats.Spread(list).Median,6:0} ms  {step}");
        }
        return 0;
    }

    /// <summary>Milliseconds from starting the floor to its first frame shown, or null.</summary>
    private static double? FloorOnce(string program)
    {
        var info = FloorProcess.Start(program, ["--frames", "1"]);
        // Taken before the process is created, so that cost counts. It must stay local time like
        // the floor's own stamp, since subtracting DateTime values ignores their kind.
        var started = DateTime.Now;
        using var floor = System.Diagnostics.Process.Start(info);
        if (floor == null) return null;
        double? ms = null;
        // Reads until the floor closes its output, which also keeps the pipe from filling; only
        // then is the exit waited for.
        while (floor.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Skycut.Floor.FloorWindow.FirstFrameLine, StringComparison.Ordinal)) continue;
            if (DateTime.TryParse(line[Skycut.Floor.FloorWindow.FirstFrameLine.Length..], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
                ms = (at - started).TotalMilliseconds;
        }
        // A time already read is dropped if the floor does not exit within a minute or exits with
        // an error code.
        return floor.WaitForExit(60_000) && floor.ExitCode == 0 ? ms : null;
    }

    // Log lines that mark the way to the first frame.
    private static readonly string[] Marks = ["Window ", "Skycut started", "First frame drawn"];

    /// <summary>
    /// Maps each step to its milliseconds since the start, or gives null when the game outlasts a
    /// minute or logs no first frame.
    /// </summary>
    private static Dictionary<string, double>? Once(string program)
    {
        using var game = GameProcess.Start(program, ["--frames", "1", "--mute", "--no-vsync"]);
        if (!game.Process.WaitForExit(60_000)) return null;
        var times = new Dictionary<string, double>();
        foreach (var mark in Marks)
            if (game.MillisecondsTo(mark) is { } ms) times[mark.Trim()] = ms;
        // Set for every run that ended, so a filled dictionary does not prove a frame was drawn;
        // the return tests for that mark itself.
        times["exited"] = (game.Process.ExitTime - game.Started).TotalMilliseconds;
        return times.ContainsKey("First frame drawn") ? times : null;
    }
}
