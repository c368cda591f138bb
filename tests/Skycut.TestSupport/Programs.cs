namespace Skycut.TestSupport;

/// <summary>Programs the window tests and the benchmarks run, looked up on PATH.</summary>
public static class Programs
{
    /// <summary>Where <paramref name="program"/> lies on PATH, or null when it is not installed.</summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
