using System.Diagnostics;
using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Physics;
using Skycut.Platform.Storage;

namespace Skycut.Bench;

/// <summary>
/// The runtime's hot paths: delayed calls scheduled and cancelled by a thousand behaviours every frame, ray
/// casts among a thousand boxes, and the settings file. Times are wall-clock means over many repetitions after
/// a warm-up; allocations are the bytes this thread allocated during the measured frames.
/// </summary>
public static class RuntimeBench
{
    private const int Behaviours = 1000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6000;
    private const float Frame = 1f / 60f;

    /// <summary>A timer restarted every frame: cancel it by name, schedule it again.</summary>
    private sealed class Restarter : Behaviour, ITicks
    {
        public int Ticks { get; private set; }

        protected override void Update()
        {
            CancelInvoke(nameof(Tick));
            Invoke(nameof(Tick), 0.5f);
        }

        public void Tick() => Ticks++;
    }

    /// <summary>
    /// A phase ended by a delayed call, as the kites sway: a call of 0.5 s scheduled every frame, so about
    /// thirty are pending and one arrives in most frames; every two seconds (staggered) a press cancels them
    /// all by name.
    /// </summary>
    private sealed class Phase : Behaviour, ITicks
    {
        public int Id;
        private int _frame;

        public int Ticks { get; private set; }

        protected override void Update()
        {
            Invoke(nameof(Tick), 0.5f);
            if (++_frame % 120 == Id % 120) CancelInvoke(nameof(Tick));
        }

        public void Tick() => Ticks++;
    }

    private interface ITicks
    {
        int Ticks { get; }
    }

