using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Skycut.TestSupport;

/// <summary>
/// A virtual X server (Xvfb) on the first free display from :90 up, for the window's tests and benchmarks on a
/// machine without a screen. It does not reset when its last client leaves, and counts as started only once it
/// answers, so a window opened straight after always finds it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int FirstDisplay = 90;
    public const int LastDisplay = 159;

    private readonly Process _server;

    private VirtualDisplay(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The display's name, such as ":90".</summary>
    public string Display { get; }

    /// <summary>The screen a server is started with, unless a caller asks for another.</summary>
    public const string DefaultScreen = "1920x1080x24";

    /// <summary>
    /// The display a run draws on: the one DISPLAY names, or else a server started for it (<paramref name="started"/>,
    /// to be disposed by the caller) with a screen of <paramref name="screen"/> (WxHxDEPTH); null with the reason when
    /// there is neither.
    /// </summary>
    public static string? SetOrStart(out VirtualDisplay? started, out string? error, string screen = DefaultScreen)
    {
        started = null;
        error = null;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        started = Start(out error, screen);
        return started?.Display;
    }

    /// <summary>Start a server, or return null with the reason (no Xvfb, no free display).</summary>
    public static VirtualDisplay? Start(out string? error, string screen = DefaultScreen)
    {
        error = null;
        for (int n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (InUse(n)) continue;
            Process server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset"])
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                })!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                error = "No display is set and Xvfb is not installed (Debian: apt-get install xvfb xauth libgl1-mesa-dri).";
                return null;
            }
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Ready means answering: a socket file left by an earlier server that is gone exists at once but
            // refuses connections until the new server listens on it.
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!server.HasExited && !Answers(n) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (server.HasExited || !Answers(n))
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue;
            }
            return new VirtualDisplay(server, $":{n}");
        }
        error = $"No virtual X server could be started on displays :{FirstDisplay} to :{LastDisplay}.";
        return null;
    }

    /// <summary>
    /// Whether an X server holds display <paramref name="n"/>. A lock file left by a server that is gone does
    /// not count: a new server clears it away.
    /// </summary>
    public static bool InUse(int n)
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
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            // Asked to stop (rather than killed) the server removes its lock file and socket.
            Kill(_server.Id, 15);
            if (!_server.WaitForExit(5000)) _server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        _server.Dispose();
    }
}
