using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skycut.Bench;

/// <summary>
/// The cores a run may use and the software renderer's raster threads, which together decide what a frame costs:
/// Mesa's llvmpipe starts one raster thread per core unless <c>LP_NUM_THREADS</c> says otherwise. <c>--cores N</c>
/// runs the whole benchmark again on cores 0 to N−1 with N raster threads (as <c>taskset -c 0-(N-1)</c> with
/// <c>LP_NUM_THREADS=N</c> would), so the game, the floor and the X server it starts all keep to them. Every
/// figure is printed under the profile it was taken in.
/// </summary>
internal static class MachineProfile
{
    private const string Marker = "SKYCUT_BENCH_CORES";

    /// <summary>
    /// Takes <c>--cores N</c> out of <paramref name="args"/>. Null when the run goes on in this process (no such
    /// option, or this process already is the run under the profile); otherwise the exit code of the run made under
    /// it, or 2 for a bad count.
    /// </summary>
    public static int? Apply(ref string[] args)
    {
        int at = Array.IndexOf(args, "--cores");
        if (at < 0) return null;
        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int cores) ||
            cores < 1 || cores > Environment.ProcessorCount)
        {
            Console.Error.WriteLine($"--cores takes a number of cores from 1 to {Environment.ProcessorCount}");
            return 2;
        }
        var rest = args.Take(at).Concat(args.Skip(at + 2)).ToArray();
        if (Environment.GetEnvironmentVariable(Marker) == cores.ToString(CultureInfo.InvariantCulture))
        {
            args = rest;
            return null;
        }
        // Children take the cores of the thread that starts them: this one is pinned first, then the run is started.
        ulong mask = cores >= 64 ? ulong.MaxValue : (1UL << cores) - 1;
        if (SchedSetAffinity(0, sizeof(ulong), ref mask) != 0)
        {
            Console.Error.WriteLine($"--cores: this system refused to pin the run to cores 0-{cores - 1}");
            return 1;
        }
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(MachineProfile).Assembly.Location);
        foreach (var a in rest) info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = cores.ToString(CultureInfo.InvariantCulture);
        info.Environment[Marker] = cores.ToString(CultureInfo.InvariantCulture);
        using var run = Process.Start(info) ?? throw new InvalidOperationException("the benchmark could not start itself again");
        run.WaitForExit();
        return run.ExitCode;
    }

    /// <summary>The cores this process may run on, as the system lists them ("0-5"), or null where it does not say.</summary>
    public static string? AllowedCores()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal)) return line["Cpus_allowed_list:".Length..].Trim();
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>One line naming the profile, printed with the figures taken in it.</summary>
    public static string Describe()
    {
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        var cores = AllowedCores() ?? "?";
        return $"profile: cores {cores} ({CountCores(cores)}), " +
               (string.IsNullOrEmpty(threads) ? "LP_NUM_THREADS unset (llvmpipe: a raster thread per core)" : $"LP_NUM_THREADS={threads}") +
               $", load {Load()}";
    }

    /// <summary>The system's load average over the last minute, as /proc gives it.</summary>
    public static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>How many cores a list such as "0-5,8" names.</summary>
    internal static int CountCores(string list)
    {
        int n = 0;
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length == 2 && int.TryParse(ends[0], CultureInfo.InvariantCulture, out int a) && int.TryParse(ends[1], CultureInfo.InvariantCulture, out int b)) n += b - a + 1;
            else if (int.TryParse(part, CultureInfo.InvariantCulture, out _)) n++;
        }
        return n;
    }

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SchedSetAffinity(int pid, nint size, ref ulong mask);
}
