using System.Diagnostics;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests.Support;

/// <summary>Programs the window tests use, looked up on PATH.</summary>
internal static class Tools
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Programs.Find("Xvfb") != null;

    /// <summary>Why a window test cannot run here, or null when it can (in CI it always runs).</summary>
    public static string? WindowSkip(bool needsXdotool)
    {
        if (InCi) return null;
        if (!HasDisplay) return "No DISPLAY and no Xvfb here (CI runs these: bash .ci/run installs xvfb).";
        if (needsXdotool && Programs.Find("xdotool") == null) return "xdotool is not installed (CI runs this: bash .ci/run installs it).";
        return null;
    }

    /// <summary>
    /// Runs <paramref name="program"/> to its end with <paramref name="env"/> added to its environment: its exit
    /// code and what it wrote, or null when it has not finished within <paramref name="limit"/> (it is stopped then).
    /// </summary>
    public static (int Code, string Out, string Err)? Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill();
            return null;
        }
        return (p.ExitCode, output.Result, error.Result);
    }
}

/// <summary>
/// A test that opens the real window. Without a display and without Xvfb it is skipped on a developer's
/// machine; in CI (CI=true) it always runs, so a missing Xvfb or xdotool fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false) => Skip = Tools.WindowSkip(needsXdotool);
}
