using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Data.Sqlite;
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Tests.Support;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>
/// The built game on a data folder where one file works against it: a full device, a file the player may not
/// read, an old settings table, a pipe or a byte-order mark in the remote settings, a copy already running.
/// The game keeps going and keeps the player's progress, or stops with a sentence that says which file and why.
/// </summary>
[Collection(WindowCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class HostileFileTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static TheoryData<string> Cases => new()
    {
        "analytics a link to a full device", "log a link to a full device", "settings the player may not read",
        "settings table without its key constraint", "remote settings as a named pipe",
        "remote settings behind a byte-order mark", "a second copy on the same folder",
        "settings on a full disk", "settings on a disk with a few pages of room",
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_game_keeps_the_players_progress_or_says_which_file_stops_it(string hostile)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.db");
        switch (hostile)
        {
            case "analytics a link to a full device":
            {
                // A won first festival level waits on the result screen, which writes an analytics event first.
                Seed(prefs, s =>
                {
                    s.SetInt(StoredKeys.Mode1, 1);
                    s.SetInt(StoredKeys.Level, 1);
                    s.SetInt(StoredKeys.UnlockedLevel, 1);
                    s.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
                });
                File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), "/dev/full");
                using var game = Run(data, "--scene", "GameOver", "--frames", "20");
                AssertExit(ExitCodes.Ok, game);
                using var after = Open(prefs);
                Assert.Equal(100, after.GetInt(StoredKeys.TotalEarning));
                Assert.Equal(2, after.GetInt(StoredKeys.UnlockedLevel));
                Assert.Single(Lines(game.Log), l => l.Contains("analytics.jsonl", StringComparison.Ordinal));
                break;
            }
            case "log a link to a full device":
            {
                // Not the game's file: the link is moved out of the way and the log starts afresh beside it.
                File.CreateSymbolicLink(Path.Combine(data, "skycut.log"), "/dev/full");
                using var game = Run(data, "--scene", "MainMenu", "--frames", "20");
                AssertExit(ExitCodes.Ok, game);
                Assert.Empty(Lines(game.Error));
                Assert.Contains("was a link to another file", Lines(game.Log)[0]);
                Assert.Equal("/dev/full", new FileInfo(Assert.Single(Directory.GetFiles(data, "skycut.log.set-aside-*"))).LinkTarget);
                break;
            }
            case "settings the player may not read":
            {
                Seed(prefs, s => s.SetInt(StoredKeys.TotalEarning, 300));
                File.SetUnixFileMode(prefs, UnixFileMode.None);
                var before = ReadAsOwner(prefs);
                // Root reads every file; without its override the game meets the permissions a player would.
                string[] launcher = Environment.UserName == "root" ? ["setpriv", "--bounding-set", "-dac_override,-dac_read_search"] : [];
                using var game = GameRun.StartVia(launcher, x.Display, data, null, "--scene", "MainMenu", "--frames", "20", "--mute");
                AssertExit(4, game);
                var line = Assert.Single(Lines(game.Error));
                Assert.Contains(prefs, line);
                Assert.Contains("permission", line, StringComparison.OrdinalIgnoreCase);
                // Left where it was, as it was: nothing moved aside, nothing started fresh over it.
                Assert.Equal(before, ReadAsOwner(prefs));
                Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
                break;
            }
            case "settings table without its key constraint":
            {
                // An older or hand-made file: the right columns, no constraint on the key, a key written twice.
                Sql(prefs, "CREATE TABLE prefs(key TEXT, int_value INTEGER, str_value TEXT);" +
                           "INSERT INTO prefs VALUES ('TotalEarning', 200, NULL), ('UnlockedLevel', 4, NULL)," +
                           " ('TotalEarning', 700, NULL), ('GameOver', NULL, 'LevelFailed');");
                using var game = Run(data, "--scene", "KiteSelection", "--frames", "20");
                AssertExit(ExitCodes.Ok, game);
                using var after = Open(prefs);
                Assert.Equal(700, after.GetInt(StoredKeys.TotalEarning));
                Assert.Equal(4, after.GetInt(StoredKeys.UnlockedLevel));
                Assert.Equal(StoredKeys.LevelFailedResult, after.GetString(StoredKeys.GameOver));
                // The game's own writes of that run (the kite shop owns kite 1 whenever it opens) were kept too.
                Assert.Equal(1, after.GetInt("Kite1"));
                Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
                break;
            }
            case "remote settings as a named pipe":
            {
                var pipe = Path.Combine(data, "remote-settings.json");
                using (var mkfifo = Process.Start("mkfifo", [pipe]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                using var game = Run(data, "--scene", "MainMenu", "--frames", "60");
                AssertExit(ExitCodes.Ok, game);
                var line = Assert.Single(Lines(game.Log), l => l.Contains(pipe, StringComparison.Ordinal));
                Assert.Contains("not a regular file", line);
                break;
            }
            case "remote settings behind a byte-order mark":
            {
                File.WriteAllText(Path.Combine(data, "remote-settings.json"), "{\"ads_enabled\": true}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
                using var game = Run(data, "--scene", "MainMenu", "--frames", "60");
                AssertExit(ExitCodes.Ok, game);
                Assert.DoesNotContain(Lines(game.Log), l => l.Contains("Remote settings", StringComparison.Ordinal));
                break;
            }
            case "a second copy on the same folder":
            {
                using var first = Run(data, "--scene", "MainMenu", "--frames", "100000");
                first.WaitForLog("First frame drawn", Limit);
                var logBefore = first.Log;
                using (var second = Run(data, "--scene", "MainMenu", "--frames", "20"))
                {
                    AssertExit(5, second);
                    var line = Assert.Single(Lines(second.Error));
                    Assert.Contains(data, line);
                }
                // The refused copy wrote nothing into the running one's log, which goes on with lines of its own
                // meanwhile (an ad loading off the main loop): what was there is still there, under one start's heading.
                var logAfter = first.Log;
                Assert.StartsWith(logBefore, logAfter);
                Assert.Single(Lines(logAfter), l => l.Contains($" info Skycut {GameVersion.Text} on ", StringComparison.Ordinal));

                // A copy that was killed holds nothing: the next start runs.
                first.Kill();
                using var third = Run(data, "--scene", "MainMenu", "--frames", "5");
                AssertExit(ExitCodes.Ok, third);
                break;
            }
            case "settings on a full disk":
            case "settings on a disk with a few pages of room":
            {
                // A small disk of its own, mounted where only the game sees it, filled to the last page or to a few
                // short of it: SQLite says "full" on the one and only "disk I/O error" on the other.
                int room = hostile == "settings on a full disk" ? 0 : 16 * 1024;
                var disk = dir.File("disk");
                Directory.CreateDirectory(disk);
                string[] launcher =
                [
                    "unshare", .. Environment.UserName == "root" ? Array.Empty<string>() : ["--map-root-user"], "--mount", "sh", "-c",
                    "mount -t tmpfs -o size=64k skycut-test \"$0\" || exit 97; mkdir \"$0/data\"; " +
                    $"head -c {64 * 1024 - room} /dev/zero > \"$0/fill\" 2>/dev/null; exec \"$@\"",
                    disk,
                ];
                using var game = GameRun.Launch([.. launcher, GameRun.Executable], x.Display, Path.Combine(disk, "data"), null, null, null,
                    "--scene", "MainMenu", "--frames", "20", "--mute");
                AssertExit(ExitCodes.NoDataFolder, game);
                var line = Assert.Single(Lines(game.Error), l => l.Contains("prefs.db", StringComparison.Ordinal));
                Assert.Contains("the disk it is on is full", line);
                Assert.DoesNotContain("I/O", line);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(hostile), hostile, null);
        }
    }

    private GameRun Run(string data, params string[] args) => GameRun.Start(x.Display, data, [.. args, "--mute"]);

    private static void AssertExit(int expected, GameRun game)
    {
        int code = game.Wait(Limit);
        Assert.True(code == expected, $"exit {code}, expected {expected}.\nErrors: {game.Error}\nLog: {game.Log}");
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void Seed(string path, Action<SqlitePreferenceStore> write)
    {
        using var store = new SqlitePreferenceStore(path, new MemoryLog());
        write(store);
    }

    private static SqlitePreferenceStore Open(string path) => new(path, new MemoryLog());

    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static byte[] ReadAsOwner(string path)
    {
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        try
        {
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.SetUnixFileMode(path, mode);
        }
    }
}
