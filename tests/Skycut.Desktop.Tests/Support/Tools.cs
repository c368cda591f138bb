namespace Skycut.Desktop.Tests.Support;

/// <summary>Programs the window tests use, looked up on PATH.</summary>
internal static class Tools
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Find("Xvfb") != null;
}

/// <summary>
/// A test that opens the real window. Without a display and without Xvfb it is skipped on a developer's
/// machine; in CI (CI=true) it always runs, so a missing Xvfb or xdotool fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (Tools.InCi) return;
        if (!Tools.HasDisplay) Skip = "No DISPLAY and no Xvfb here (CI runs these: bash .ci/run installs xvfb).";
        else if (needsXdotool && Tools.Find("xdotool") == null) Skip = "xdotool is not installed (CI runs this: bash .ci/run installs it).";
    }
}