    /// <summary>The same loop with a frame step that does nothing, to show what the calls themselves cost.</summary>
    private sealed class Idle : Behaviour, ITicks
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;
    }

    public static int Run(string[] args)
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures that mean anything");
#endif
        Console.WriteLine($"runtime benchmark: .NET {Environment.Version}, {Environment.ProcessorCount} cores, {RuntimeInfo()}");
        Console.WriteLine();

        var idle = Frames<Idle>("frame step only (baseline)", (_, _) => { });
        var restart = Frames<Restarter>("cancel by name + schedule, every frame", (_, _) => { });
        var phase = Frames<Phase>("schedule every frame, calls arrive, a staggered cancel every 2 s", (b, i) => b.Id = i);
        bool met = restart.Bytes == 0 && phase.Bytes == 0 && restart.Ns < 100 && phase.Ns < 100;
        Console.WriteLine($"  goal (0 bytes per frame, under 100 ns per behaviour per frame): {(met ? "met" : "MISSED")}");
        Console.WriteLine($"  delayed calls alone, above the baseline: {restart.Ns - idle.Ns:F1} and {phase.Ns - idle.Ns:F1} ns per behaviour per frame");
        Console.WriteLine();

        Raycasts();
        Console.WriteLine();
        Store();
        return 0;
    }

    private static string RuntimeInfo() =>
        $"server GC {System.Runtime.GCSettings.IsServerGC}, tiered PGO {Environment.GetEnvironmentVariable("DOTNET_TieredPGO") ?? "default"}";

    private static (double Ns, double Bytes) Frames<T>(string title, Action<T, int> setup) where T : Behaviour, ITicks, new()
    {
        var runtime = new Runtime(new RuntimeServices());
        var all = new T[Behaviours];
        for (int i = 0; i < Behaviours; i++)
        {
            all[i] = runtime.Create("b" + i).AddComponent<T>();
            setup(all[i], i);
        }
        // At least the frames the queue needs to fill, and long enough for the JIT to finish optimising.
        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warmFrames < WarmupFrames || warm.ElapsedMilliseconds < 1500)
        {
            runtime.Step(Frame);
            warmFrames++;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long ticksBefore = all.Sum(b => (long)b.Ticks);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) runtime.Step(Frame);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double arrivals = (all.Sum(b => (long)b.Ticks) - ticksBefore) / (double)MeasuredFrames;

        double ns = watch.Elapsed.TotalNanoseconds / MeasuredFrames / Behaviours;
        double perFrame = bytes / (double)MeasuredFrames;
        int errors = ((MemoryLog)runtime.Log).Errors.Count;
        Console.WriteLine($"delayed calls, {Behaviours} behaviours: {title}");
        Console.WriteLine($"  {ns:F1} ns per behaviour per frame, {perFrame:F1} bytes allocated per frame " +
                          $"({MeasuredFrames} frames after {warmFrames}; {runtime.Scheduler.QueuedCount} calls pending, " +
                          $"{(typeof(T) == typeof(Idle) ? "0" : arrivals.ToString("F0"))} arriving per frame{(errors > 0 ? $"; {errors} ERRORS" : "")})");
        return (ns, perFrame);
    }

    private static void Raycasts()
    {
        var runtime = new Runtime(new RuntimeServices());
        var random = new Random(11);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int i = 0; i < 1000; i++)
        {
            var go = runtime.Create("box" + i);
            // Strings and props: long thin boxes, turned every way, some under a scaled parent.
            if (i % 4 == 0)
            {
                var parent = runtime.Create("holder" + i);
                parent.Transform.LocalScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
                parent.Transform.Position = new Vector3(R(-50, 50), R(0, 30), R(-50, 50));
                go.Transform.SetParent(parent.Transform, keepWorldPose: false);
            }
            else go.Transform.Position = new Vector3(R(-50, 50), R(0, 30), R(-50, 50));
            go.Transform.EulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(R(0.05f, 2), R(0.05f, 2), R(0.5f, 8));
            if (i % 10 == 0) go.Layer = GameObject.IgnoreRaycastLayer;
        }
        const int casts = 20000;
        var origins = new Vector3[casts];
        var dirs = new Vector3[casts];
        for (int i = 0; i < casts; i++)
        {
            origins[i] = new Vector3(R(-60, 60), R(0, 30), R(-60, 60));
            dirs[i] = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
        }
        var physics = runtime.Physics;
        int hits = 0;
        for (int i = 0; i < 2000; i++) if (physics.Raycast(origins[i], dirs[i], out _)) hits++;

        hits = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < casts; i++) if (physics.Raycast(origins[i], dirs[i], out _)) hits++;
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"ray casts against 1000 oriented, scaled boxes (a tenth on the ignore layer):");
        Console.WriteLine($"  {watch.Elapsed.TotalMicroseconds / casts:F2} µs per ray cast, {bytes / (double)casts:F1} bytes per cast ({casts} casts, {100.0 * hits / casts:F0}% hit)");
    }

    private static void Store()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skycut-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new MemoryLog();
            var open = Stopwatch.StartNew();
            var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), log);
            open.Stop();
            string[] keys = Enumerable.Range(1, 12).Select(i => $"Kite{i}").Concat(["TotalEarning", "Level", "UnlockedLevel", "GameOver"]).ToArray();
            for (int i = 0; i < 200; i++) store.SetInt(keys[i % keys.Length], i);

            const int writes = 5000;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < writes; i++)
            {
                if (i % 4 == 3) store.SetString("GameOver", (i & 8) == 0 ? "LevelComplete" : "LevelFailed");
                else store.SetInt(keys[i % keys.Length], i);
            }
            watch.Stop();
            double writeUs = watch.Elapsed.TotalMicroseconds / writes;

            const int reads = 2_000_000;
            long sum = 0;
            watch.Restart();
            for (int i = 0; i < reads; i++)
            {
                if ((i & 3) == 3) sum += store.GetString("GameOver").Length;
                else sum += store.GetInt(keys[i % keys.Length]);
            }
            watch.Stop();
            double readUs = watch.Elapsed.TotalMicroseconds / reads;
            store.Dispose();

            var reopen = Stopwatch.StartNew();
            using (var again = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), log))
                if (again.GetString("GameOver") == "") Console.WriteLine("  the store lost its last write!");
            reopen.Stop();

            Console.WriteLine($"settings file (SQLite, WAL, a commit per write) in {Path.GetTempPath()}:");
            Console.WriteLine($"  {writeUs:F1} µs per write ({writes} writes), {readUs * 1000:F1} ns per read ({reads} reads, served from memory; checksum {sum % 10})");
            Console.WriteLine($"  open {open.Elapsed.TotalMilliseconds:F1} ms new, {reopen.Elapsed.TotalMilliseconds:F1} ms with {keys.Length} keys{(log.Errors.Count > 0 ? $"; {log.Errors.Count} ERRORS" : "")}");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
