using Skycut.Platform.Device;

namespace Skycut.Desktop.Input;

/// <summary>The click reader of the system the game runs on.</summary>
internal static class ClickReaders
{
    /// <summary>
    /// Start reading the clicks on the game's window (open by now), or null, with a log line saying why, where this
    /// system cannot give them: the game then reads the button once a frame from the window library.
    /// </summary>
    public static IClickReader? Open(ILog log, nint window)
    {
        if (OperatingSystem.IsWindows()) return Win32Clicks.Open(log, window);
        if (OperatingSystem.IsLinux()) return XInputClicks.Open(log);
        log.Info("Clicks are read once a frame: there is no click reader for this system.");
        return null;
    }
}
