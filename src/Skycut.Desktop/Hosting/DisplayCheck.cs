using System.Runtime.InteropServices;

namespace Skycut.Desktop.Hosting;

/// <summary>Looks for a display before any native window code runs, so a machine without one gets a sentence, not a crash.</summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display is named.</summary>
    public static string? Missing(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "Skycut needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set: start it from a graphical " +
               "desktop, or run it under a virtual X server with xvfb-run (for example: xvfb-run -a dotnet run --project src/Skycut.Desktop).";
    }

    private static nint _x11;
    private static nint _connection;
    private static nint _close;

    /// <summary>
    /// Why the X display named by DISPLAY cannot be used, or null when it answers (or when it cannot be told).
    /// The window library crashes when it cannot connect, so the game knocks first. The knock's connection stays
    /// open until <see cref="Release"/>: an X server that resets when its last client leaves (Xvfb does, by
    /// default) would otherwise still be resetting when the window connects a moment later, and refuse it.
    /// </summary>
    public static string? Unreachable(Func<string, string?> env)
    {
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display) || !OperatingSystem.IsLinux()) return null;
        Release();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        // A null name makes Xlib read DISPLAY from the process environment, just as the window will.
        nint connection = ((delegate* unmanaged[Cdecl]<sbyte*, nint>)open)(null);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"Skycut could not open its window because the display '{display}' does not answer: check that the X server is " +
                   "running and that this user may use it, or run the game under a virtual display with xvfb-run.";
        }
        _x11 = x11;
        _connection = connection;
        _close = close;
        return null;
    }

    /// <summary>Close the knock's connection; called once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (_connection != 0) ((delegate* unmanaged[Cdecl]<nint, int>)_close)(_connection);
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _connection = _x11 = _close = 0;
    }
}
