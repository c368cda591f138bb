using System.Diagnostics;
using System.Globalization;
using Skycut.Platform.Device;
using Skycut.TestSupport;

namespace Skycut.Bench;

/// <summary>The real game started as a program of its own, as a player starts it, on a data folder made for the run.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly TempFolder _folder;

    private GameProcess(Process process, DateTime started, TempFolder folder)
    {
        Process = process;
        Started = started;
        _folder = folder;
    }

    public Process Process { get; }

    /// <summary>The wall-clock time just before the program was started.</summary>
    public DateTime Started { get; }

    public string DataFolder => _folder.File("data");

    /// <summary>
    /// Start <paramref name="program"/> (an executable, or a .dll run by dotnet) with <paramref name="args"/> after
    /// the data folder; <paramref name="prepare"/> may fill the data folder first. Without
    /// <paramref name="dataFolder"/> the program is not told of the data folder (a program that is not the game);
    /// <paramref name="environment"/> is added to the bench's own.
    /// </summary>
    public static GameProcess Start(string program, IEnumerable<string> args, Action<string>? prepare = null, bool dataFolder = true,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var folder = new TempFolder("skycut-bench");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        prepare?.Invoke(data);
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll) info.ArgumentList.Add(program);
        if (dataFolder)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = folder.File("state");
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var started = DateTime.Now;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameProcess(process, started, folder);
    }

    /// <summary>The game's log, wherever the folders put it.</summary>
    public string Log()
    {
        foreach (var file in Directory.EnumerateFiles(_folder.Path, "skycut.log", SearchOption.AllDirectories)) return File.ReadAllText(file);
        return "";
    }

    /// <summary>Milliseconds from the start of the program to the log line holding <paramref name="text"/>, or null.</summary>
    public double? MillisecondsTo(string text)
    {
        foreach (var line in Log().Split('\n'))
        {
            if (!line.Contains(text, StringComparison.Ordinal) || line.Length < FileLog.TimeFormat.Length) continue;
            if (DateTime.TryParseExact(line[..FileLog.TimeFormat.Length], FileLog.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                return (at - Started).TotalMilliseconds;
        }
        return null;
    }

    /// <summary>Where the program with the game's own name lies in a build folder: the program itself, else its .dll.</summary>
    public static string? ProgramIn(string folder)
    {
        var exe = Path.Combine(folder, "Skycut");
        if (File.Exists(exe)) return exe;
        var dll = Path.Combine(folder, "Skycut.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>The repository this benchmark was built in (the folder holding Skycut.slnx), or null.</summary>
    public static string? Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skycut.slnx"))) return dir.FullName;
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        Process.Dispose();
        _folder.Dispose();
    }
}
