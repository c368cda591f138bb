/*
 * Sets up an awkward state in a new data folder, runs the game on it and judges the outcome from
 * outside the process: by its log, exit code, error text and the files left behind. The theory
 * takes a case name from the list, and a switch runs the matching block. Most blocks start the
 * game through one helper and read settings back through another. Order matters in each block,
 * since the state has to be in place before the game starts and log waits mark when the next step
 * may happen.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.Versioning;
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests.Windows;

/// <summary>
/// The Windows build's files and links under Wine, each case in a data folder of its own: the log appended to and
/// rotated as on Linux, the settings file held by another program, folders and files the player may not use, a
/// killed copy's lock, and a link handed to the browser.
/// </summary>
[Collection(WindowCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class WindowsFileTests(XServer x, WinePrefix wine)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly WinePrefix _wine = wine.On(x.Display);

    /// <summary>
    /// Each string has to equal a case label in the switch below; one without a label reaches the
    /// default branch and fails there. The two "settings the player may not read" and "marked
    /// read-only" entries share a block.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "a log another writer adds to, past its size", "settings held by another program", "a data folder the player may not write",
        "settings the player may not read", "settings marked read-only", "a copy killed while it runs", "a link",
    };

    [WindowsTheory]
    [MemberData(nameof(Cases))]
    public void Files_and_links_behave_on_Windows_as_on_Linux(string hostile)
    {
        var data = _wine.NewFolder("data");
        var log = Path.Combine(data, "skycut.log");
        var prefs = Path.Combine(data, "prefs.db");
        switch (hostile)
        {
            case "a log another writer adds to, past its size":
            {
                // A log just under its size from earlier runs: this run's first line sets it aside.
                var old = new string('x', (int)FileLog.MaxBytes - 20) + "\n";
                // MaxBytes - 20 letters and a newline leave 19 bytes of room, too few for the
                // game's opening line with its time stamp.
                File.WriteAllText(log, old);
                using var game = Start(data, "--scene", "MainMenu", "--frames", "100000");
                game.WaitForLog("First frame drawn", Limit);
                Assert.Equal(old, File.ReadAllText(log + ".1"));
                // Another writer's line, then the game's next one: both stay, in that order.
                File.AppendAllText(log, "a line from elsewhere\n");
                // The click serves to make the running game write another log line after the
                // foreign one.
                x.Xdotool("mousemove", "--window", x.WindowOf(game), "640", "360", "click", "1");
                game.WaitForLog("Scene 'Selection' opened", Limit);
                var lines = File.ReadAllLines(log);
                // Skips the time stamp and the one character after it, which relies on a written
                // time being as long as its format string.
                Assert.StartsWith("info Skycut ", lines[0][(FileLog.TimeFormat.Length + 1)..]);
                int outside = Array.IndexOf(lines, "a line from elsewhere");
                // IndexOf gives -1 for a missing line, and 0 would mean the game's opening line
                // was gone. Searching only after that index proves the order.
                Assert.True(outside > 0 && lines[(outside + 1)..].Any(l => l.EndsWith("Scene 'Selection' opened", StringComparison.Ordinal)),
                    string.Join('\n', lines));
                break;
            }
            case "settings held by another program":
            {
                // Seeding closes its store before the lock is taken, so the lock is the only thing
                // in the game's way.
                Seed(prefs, s => s.SetInt("TotalEarning", 300));
                // The kite shop owns kite 1 whenever it opens, so it writes as soon as it is shown.
                using var held = StoreLock.Hold(prefs);
                using var game = Start(data, "--scene", "KiteSelection", "--frames", "100000");
                game.WaitForLog("is locked by another program", Limit);
                Assert.True(File.Exists(prefs + ".pending"), "the waiting writes are not kept on disk");
                // Released by hand because the game must still be running to retry; the using
                // disposes it again when the block ends.
                held.Dispose();
                game.WaitForLog("could be written again", Limit);
                // Killed rather than closed, so the values read next were already on disk and owe
                // nothing to a save on exit.
                game.Kill();
                using var after = Open(prefs);
                // 300 is the seeded value, which must survive, and 1 is the shop's delayed write.
                Assert.Equal((300, 1), (after.GetInt("TotalEarning"), after.GetInt("Kite1")));
                break;
            }
            case "a data folder the player may not write":
            {
                // Without write permission nothing can be created here, while read and execute
                // still let the test list the folder at the end.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                using var game = Start(data, "--scene", "MainMenu", "--frames", "5");
                AssertExit(ExitCodes.NoDataFolder, game);
                var line = Assert.Single(Lines(game.Error));
                Assert.Contains(WinePrefix.WindowsPath(data), line, StringComparison.OrdinalIgnoreCase);
                Assert.Empty(Directory.GetFileSystemEntries(data));
                break;
            }
            case "settings the player may not read":
            case "settings marked read-only":
            {
                // Wine keeps Windows' read-only mark as the file's missing write permission.
                Seed(prefs, s => s.SetInt("TotalEarning", 300));
                // Read before the mode changes, since one of the two cases takes away the test's
                // own read permission as well.
                var before = File.ReadAllBytes(prefs);
                File.SetUnixFileMode(prefs, hostile == "settings marked read-only" ? UnixFileMode.UserRead : UnixFileMode.None);
                using var game = Start(data, "--scene", "MainMenu", "--frames", "5");
                AssertExit(ExitCodes.NoDataFolder, game);
                var line = Assert.Single(Lines(game.Error));
                Assert.Contains(WinePrefix.WindowsPath(prefs), line, StringComparison.OrdinalIgnoreCase);
                Assert.Contains("permission", line, StringComparison.OrdinalIgnoreCase);
                // Left where it was, as it was.
                File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(before, File.ReadAllBytes(prefs));
                // Being refused access must not be taken for a corrupt file and have the settings
                // set aside.
                Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
                break;
            }
            case "a copy killed while it runs":
            {
                using (var first = Start(data, "--scene", "MainMenu", "--frames", "100000"))
                {
                    first.WaitForLog("First frame drawn", Limit);
                    first.Kill();
                }
                // Started only after the killed copy is disposed; a lock outliving its process
                // would make this run exit with something other than Ok.
                using var next = Start(data, "--scene", "MainMenu", "--frames", "5");
                AssertExit(ExitCodes.Ok, next);
                break;
            }
            case "a link":
            {
                // The browser Wine hands links to is the desktop's (xdg-open): this one writes down what it is given.
                var bin = _wine.NewFolder("bin");
                var opened = Path.Combine(bin, "opened.txt");
                var opener = Path.Combine(bin, "xdg-open");
                // Writes each argument on its own line and appends, so a split link or a second
                // call would show up as extra lines.
                File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{opened}'\n");
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                // The folder goes first in PATH so that this script is found before any installed
                // xdg-open.
                var env = new Dictionary<string, string> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };
                // Calls the prefix directly because the Start helper passes no environment.
                using var game = _wine.Start(x.Display, data, env, "--scene", "MainMenu", "--mute", "--frames", "100000");
                game.WaitForLog("First frame drawn", Limit);
                var policy = new SceneLayout("MainMenu").ScreenRect("PrivacyPolicyButton", new Vector2(1280, 720)).Center;
                x.Xdotool("mousemove", "--window", x.WindowOf(game), Coord(policy.X), Coord(policy.Y), "click", "1");
                game.WaitForLog("Opened https://", Limit);
                // The game's log line can come before the script has run, so the file is polled
                // for; if it never appears, reading it below fails the test.
                var deadline = DateTime.UtcNow + Limit;
                while (!File.Exists(opened) && DateTime.UtcNow < deadline) Thread.Sleep(100);
                Assert.Equal(["https://skycut.example.org/privacy"], File.ReadAllLines(opened));
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(hostile), hostile, null);
        }
    }

    private GameRun Start(string data, params string[] args) => _wine.Start(x.Display, data, null, [.. args, "--mute"]);

    private static string Coord(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void AssertExit(int expected, GameRun game)
    {
        int code = game.Wait(Limit);
        Assert.True(code == expected, $"exit {code}, expected {expected}.\nErrors: {game.Error}\nLog: {game.Log}");
    }

    /// <summary>
    /// Dropping empty entries keeps a final newline from counting as a second line where one line
    /// is expected.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The store is closed on return, before the game or a lock touches the file.
    /// </summary>
    private static void Seed(string path, Action<SqlitePreferenceStore> write)
    {
        using var store = Open(path);
        write(store);
    }

    private static SqlitePreferenceStore Open(string path) => new(path, new MemoryLog());
}
