using System.Diagnostics;
using Skycut.TestSupport;

namespace Skycut.Bench.Audio;

/// <summary>
/// A PulseAudio server of the bench's own, on its own socket under a temporary runtime folder, whose only output
/// is a silent (null) sink: it takes sound at real speed, as a card does, and its monitor hands back exactly what
/// was played. <see cref="Record"/> listens to the monitor with parec.
/// </summary>
internal sealed class SilentSink : IDisposable
{
    public const string SinkName = "silent";

    private readonly TempFolder _folder;
    private readonly Process _server;

    private SilentSink(TempFolder folder, Process server, string socket)
    {
        _folder = folder;
        _server = server;
        Socket = socket;
    }

    /// <summary>The socket clients reach the server on (PULSE_SERVER=unix:SOCKET).</summary>
    public string Socket { get; }

    /// <summary>The environment a client of this server runs with.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_COOKIE"] = _folder.File("cookie"),
        ["XDG_RUNTIME_DIR"] = _folder.File("runtime"),
    };

    /// <summary>Start the server; null with the reason when pulseaudio or parec is missing or the server does not come up.</summary>
    public static SilentSink? Start(out string? error)
    {
        error = null;
        if (!OperatingSystem.IsLinux())
        {
            error = "the silent sound server runs on Linux only";
            return null;
        }
        if (Programs.Find("pulseaudio") == null || Programs.Find("parec") == null)
        {
            error = "pulseaudio and parec are needed (Debian: apt-get install pulseaudio pulseaudio-utils)";
            return null;
        }
        var folder = new TempFolder("skycut-sound");
        foreach (var sub in new[] { "runtime", "config" })
        {
            Directory.CreateDirectory(folder.File(sub));
            File.SetUnixFileMode(folder.File(sub), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var socket = folder.File("runtime/pulse-native");
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", $"--log-target=file:{folder.File("pulse.log")}",
            $"--load=module-null-sink sink_name={SinkName}", $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
        })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = folder.File("runtime");
        info.Environment["XDG_CONFIG_HOME"] = folder.File("config");
        info.Environment["HOME"] = folder.Path;
        var server = Process.Start(info)!;
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            error = "the silent sound server did not start: " + (File.Exists(folder.File("pulse.log")) ? File.ReadAllText(folder.File("pulse.log")) : "no log");
            if (!server.HasExited) server.Kill();
            server.Dispose();
            folder.Dispose();
            return null;
        }
        return new SilentSink(folder, server, socket);
    }

    /// <summary>
    /// The latency the sink is set to now (the "configured" figure of <c>pactl list sinks</c>), in seconds: what a
    /// sound card would hold after the sink has played a sample out to its monitor. It follows the lowest latency
    /// that the streams on the sink ask for.
    /// </summary>
    public double Latency()
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("list");
        info.ArgumentList.Add("sinks");
        foreach (var (k, v) in Environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = System.Text.RegularExpressions.Regex.Match(text, @"configured (\d+) usec");
        return m.Success ? double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) / 1e6 : 0;
    }

    /// <summary>Start listening to what the sink plays, as 16-bit mono at <paramref name="rate"/>.</summary>
    public Recording Record(int rate) => Recording.Start(Environment, SinkName + ".monitor", rate);

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
        _folder.Dispose();
    }
}
