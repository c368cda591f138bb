using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

namespace Skycut.Bench.Micro;

/// <summary>
/// The runtime's and the game's hot paths, timed by BenchmarkDotNet with the bytes each call allocates. Runs in
/// this process (no generated projects to build); its own options follow, such as --filter '*Store*' or
/// --job short for a quicker, rougher pass.
/// </summary>
public static class MicroBench
{
    public static int Run(string[] args)
    {
        var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        var all = new List<string>(args);
        if (!all.Contains("--filter")) all.AddRange(["--filter", "*"]);
        if (!all.Contains("--inProcess")) all.Add("--inProcess");
        var summaries = BenchmarkSwitcher
            .FromTypes([typeof(DelayedCallBenchmarks), typeof(RayCastBenchmarks), typeof(StoreBenchmarks), typeof(MatchFrameBenchmarks)])
            .Run([.. all], config);
        return summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
    }
}
