/*
 * Puts something unexpected under the names the game uses for its own files, in a real temporary
 * folder, and checks what its file code then does. Each row of Links carries an action that runs
 * one writer against a link already in place; the shared theory prepares the outside file, runs
 * the action, then compares the file's bytes, mode and time stamp and searches the returned lines.
 * A separate test lets the settings database be used through a link. The last theory gives the
 * controls reader things it must refuse quickly, falling back to default bindings.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Skycut.Game.Input;
using Skycut.Game.Services;
using Skycut.Platform.Device;
using Skycut.Platform.Input;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Services;

/// <summary>
/// Where one of the game's files should be, something else is: a link to a file elsewhere, a pipe, a device, a
/// folder. Each writer leaves the other file as it was — content, mode and time stamp — and says so in one line.
/// </summary>
[SupportedOSPlatform("linux")]
public class OwnFilesTests
{
    /// <summary>
    /// Wider than the owner-only mode the controls case expects on the game's own file, so a writer
    /// that tightened the mode through the link would be noticed.
    /// </summary>
    private const UnixFileMode Open644 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Far in the past and in whole seconds: a write to the outside file moves its time off this
    /// value, and setting it loses no fraction.
    /// </summary>
    private static readonly DateTime Stamp = new(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <param name="Entry">The name in the data folder that is a link to the outside file.</param>
    /// <param name="Act">What the game does with it; returns the lines it logged (and the lock's refusal, if any).</param>
    public sealed record Case(string Name, string Entry, Func<string, List<string>> Act, string Says)
    {
        /// <summary>
        /// Labels the theory row by name alone instead of the record's generated text with every
        /// member.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Outcomes differ by row: the lock and the waiting writes refuse by throwing, the log and the
    /// analytics move the link away and carry on, and the controls replace it.
    /// </summary>
    public static TheoryData<Case> Links => new()
    {
        new Case("the lock", DataFolderLock.FileName, data =>
        {
            // A refusal throws and gives no lock to dispose, so the exception's message is
            // returned where other rows return log lines.
            var e = Assert.Throws<StoreUnavailableException>(() => DataFolderLock.TryAcquire(data));
            return [e.Message];
        }, "is a link to another file, not a regular file"),
        new Case("the log", "skycut.log", data =>
        {
            var errors = new StringWriter();
            // Disposed before the file is read back. The notice about the moved link is expected
            // in the new log itself, since the error writer must stay empty.
            using (var log = new FileLog(Path.Combine(data, "skycut.log"), echo: false, errors: errors)) log.Info("hello");
            Assert.Empty(errors.ToString());
            return [.. File.ReadAllLines(Path.Combine(data, "skycut.log"))];
        }, "was a link to another file; the link was moved to"),
        new Case("the analytics", AnalyticsLog.FileName, data =>
        {
            var log = new MemoryLog();
            // Had the event been appended through the link, the file would hold two lines,
            // "outside" and the event, and the check for a single line would fail.
            using (var analytics = new AnalyticsLog(data, log)) analytics.Record(new AnalyticsEvent(AnalyticsEventKind.Design, "Hello"), "1");
            Assert.Single(File.ReadAllLines(Path.Combine(data, AnalyticsLog.FileName)));
            return [.. log.Lines];
        }, "was a link to another file; the link was moved to"),
        new Case("the settings' waiting writes", "prefs.db" + SqlitePreferenceStore.PendingSuffix, data =>
        {
            var e = Assert.Throws<StoreUnavailableException>(() => new SqlitePreferenceStore(Path.Combine(data, "prefs.db"), new MemoryLog()));
            return [e.Message];
        }, "is a link to another file; it was left as it is"),
        new Case("the controls' temporary file", ControlsFile.FileName + ".tmp", data =>
        {
            var log = new MemoryLog();
            // Rebinding has to save by itself: the file's mode is read next, with no save call
            // between.
            new ControlBindings(data, log).Rebind(GameAction.Dheel, InputControl.Of(Key.C));
            var controls = Path.Combine(data, ControlsFile.FileName);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(controls));
            // A second instance loads from disk, so this tests the saved file and not the first
            // one's memory. Controls that are not keys are left out of the comparison.
            Assert.Equal([InputControl.Of(Key.C)], new ControlBindings(data, log).Of(GameAction.Dheel).Where(c => c.IsKey));
            Assert.Empty(log.Errors);
            // No log line matters here, so a fixed word satisfies the shared search; the asserts
            // above do the checking.
            return ["written"];
        }, "written"),
        new Case("the controls", ControlsFile.FileName, data =>
        {
            var log = new MemoryLog();
            // Reading through the link is allowed, as the expected line says the bindings were
            // read; only writing through it is not.
            var bindings = new ControlBindings(data, log);
            bindings.Rebind(GameAction.Dheel, InputControl.Of(Key.C));
            // The link is replaced by the game's own file; what it pointed to is not written.
            Assert.Null(new FileInfo(Path.Combine(data, ControlsFile.FileName)).LinkTarget);
            return [.. log.Lines];
        }, "Controls: the player's bindings read from"),
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkInPlaceOfAGameFileLeavesTheFileItPointsToUntouched(Case c)
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        var outside = elsewhere.File("someone-elses.txt");
        // A file of the same kind, so the game would take it for its own if it followed the link.
        File.WriteAllText(outside, c.Entry.StartsWith("controls", StringComparison.Ordinal) ? "{}" : "outside\n");
        File.SetUnixFileMode(outside, Open644);
        // Set after the content, because writing would move the time stamp.
        File.SetLastWriteTimeUtc(outside, Stamp);
        var before = File.ReadAllBytes(outside);
        // The name must still be free, as creating a link over an existing entry throws.
        File.CreateSymbolicLink(data.File(c.Entry), outside);

        var said = c.Act(data.Path);

        Assert.Equal(before, File.ReadAllBytes(outside));
        Assert.Equal(Open644, File.GetUnixFileMode(outside));
        Assert.Equal(Stamp, File.GetLastWriteTimeUtc(outside));
        // Exactly one line must match, but others may be present, such as the log's own "hello".
        Assert.Single(said, l => l.Contains(c.Says, StringComparison.Ordinal));
    }

    [Fact]
    public void ASettingsFileThatIsALinkIsUsedButItsModeIsTheOwnersToKeep()
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        var real = elsewhere.File("prefs.db");
        // Disposed first, so the database exists and is closed before its mode is changed and the
        // link made.
        using (var s = new SqlitePreferenceStore(real, new MemoryLog())) s.SetInt("TotalEarning", 300);
        File.SetUnixFileMode(real, Open644);
        File.CreateSymbolicLink(data.File("prefs.db"), real);

        using (var store = new SqlitePreferenceStore(data.File("prefs.db"), new MemoryLog()))
        {
            Assert.Equal(300, store.GetInt("TotalEarning"));
            store.SetInt("TotalEarning", 400);
        }
        Assert.Equal(Open644, File.GetUnixFileMode(real));
        // A fresh store shows that 400 reached the disk.
        using (var again = new SqlitePreferenceStore(data.File("prefs.db"), new MemoryLog())) Assert.Equal(400, again.GetInt("TotalEarning"));

        // The link now dangles. Opening must throw and must not create a new database at the far
        // end.
        File.Delete(real);
        var e = Assert.Throws<StoreUnavailableException>(() => new SqlitePreferenceStore(data.File("prefs.db"), new MemoryLog()));
        Assert.Contains("a link to a file that does not exist", e.Message);
        Assert.False(File.Exists(real));
    }

    /// <summary>
    /// The first string selects a branch of the switch in the theory; a label without its own
    /// branch gets the oversized file.
    /// </summary>
    public static TheoryData<string, string> UnreadableControls => new()
    {
        { "a link to a device", "is a device" },
        { "a named pipe", "is a named pipe" },
        { "a folder", "is a folder" },
        { "too large", "larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(UnreadableControls))]
    public void AControlsFileThatIsNoFileToReadGivesTheDefaultsAtOnceWithOneLine(string what, string says)
    {
        using var data = new TempFolder();
        var path = data.File(ControlsFile.FileName);
        switch (what)
        {
            case "a link to a device":
                // This device supplies zeros without end, so reading until end of file would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                // Waiting for the exit ensures the pipe exists before the bindings look for it.
                // Opening a pipe to read normally blocks until a writer comes.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // 1 + 70,000 + 1 = 70,002 bytes, over the 65,536 limit. Spaces between braces are
                // valid JSON, so size is the only ground for refusal.
                File.WriteAllText(path, "{" + new string(' ', 70_000) + "}");
                break;
        }
        var log = new MemoryLog();
        // Started after the set-up, so the time for running mkfifo is not counted.
        var watch = Stopwatch.StartNew();

        var bindings = new ControlBindings(data.Path, log);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"reading took {watch.Elapsed}");
        Assert.True(bindings.AreDefaults);
        Assert.Contains(says, Assert.Single(log.Errors));
    }
}
