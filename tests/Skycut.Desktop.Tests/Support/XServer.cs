using System.Diagnostics;

namespace Skycut.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one already set, or a virtual X server started for the run on
/// the first free display number from :90 up.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (Tools.Find("Xvfb") is not { } xvfb)
            throw new InvalidOperationException("The window tests need Xvfb (Debian: xvfb xauth libgl1-mesa-dri) or a DISPLAY.");
        for (int n = 90; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("No virtual X server could be started on displays :90 to :159.");
    }

    public string Display { get; }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    /// <summary>Window tests share one display and run one after another, so their windows never overlap.</summary>
    public const string Name = "window";
}
