/*
 * Covers how the data and log folders are chosen from an explicit folder, environment variables
 * and the platform, and what happens when they are prepared on disk. The first tests pass a fake
 * variable lookup and a platform flag to GameFolders.For, so neither the real environment nor the
 * host system decides the outcome. The later ones call Prepare on temporary folders: it moves an
 * old log, falls back when the log folder cannot be made, and returns the folders to use from then
 * on, with a note when something changed.
 */
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

public class GameFoldersTests
{
    /// <summary>
    /// Builds the lookup that stands in for the process environment. Any name other than these
    /// three reads as unset, and HOME has a default so that the fallback paths have a root.
    /// </summary>
    private static Func<string, string?> Env(string? data, string? state, string? home = "/home/p") => name => name switch
    {
        "XDG_DATA_HOME" => data,
        "XDG_STATE_HOME" => state,
        "HOME" => home,
        _ => null,
    };

    /// <summary>
    /// Each variable falls back on its own: a relative XDG_STATE_HOME is ignored while
    /// XDG_DATA_HOME still counts, and a blank one is treated as unset. A chosen folder beats both
    /// variables and is used as it stands, with no skycut added below it.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Places => new()
    {
        // --data-dir, XDG_DATA_HOME, XDG_STATE_HOME -> data folder, log folder
        { null, "/d", "/s", "/d/skycut", "/s/skycut" },
        { null, null, null, "/home/p/.local/share/skycut", "/home/p/.local/state/skycut" },
        { null, "/d", "relative/state", "/d/skycut", "/home/p/.local/state/skycut" },
        { null, " ", "/s", "/home/p/.local/share/skycut", "/s/skycut" },
        { "/chosen", "/d", "/s", "/chosen", "/chosen" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Settings_go_to_the_data_folder_and_the_log_to_the_state_folder_unless_one_folder_is_chosen(
        string? dataDir, string? xdgData, string? xdgState, string data, string log)
    {
        var folders = GameFolders.For(dataDir, Env(xdgData, xdgState), windows: false);
        Assert.Equal((data, log), (folders.Data, folders.Log));
        Assert.Equal(Path.Combine(log, "skycut.log"), folders.LogFile);
    }

    [Fact]
    public void On_windows_both_live_in_the_local_application_data_unless_the_xdg_folders_name_windows_paths()
    {
        string? Windows(string name) => name == "LOCALAPPDATA" ? "/Users/p/AppData/Local" : null;
        Assert.Equal(new GameFolders("/Users/p/AppData/Local/Skycut", "/Users/p/AppData/Local/Skycut"), GameFolders.For(null, Windows, windows: true));
        // Only roots that are complete on Windows count: a drive followed by either slash, or a
        // network share.
        foreach (var root in new[] { @"D:\games", "D:/games", @"\\server\share" })
            Assert.Equal(Path.Combine(root, "skycut"), GameFolders.For(null, n => n == "XDG_DATA_HOME" ? root : Windows(n), windows: true).Data);
        // What a Linux desktop passes to a Windows program under Wine: no drive, so relative to whichever is current.
        foreach (var unixStyle in new[] { "/home/p/.local/share", @"\home\p", "D:games" })
            Assert.Equal("/Users/p/AppData/Local/Skycut", GameFolders.For(null, n => n == "XDG_DATA_HOME" ? unixStyle : Windows(n), windows: true).Data);
    }

    [Fact]
    public void An_older_log_kept_with_the_data_moves_to_the_state_folder_with_its_set_aside_copies()
    {
        using var dir = new TempFolder();
        var folders = new GameFolders(dir.File("data"), dir.File("state"));
        Directory.CreateDirectory(folders.Data);
        File.WriteAllText(Path.Combine(folders.Data, "skycut.log"), "old line\n");
        File.WriteAllText(Path.Combine(folders.Data, "skycut.log.1"), "older line\n");
        // This name begins with skycut.log too, so a move that matched on the prefix alone would
        // wrongly take it along.
        File.WriteAllText(Path.Combine(folders.Data, "skycut.logbook"), "not a log\n");

        var ready = folders.Prepare(out var note);

        Assert.Equal(folders, ready);
        Assert.Equal("old line\n", File.ReadAllText(ready.LogFile));
        Assert.Equal("older line\n", File.ReadAllText(Path.Combine(ready.Log, "skycut.log.1")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "skycut.log")));
        Assert.True(File.Exists(Path.Combine(folders.Data, "skycut.logbook")));
        Assert.Contains(folders.Log, note);
    }

    [Fact]
    public void A_state_folder_that_has_its_own_log_leaves_the_older_one_alone()
    {
        using var dir = new TempFolder();
        var folders = new GameFolders(dir.File("data"), dir.File("state"));
        Directory.CreateDirectory(folders.Data);
        Directory.CreateDirectory(folders.Log);
        File.WriteAllText(Path.Combine(folders.Data, "skycut.log"), "old line\n");
        File.WriteAllText(folders.LogFile, "new line\n");

        folders.Prepare(out var note);

        // A null note means nothing was moved. Moving here would have overwritten the newer log,
        // so both files must keep their contents.
        Assert.Null(note);
        Assert.Equal("new line\n", File.ReadAllText(folders.LogFile));
        Assert.Equal("old line\n", File.ReadAllText(Path.Combine(folders.Data, "skycut.log")));
    }

    [Fact]
    public void One_chosen_folder_keeps_its_log_where_it_is()
    {
        using var dir = new TempFolder();
        // With one chosen folder, data and log are the same place, so Prepare must not try to move
        // the log onto itself.
        var folders = GameFolders.For(dir.Path);
        File.WriteAllText(folders.LogFile, "old line\n");

        var ready = folders.Prepare(out var note);

        Assert.Null(note);
        Assert.Equal(dir.File("skycut.log"), ready.LogFile);
        Assert.Equal("old line\n", File.ReadAllText(ready.LogFile));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_gives_way_to_the_data_folder_but_a_bad_data_folder_stops_the_game()
    {
        using var dir = new TempFolder();
        // A directory cannot be created beneath a regular file, so this path fails without relying
        // on permissions.
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");

        var ready = new GameFolders(dir.File("data"), Path.Combine(blocker, "state")).Prepare(out var note);
        Assert.Equal(dir.File("data"), ready.Log);
        Assert.Contains(blocker, note);

        // Losing the log folder is survivable, but settings have nowhere else to go, so the same
        // obstacle under the data folder throws.
        Assert.Throws<StoreUnavailableException>(() => new GameFolders(Path.Combine(blocker, "data"), dir.File("state")).Prepare(out _));
    }
}
