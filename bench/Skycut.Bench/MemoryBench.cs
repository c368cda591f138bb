using System.Diagnostics;
using System.Globalization;
using Skycut.Bench.Render;
using Skycut.Game.Match;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Bench;

/// <summary>
/// Resident memory of the real game over a festival city match (level 1, whose clock outlasts the run): the peak,
/// and how it grows between frame 600 and the last frame. The game is run as a player runs it, with sound, and
/// its memory read from the system every tenth of a second; frames are placed in time by the first frame's log
/// line and the end of the run. Each run is followed by one of a bare Raylib window (<see cref="BareWindow"/>) for
/// as many frames, whose peak is the part of the game's that the runtime, the GL driver and the sound device
/// hold whatever the game does.
/// </summary>
public static class MemoryBench
{
    private const double GoalPeakMb = 190, GoalGrowthMb = 1;

    public static int Run(string[] args)
    {
        int runs = 3, frames = 12000;
        bool mute = false, series = false;
        string? folder = null;
        string scene = "GamePlay";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--mute") mute = true;
            else if (args[i] == "--series") series = true;
            else if (args[i] == "--build" && i + 1 < args.Length) folder = args[++i];
            else if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else
            {
                Console.Error.WriteLine("usage: memory [--runs N] [--frames N] [--mute] [--build DIR] [--scene NAME (another scene instead of the match)] [--series (resident memory every second)]");
                return 2;
            }
        }
        var repo = GameProcess.Repository();
        folder ??= repo == null ? null : Path.Combine(repo, "src", "Skycut.Desktop", "bin", "Release", "net10.0");
        var program = folder == null ? null : GameProcess.ProgramIn(folder);
        if (program == null)
        {
            Console.Error.WriteLine("memory: build the game first (dotnet build Skycut.slnx -c Release), or name a build folder with --build");
            return 1;
        }
        using var display = BenchDisplay.Ensure();
        if (display.Error != null)
        {
            Console.Error.WriteLine(display.Error);
            return 1;
        }
        Console.WriteLine($"memory: {program}, {(scene == "GamePlay" ? "festival city match (level 1)" : $"scene {scene}")}, {frames} frames with vsync off{(mute ? ", muted" : ", with sound")}, {runs} runs, display {Environment.GetEnvironmentVariable("DISPLAY")}");
        Console.WriteLine($"  {MachineProfile.Describe()}");
        var peaks = new List<double>();
        var growths = new List<double>();
        var perFrame = new List<double>();
        var barePeaks = new List<double>();
        var bareEnds = new List<double>();
        var ratios = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var r = Once(program, frames, mute, scene, series);
            if (r == null)
            {
                Console.WriteLine($"  run {run + 1}: the game drew no frame or did not finish");
                continue;
            }
            var (peak, at600, atEnd, note) = r.Value;
            double growth = atEnd - at600;
            peaks.Add(peak);
            growths.Add(growth);
            perFrame.Add(growth * 1024 * 1024 / (frames - 600));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {run + 1}: peak {peak:0.0} MB; resident {at600:0.0} MB at frame 600, {atEnd:0.0} MB at frame {frames}: {growth:+0.00;-0.00} MB, {growth * 1024 * 1024 / (frames - 600):+0;-0} B a frame{note}"));
            if (Bare(frames, mute) is { } bare)
            {
                barePeaks.Add(bare.PeakMb);
                bareEnds.Add(bare.AtEndMb);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"         bare Raylib window, {frames} frames: peak {bare.PeakMb:0.0} MB, resident {bare.AtEndMb:0.0} MB at the end; the game's peak ÷ the floor's {peak / bare.PeakMb:0.00}x"));
                ratios.Add(peak / bare.PeakMb);
            }
            else Console.WriteLine("         bare Raylib window: it drew no frame or did not finish");
        }
        if (peaks.Count == 0) return 1;
        Console.WriteLine($"median [lowest–highest] of {peaks.Count} runs, {MachineProfile.Describe()}: peak {FrameStats.Format(peaks, "0.0", " MB")} (goal ≤ {GoalPeakMb} MB: {(FrameStats.Spread(peaks).Median <= GoalPeakMb ? "met" : "MISSED")}); " +
                          $"growth from frame 600 {FrameStats.Format(growths, "0.00", " MB")}, {FrameStats.Format(perFrame, "0", " B")} a frame (goal ≤ {GoalGrowthMb} MB: {(FrameStats.Spread(growths).Median <= GoalGrowthMb ? "met" : "MISSED")})");
        if (barePeaks.Count > 0)
            Console.WriteLine($"bare Raylib window (the runtime, Raylib, the GL driver{(mute ? "" : " and the sound device")}): peak {FrameStats.Format(barePeaks, "0.0", " MB")}, " +
                              $"resident at the end {FrameStats.Format(bareEnds, "0.0", " MB")}; the game's peak above it: {(FrameStats.Spread(peaks).Median - FrameStats.Spread(barePeaks).Median).ToString("0.0", CultureInfo.InvariantCulture)} MB, " +
                              $"÷ the floor {FrameStats.Format(ratios, "0.00", "x")}");
        return 0;
    }

    /// <summary>The bare window run as a program of its own: its peak and its resident memory just before it ends.</summary>
    private static (double PeakMb, double AtEndMb)? Bare(int frames, bool mute)
    {
        string[] args = ["bare-window", frames.ToString(CultureInfo.InvariantCulture), .. mute ? new[] { "--mute" } : []];
        using var bare = GameProcess.Start(typeof(BareWindow).Assembly.Location, args, dataFolder: false);
        var samples = new List<double>();
        double peak = 0;
        var clock = Stopwatch.StartNew();
        while (!bare.Process.HasExited && clock.Elapsed < TimeSpan.FromMinutes(20))
        {
            if (Status(bare.Process.Id) is { } s)
            {
                samples.Add(s.Rss);
                peak = Math.Max(peak, s.Peak);
            }
            Thread.Sleep(100);
        }
        if (!bare.Process.HasExited || bare.Process.ExitCode != 0 || samples.Count < 3) return null;
        // The last sample or two are taken while the window closes.
        return (peak, samples[Math.Max(0, samples.Count - 3)]);
    }

    private static (double PeakMb, double At600Mb, double AtEndMb, string Note)? Once(string program, int frames, bool mute, string scene, bool series)
    {
        string[] args = ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--no-vsync", "--seed", "7"];
        using var game = GameProcess.Start(program, mute ? [.. args, "--mute"] : args, data =>
        {
            using var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"), new MemoryLog());
            store.SetInt(StoredKeys.Mode1, 1);
            store.SetInt(StoredKeys.Mode2, 0);
            store.SetInt(StoredKeys.Level, 1);
            store.SetInt(StoredKeys.Kite, 0);
        });
        var samples = new List<(double Ms, double RssMb)>();
        double peak = 0;
        var clock = Stopwatch.StartNew();
        double startOffset = (DateTime.Now - game.Started).TotalMilliseconds;
        while (!game.Process.HasExited && clock.Elapsed < TimeSpan.FromMinutes(20))
        {
            if (Status(game.Process.Id) is { } s)
            {
                samples.Add((startOffset + clock.Elapsed.TotalMilliseconds, s.Rss));
                peak = Math.Max(peak, s.Peak);
            }
            Thread.Sleep(100);
        }
        if (!game.Process.HasExited || samples.Count < 10) return null;
        double end = (game.Process.ExitTime - game.Started).TotalMilliseconds;
        if (game.MillisecondsTo("First frame drawn") is not { } first) return null;
        // The last samples are taken while the game shuts down; the frames run from the first frame to the end.
        double FrameTime(int frame) => first + (end - first) * (frame - 1) / (frames - 1);
        double RssAt(double ms)
        {
            var near = samples.MinBy(s => Math.Abs(s.Ms - ms));
            return near.RssMb;
        }
        var log = game.Log();
        string note = log.Contains("Scene 'GameOver' opened", StringComparison.Ordinal) ? " (NOTE: the match ended before the run did)" : "";
        var lastMatch = samples.Where(s => s.Ms <= end - 150).DefaultIfEmpty(samples[^1]).Last();
        if (series)
        {
            // Frames by time, as above: a second apart from the first frame on.
            var line = new List<string>();
            for (double ms = first; ms <= end; ms += 1000)
                line.Add(string.Create(CultureInfo.InvariantCulture, $"{(ms - first) / 1000:0}s~f{1 + (frames - 1) * (ms - first) / (end - first):0}:{RssAt(ms):0.0}"));
            Console.WriteLine($"  resident MB by second from the first frame (~f: the frame then): {string.Join(" ", line)}");
        }
        return (peak, RssAt(FrameTime(600)), lastMatch.RssMb, note);
    }

    /// <summary>Resident and peak resident memory of a process, in MB, from the system.</summary>
    private static (double Rss, double Peak)? Status(int pid)
    {
        try
        {
            double rss = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024;
            }
            return rss > 0 ? (rss, peak) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static double Kb(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
