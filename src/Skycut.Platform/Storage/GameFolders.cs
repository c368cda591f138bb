namespace Skycut.Platform.Storage;

/// <summary>
/// The two folders the game writes: <see cref="Data"/> for settings, progress and analytics, <see cref="Log"/>
/// for the log. A folder chosen on the command line holds both.
/// </summary>
public sealed record GameFolders(string Data, string Log)
{
    public const string LogFileName = "skycut.log";

    public string LogFile => Path.Combine(Log, LogFileName);

    /// <summary>Whether the folder was named on the command line (and may be shared on purpose) rather than the desktop's own.</summary>
    public bool Chosen { get; init; }

    /// <summary>The chosen folder for everything, or the desktop's data and state folders.</summary>
    public static GameFolders For(string? dataDir, Func<string, string?>? env = null) => For(dataDir, env, OperatingSystem.IsWindows());

    internal static GameFolders For(string? dataDir, Func<string, string?>? env, bool windows) =>
        dataDir != null
            ? new GameFolders(dataDir, dataDir) { Chosen = true }
            : new GameFolders(DataFolder.Default(env, windows), DataFolder.State(env, windows));

    /// <summary>
    /// Create both folders. The data folder must be writable (<see cref="StoreUnavailableException"/> otherwise);
    /// a log folder that cannot be made gives way to the data folder, since the game plays without its log
    /// in the usual place. Builds before the state folder kept the log with the data: such a log moves over
    /// once, so the log's history stays in one file. <paramref name="note"/> says what was done, for the log.
    /// </summary>
    public GameFolders Prepare(out string? note)
    {
        note = null;
        DataFolder.Prepare(Data, ours: !Chosen);
        if (Log == Data) return this;
        try
        {
            DataFolder.Prepare(Log, ours: !Chosen);
        }
        catch (StoreUnavailableException e)
        {
            note = $"The log folder {Log} cannot be written ({e.InnerException?.Message}); the log is kept in {Data} instead.";
            return this with { Log = Data };
        }
        note = AdoptOldLog();
        return this;
    }

    // The old log and the copies set aside beside it (skycut.log.1, ...) move only into a folder with no log
    // of its own, and a file that cannot be moved stays where it is, still readable.
    private string? AdoptOldLog()
    {
        if (File.Exists(LogFile)) return null;
        string[] old;
        try
        {
            old = Directory.GetFiles(Data, LogFileName + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int moved = 0;
        foreach (var file in old)
        {
            var name = Path.GetFileName(file);
            if (name != LogFileName && !name.StartsWith(LogFileName + ".", StringComparison.Ordinal)) continue;
            try
            {
                File.Move(file, Path.Combine(Log, name), overwrite: false);
                moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The log of an earlier version stays in {Data}: {e.Message}";
            }
        }
        return moved > 0 ? $"The log moved from {Data} to {Log}." : null;
    }
}
