using System.Diagnostics;
using System.Runtime.InteropServices;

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
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Ready means answering: a socket file left by an earlier server that is gone exists at once but
            // refuses connections until the new server listens on it.
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!p.HasExited && !Answers(n) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (p.HasExited || !Answers(n))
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

    /// <summary>
    /// Whether an X server holds display <paramref name="n"/>. A lock file left by a server that is gone does
    /// not count: a new server clears it away.
    /// </summary>
    internal static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Kill(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static bool Answers(int n)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
                System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            // Asked to stop (rather than killed) the server removes its lock file and socket.
            Kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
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
