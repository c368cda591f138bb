using System.Diagnostics;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests.Support;

/// <summary>
/// The published Windows build (named by SKYCUT_WINDOWS_GAME) run under Wine, in one fresh Wine prefix for the
/// whole test run: its Windows is booted once, by the first test that needs it, on the window tests' display, and
/// its server kept running until the tests end, so each start of the game costs what a start on Windows does. Run as root, the prefix's server and
/// the game lose root's right to pass over file permissions, so the game meets the permissions a player would.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);

    private readonly object _gate = new();
    private TempFolder? _folder;
    private Process? _server;
    private string? _display;

    /// <summary>The published Windows program (Skycut.exe) under test, or null when none is named.</summary>
    public static string? Game => Environment.GetEnvironmentVariable("SKYCUT_WINDOWS_GAME") is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    /// <summary>Wine's loader for 64-bit programs (Debian's wine64 keeps it out of PATH), or null.</summary>
    public static string? Loader =>
        File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : Programs.Find("wine64") ?? Programs.Find("wine");

    /// <summary>Why a Windows window test cannot run here, or null when it can.</summary>
    public static string? Skip(bool needsXdotool)
    {
        if (Game == null) return "No Windows build is named: SKYCUT_WINDOWS_GAME=DIR/Skycut.exe, published with -r win-x64 (bash .ci/run does this).";
        if (Loader == null && !Tools.InCi) return "Wine is not installed (Debian: wine64; bash .ci/run installs it).";
        return Tools.WindowSkip(needsXdotool);
    }

    /// <summary>The prefix's folder (its drive C: is drive_c inside).</summary>
    public string Prefix => Path.Combine(Booted().Path, "prefix");

    /// <summary>The player's %LOCALAPPDATA% in the prefix, as a Linux path.</summary>
    public string LocalAppData => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Local");

    /// <summary>A folder of the test's own inside the prefix's temporary space, removed with the prefix.</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(Booted().Path, "runs", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A Linux path as the Windows program sees it: Wine's drive Z: is the Linux root.</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>
    /// Start the Windows build on <paramref name="display"/> with <paramref name="dataDir"/> (a Linux path) as its
    /// --data-dir, or, when null, in the player's own folder under %LOCALAPPDATA%.
    /// </summary>
    internal GameRun Start(string display, string? dataDir, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        Boot(display);
        var data = dataDir ?? Path.Combine(LocalAppData, "Skycut");
        var all = WineEnvironment(display);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) all[k] = v;
        return GameRun.Launch(Unprivileged(Loader!, Game!), display, dataDir == null ? null : WindowsPath(dataDir), data,
            Path.Combine(data, "skycut.log"), all, args);
    }

    /// <summary>A command line, run without root's right to pass over file permissions when the tests run as root.</summary>
    private static List<string> Unprivileged(params string[] command) =>
        Environment.UserName == "root" ? ["setpriv", "--bounding-set", "-dac_override,-dac_read_search", .. command] : [.. command];

    private Dictionary<string, string> WineEnvironment(string display) => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        // No prompts to install Wine's .NET and browser engine: the game brings its own runtime.
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
        ["DISPLAY"] = display,
    };

    private TempFolder Booted() => _folder ?? throw new InvalidOperationException("The Wine prefix is made by On(display) or the first Start.");

    /// <summary>The prefix, booted on <paramref name="display"/> (the first call boots it: Windows sizes its screen by that display).</summary>
    public WinePrefix On(string display)
    {
        Boot(display);
        return this;
    }

    private void Boot(string display)
    {
        lock (_gate)
        {
            if (_folder != null)
            {
                if (display != _display) throw new InvalidOperationException($"The Wine prefix was booted on {_display}, not {display}.");
                return;
            }
            var loader = Loader ?? throw new InvalidOperationException("Wine is not installed (Debian: wine64).");
            _folder = new TempFolder("skycut-wine");
            _display = display;
            Directory.CreateDirectory(Prefix);
            var env = WineEnvironment(display);
            // The server first, kept running (-p) in the foreground (-f) so it can be ended by its id.
            _server = Spawn(Unprivileged(Path.Combine(Path.GetDirectoryName(loader)!, "wineserver"), "-f", "-p"), env);
            // Windows' first start in the prefix: the registry, the folders, and the desktop, sized by this display.
            // (The services it leaves running keep its output open, so its end is awaited, not the output's.)
            using var boot = Spawn(Unprivileged(loader, "wineboot", "-i"), env);
            if (!boot.WaitForExit(BootLimit))
            {
                boot.Kill();
                throw new TimeoutException($"wineboot did not finish within {BootLimit.TotalSeconds} s");
            }
            if (boot.ExitCode != 0) throw new InvalidOperationException($"wineboot failed with exit code {boot.ExitCode}");
        }
    }

    private static Process Spawn(IReadOnlyList<string> command, IReadOnlyDictionary<string, string> env)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        var p = Process.Start(start)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_folder == null) return;
            if (_server != null)
            {
                // Ends the server and every Windows process of the prefix with it.
                using (var kill = Spawn([Path.Combine(Path.GetDirectoryName(Loader!)!, "wineserver"), "-k"], WineEnvironment(_display!))) kill.WaitForExit(20_000);
                if (!_server.WaitForExit(10_000)) _server.Kill();
                _server.Dispose();
            }
            _folder.Dispose();
            _folder = null;
        }
    }
}

/// <summary>A test of the Windows build under Wine; skipped unless SKYCUT_WINDOWS_GAME names it (see <see cref="WinePrefix.Skip"/>).</summary>
public sealed class WindowsFactAttribute : FactAttribute
{
    public WindowsFactAttribute(bool needsXdotool = true) => Skip = WinePrefix.Skip(needsXdotool);
}

/// <summary>A table of cases run against the Windows build under Wine, skipped as <see cref="WindowsFactAttribute"/> is.</summary>
public sealed class WindowsTheoryAttribute : TheoryAttribute
{
    public WindowsTheoryAttribute(bool needsXdotool = true) => Skip = WinePrefix.Skip(needsXdotool);
}
