/*
 * Checks the Unix permission bits that GameFolders and SqlitePreferenceStore leave on folders and
 * files. Prepare is run on folders that exist and on ones that do not, and the store is opened on
 * a new and on an existing database; the modes are then read back from the file system.
 */
using System.Runtime.Versioning;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

/// <summary>The player's settings, progress and log are theirs alone, as a desktop keeps a program's state.</summary>
[SupportedOSPlatform("linux")]
public class DataPermissionsTests
{
    /// <summary>
    /// Mode 700. A folder needs the execute bit as well, or its owner could not reach the files
    /// inside.
    /// </summary>
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode File600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Open644 = File600 | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Fact]
    public void TheGamesOwnFoldersAndEveryFileInThemAreThePlayersAlone()
    {
        using var dir = new TempFolder();
        // An older build left the state folder open to everyone and a settings file readable by all.
        var folders = new GameFolders(dir.File("data"), dir.File("state"));
        // Only the log folder is made beforehand, so Prepare has to narrow this one and create the
        // data folder.
        Directory.CreateDirectory(folders.Log, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        folders.Prepare(out _);
        Assert.Equal(Folder, File.GetUnixFileMode(folders.Data));
        Assert.Equal(Folder, File.GetUnixFileMode(folders.Log));

        var prefs = Path.Combine(folders.Data, "prefs.db");
        using (var store = new SqlitePreferenceStore(prefs, new MemoryLog()))
        {
            store.SetInt("TotalEarning", 100);
            Assert.Equal(File600, File.GetUnixFileMode(prefs));
            // SQLite keeps its write-ahead file while the database is open, so this is checked
            // before the store is disposed.
            Assert.Equal(File600, File.GetUnixFileMode(prefs + "-wal"));
        }
        // Widened to 644 to show that opening an existing database narrows it again, not just
        // creating one.
        File.SetUnixFileMode(prefs, Open644);
        using (new SqlitePreferenceStore(prefs, new MemoryLog())) Assert.Equal(File600, File.GetUnixFileMode(prefs));
    }

    [Fact]
    public void AFolderThePlayerNamedKeepsItsModeAndANewOneIsTheirsAlone()
    {
        using var dir = new TempFolder();
        var shared = dir.File("shared");
        Directory.CreateDirectory(shared, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        // This folder already exists with mode 750 and keeps it; the missing one below is created
        // with 700.
        GameFolders.For(shared).Prepare(out _);
        Assert.Equal(Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, File.GetUnixFileMode(shared));

        var fresh = dir.File("fresh");
        GameFolders.For(fresh).Prepare(out _);
        Assert.Equal(Folder, File.GetUnixFileMode(fresh));
    }
}
