using System.Diagnostics;
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Bench;

/// <summary>
/// The game without a window: a festival city match of level 4, built by the game's own scene builders with 1,
/// 7 (the game's own), 28 and 112 rivals, run at 60 frames a second. Prints the time and the bytes allocated per
/// simulated frame after a warm-up, and what each added rival costs.
/// </summary>
public static class SimBench
{
    private const float Frame = 1f / 60f;
    private const int Warmup = 3000, Measured = 2400;
    private static readonly int[] Counts = [1, 7, 28, 112];

    public static int Run(string[] args)
    {
        int runs = 3;
        int? allocations = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--allocations" && i + 1 < args.Length) allocations = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("usage: sim [--runs N] [--allocations RIVALS]");
                return 2;
            }
        }
        if (allocations is { } rivals) return Allocations(rivals);
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures that mean anything");
#endif
        Console.WriteLine($"sim: festival city match, level 4, {Measured} frames of 1/60 s after {Warmup}, {runs} runs (each count in turn in every run); .NET {Environment.Version}");
        // One unmeasured pass first, so the first count measured does not pay for the compiler's first tiers.
        foreach (int n in Counts) Measure(n);
        var us = Counts.ToDictionary(n => n, _ => new List<double>());
        var bytes = Counts.ToDictionary(n => n, _ => new List<double>());
        var slopes = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var line = new List<string>();
            foreach (int n in Counts)
            {
                var (t, b, note) = Measure(n);
                us[n].Add(t);
                bytes[n].Add(b);
                line.Add(string.Create(CultureInfo.InvariantCulture, $"{n}: {t:0.0} µs {b:0.0} B{note}"));
            }
            double slope = Slope(Counts.Select(n => (double)n).ToArray(), Counts.Select(n => us[n][^1]).ToArray());
            slopes.Add(slope);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: {string.Join(", ", line)}; {slope:0.00} µs per added rival"));
        }
        Console.WriteLine();
        Console.WriteLine($"median [lowest–highest] of {runs} runs:");
        foreach (int n in Counts)
            Console.WriteLine($"  {n,3} rivals: {FrameStats.Format(us[n], "0.0", " µs")} a frame, {FrameStats.Format(bytes[n], "0.0", " B")} allocated a frame");
        double median = FrameStats.Spread(slopes).Median;
        // Linear means the cost per rival between 28 and 112 is about the cost between 1 and 28.
        double low = (FrameStats.Spread(us[28]).Median - FrameStats.Spread(us[1]).Median) / 27;
        double high = (FrameStats.Spread(us[112]).Median - FrameStats.Spread(us[28]).Median) / 84;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per added rival (least squares over the counts): {FrameStats.Format(slopes, "0.00", " µs")} (goal ≤ 0.5 µs: {(median <= 0.5 ? "met" : "MISSED")}); {low:0.00} µs from 1 to 28, {high:0.00} µs from 28 to 112"));
        double bytes7 = FrameStats.Spread(bytes[7]).Median;
        Console.WriteLine($"  bytes a frame with the game's own 7 rivals: {bytes7.ToString("0.0", CultureInfo.InvariantCulture)} (goal 0: {(bytes7 == 0 ? "met" : "MISSED")})");
        return 0;
    }

    /// <summary>What the frames of a match allocate, by type (sampled).</summary>
    private static int Allocations(int rivals)
    {
        using var sampler = new AllocationSampler();
        const int frames = 3000;
        var (_, bytes, note) = Measure(rivals, sampler, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim --allocations: {bytes:0.0} B a frame over {frames} frames of the level-4 match with {rivals} rivals{note}; samples (one about every 100 KB) by type:"));
        foreach (var (type, samples) in sampler.Top(15)) Console.WriteLine($"  {samples,5}  {type}");
        return 0;
    }

    private static (double Us, double Bytes, string Note) Measure(int rivals, AllocationSampler? sampler = null, int frames = Measured)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Mode1, 1);
        prefs.SetInt(StoredKeys.Mode2, 0);
        prefs.SetInt(StoredKeys.Level, 4);
        prefs.SetInt(StoredKeys.Kite, 0);
        var log = new MemoryLog();
        var host = new GameHost(new RuntimeServices { Prefs = prefs, Log = log, Seed = 7 }, Frame);
        GameScenes.AddTo(host.Runtime.Scenes, rivals);
        host.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
        host.Frames(Warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Frames(frames);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        sampler?.Stop();
        string scene = host.Runtime.Scenes.Active.Name;
        string note = scene != SceneNames.GamePlay ? $" (the match ended: now on {scene})" : log.Errors.Count > 0 ? $" ({log.Errors.Count} errors logged: {log.Errors[0]})" : "";
        return (us, bytes, note);
    }

    private static double Slope(double[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average();
        double num = 0, den = 0;
        for (int i = 0; i < x.Length; i++)
        {
            num += (x[i] - mx) * (y[i] - my);
            den += (x[i] - mx) * (x[i] - mx);
        }
        return num / den;
    }
}
