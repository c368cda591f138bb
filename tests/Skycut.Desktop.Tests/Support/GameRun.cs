using System.Diagnostics;
using System.Text;
using Skycut.Platform.Files;

namespace Skycut.Desktop.Tests.Support;

/// <summary>The built game, started as a child process with its own data folder, as a player would start it.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    private readonly string? _logPath;

    private GameRun(Process process, string? dataDir, string? logPath)
    {
        _process = process;
        DataDir = dataDir;
        _logPath = logPath;
    }

    /// <summary>
    /// The game beside the tests, or the published build named by SKYCUT_GAME, so the same tests can be run
    /// against what a player installs.
    /// </summary>
    public static string Executable =>
        Environment.GetEnvironmentVariable("SKYCUT_GAME") is { Length: > 0 } published ? published : Path.Combine(AppContext.BaseDirectory, "Skycut");

    /// <summary>Whether the game under test is a published build, which must run with no .NET installed.</summary>
    public static bool Published => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SKYCUT_GAME"));

    /// <summary>The folder given with --data-dir, if one was.</summary>
    public string? DataDir { get; }

    /// <summary>The log in the --data-dir folder (or where the run was told to look for it); none when the game chose its own folders.</summary>
    public string? LogPath => _logPath ?? (DataDir == null ? null : Path.Combine(DataDir, "skycut.log"));

    public int Id => _process.Id;

    /// <summary>Start the game; <paramref name="display"/> null runs it with no display at all.</summary>
    public static GameRun Start(string? display, string dataDir, params string[] args) => Start(display, dataDir, null, args);

    /// <summary>
    /// Start the game with some environment variables set; <paramref name="dataDir"/> null leaves out
    /// --data-dir, so the game picks its folders as it does for a player.
    /// </summary>
    public static GameRun Start(string? display, string? dataDir, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        StartVia([], display, dataDir, env, args);

    /// <summary>Start the game through <paramref name="launcher"/>, a program and its arguments that run the rest.</summary>
    public static GameRun StartVia(IReadOnlyList<string> launcher, string? display, string? dataDir, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        Launch([.. launcher, Executable], display, dataDir, dataDir, null, env, args);

    /// <summary>
    /// Start <paramref name="command"/> (a program and the arguments that run the game) with the game's arguments,
    /// --data-dir <paramref name="dataDirArgument"/> when given; <paramref name="dataDir"/> and <paramref name="logPath"/>
    /// say where the test finds what the game wrote.
    /// </summary>
    public static GameRun Launch(IReadOnlyList<string> command, string? display, string? dataDirArgument, string? dataDir, string? logPath,
        IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (dataDirArgument != null)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDirArgument);
        }
        foreach (var (name, value) in env ?? new Dictionary<string, string>()) info.Environment[name] = value;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A published build carries its own runtime: it must not need to find one.
        if (Published) info.Environment["DOTNET_ROOT"] = "/nonexistent-dotnet";
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        var p = new Process { StartInfo = info };
        var run = new GameRun(p, dataDir, logPath);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (run._out) run._out.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run._err) run._err.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return run;
    }

    /// <summary>Run to the end and return the exit code.</summary>
    public int Wait(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill();
            throw new TimeoutException($"The game did not quit within {limit.TotalSeconds} s. Output: {Output} {Error}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Output
    {
        get { lock (_out) return _out.ToString(); }
    }

    public string Error
    {
        get { lock (_err) return _err.ToString(); }
    }

    /// <summary>The log as it stands; empty when there is none, or when it is no regular file (a link to a device).</summary>
    public string Log => LogPath != null && File.Exists(LogPath) && UnixFiles.IsRegularFile(LogPath) == true ? ReadShared(LogPath) : "";

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Wait until the log has <paramref name="count"/> lines containing <paramref name="text"/>; false if it has more.</summary>
    public bool WaitForLogLines(string text, int count, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        int seen = 0;
        while (DateTime.UtcNow < deadline)
        {
            seen = Log.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));
            if (seen >= count) return seen == count;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{seen} of {count} log lines with '{text}' within {limit.TotalSeconds} s. Log:\n{Log}\nErrors: {Error}");
    }

    /// <summary>Wait until the log has a line containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (Log.Contains(text, StringComparison.Ordinal)) return;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No log line with '{text}' within {limit.TotalSeconds} s. Log:\n{Log}\nErrors: {Error}");
    }

    /// <summary>End the game at once, as a crash or a kill would, with nothing tidied up.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
