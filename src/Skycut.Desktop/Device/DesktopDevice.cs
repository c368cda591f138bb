using System.ComponentModel;
using System.Diagnostics;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Device;

/// <summary>
/// The desktop's device services. A vibration is a short shake of the view, which the window applies on its
/// next frame. Links open in the browser, web addresses only: through xdg-open, each handed over as one argument
/// with no shell in between, or on Windows through the shell, which gives them to the default browser.
/// </summary>
public sealed class DesktopDevice(ILog log, string? opener = null) : IDevice
{
    private int _pendingVibrations;

    /// <summary>Vibrations asked for so far.</summary>
    public int Vibrations { get; private set; }

    public void Vibrate()
    {
        Vibrations++;
        _pendingVibrations++;
    }

    /// <summary>Whether the game asked to end; the window closes after the frame in hand.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        log.Info("Quit asked for from the game");
    }

    /// <summary>Whether a vibration is waiting to be shown; the window takes it once.</summary>
    public bool TakeVibration()
    {
        if (_pendingVibrations == 0) return false;
        _pendingVibrations = 0;
        return true;
    }

    public bool OpenUrl(string url)
    {
        if (!Links.IsWebAddress(url))
        {
            log.Error($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        ProcessStartInfo start;
        if (opener == null && OperatingSystem.IsWindows())
        {
            // Windows' shell hands a web address to the default browser.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(opener ?? "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        try
        {
            // The opener runs on by itself; letting go of the handle does not stop it.
#pragma warning disable RS0030 // The link opener is the one place the game starts another program.
            using var process = Process.Start(start);
#pragma warning restore RS0030
            if (process == null) return false;
            log.Info($"Opened {url}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
