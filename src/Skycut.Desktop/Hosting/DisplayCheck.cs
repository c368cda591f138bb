namespace Skycut.Desktop;

/// <summary>Looks for a display before any native window code runs, so a machine without one gets a sentence, not a crash.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display is named.</summary>
    public static string? Missing(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "Skycut needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set: start it from a " +
               "desktop session, or run it under a virtual X server with xvfb-run (for example: xvfb-run -a dotnet run --project src/Skycut.Desktop).";
    }
}
