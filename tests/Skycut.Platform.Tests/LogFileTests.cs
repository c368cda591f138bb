/*
 * Runs the file log and the data folder lock against real Linux files. The log tests inject a
 * fixed clock, and a small size limit or an error writer where needed, then read the files back to
 * check order, size and permissions. Rotation shifts the full log to .1 and the previous .1 to .2,
 * so reading .2, .1 and the current file gives the lines from oldest to newest.
 */
using System.Runtime.Versioning;
using Skycut.Platform.Device;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

/// <summary>The log file on a real disk: append mode, rotation, the player's permissions, writes that fail.</summary>
[SupportedOSPlatform("linux")]
public class LogFileTests
{
    /// <summary>
    /// A fixed time gives every stamp the same text and length, which makes the file sizes in the
    /// rotation tests predictable.
    /// </summary>
    private static readonly DateTime Clock = new(2025, 5, 6, 7, 8, 9, 10);

    [Fact]
    public void LinesGoAtTheEndWhateverElseWroteThereAndTheFileIsThePlayersAlone()
    {
        using var folder = new TempFolder();
        var path = folder.File("skycut.log");
        using var log = new FileLog(path, echo: false, () => Clock);
        log.Info("first");
        // Something else adds to the same file while the game runs (a second writer, a tool that marks the log).
        using (var other = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            other.Write("someone else\n"u8);
        // A writer that kept its own offset from the first line would overwrite the other
        // program's text here; each write has to land at the file's current end.
        log.Info("second");

        Assert.Equal(["2025-05-06 07:08:09.010 info first", "someone else", "2025-05-06 07:08:09.010 info second"], File.ReadAllLines(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void ALongLogIsRotatedKeepingTwoOldFilesAndEveryRecentLine()
    {
        using var folder = new TempFolder();
        var path = folder.File("skycut.log");
        const long max = 300;
        using (var log = new FileLog(path, echo: false, () => Clock, maxBytes: max))
            for (int i = 0; i < 40; i++) log.Info($"line {i:00}");

        Assert.False(File.Exists(path + ".3"));
        var files = new[] { path + ".2", path + ".1", path };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, max));
        // Oldest first across the files, no line lost in between, the newest line last.
        var kept = files.SelectMany(File.ReadAllLines).Select(l => int.Parse(l[^2..])).ToList();
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count), kept);
        // A stamped line takes 37 bytes with its newline, so 8 fit in 300. The bound works out at
        // 15, which two full old files already pass with 16 lines.
        Assert.True(kept.Count > 2 * max / 40, $"only {kept.Count} lines kept");
    }

    [Fact]
    public void AWriteThatFailsIsReportedOnceAndNeverThrown()
    {
        var errors = new StringWriter();
        // /dev/full opens normally but fails each write as if the disk had no space left.
        using var log = new FileLog("/dev/full", echo: false, () => Clock, errors);
        log.Info("one");
        log.Error("two");
        log.Info("three");

        // Three failed writes must leave a single report, so a full disk cannot flood the error
        // output.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full", line);
        Assert.Contains("goes on", line);
    }

    [Fact]
    public void TheLogRotatesPastOneMebibyteKeepingTwoOldFiles()
    {
        using var folder = new TempFolder();
        var path = folder.File("skycut.log");
        var line = new string('x', 1000);
        using (var log = new FileLog(path, echo: false, () => Clock))
            for (int i = 0; i < 3 * 1100; i++) log.Info(line);

        // Three mebibytes and more went in: the file and its two old copies each hold at most one.
        foreach (var f in new[] { path, path + ".1", path + ".2" }) Assert.InRange(new FileInfo(f).Length, 1, 1024 * 1024);
        // Each line is 1030 bytes, so a file is rotated with less than one line of room left; a
        // much smaller .1 would mean it rotated too early.
        Assert.InRange(new FileInfo(path + ".1").Length, 1024 * 1024 - 1100, 1024 * 1024);
        Assert.False(File.Exists(path + ".3"));
    }

    [Fact]
    public void TheLockKeepsASecondCopyOutUntilTheFirstLetsGo()
    {
        using var folder = new TempFolder();
        var first = Storage.DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        // A held lock is reported as null rather than thrown, even within the same process, and
        // Dispose is what frees it.
        Assert.Null(Storage.DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        using var next = Storage.DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(next);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File("skycut.lock")));
    }
}
