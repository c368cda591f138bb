using Skycut.Platform.Files;

namespace Skycut.Platform.Storage;

/// <summary>
/// The claim of one running game on its data folder: an operating-system lock on "skycut.lock" in it, held
/// while the game runs. The system drops the lock when the process ends, however it ends, so a game that was
/// killed never keeps the next one out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skycut.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Claim <paramref name="folder"/>; null when another running copy holds it. A lock file that cannot be
    /// made at all is a <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, FileName));
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFiles.OwnerOnly;
        try
        {
            if (UnixFiles.IsRegularFile(path) == false)
                throw new StoreUnavailableException($"The lock file {path} is not a regular file; move it away and start the game again.");
            // FileShare.None is an exclusive lock of the whole file (flock on Linux) that another open cannot share.
            var file = new FileStream(path, options);
            UnixFiles.KeepPrivate(path);
            return new DataFolderLock(file, path);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The lock file {path} cannot be made: {e.Message}", e);
        }
    }

    public void Dispose() => _file.Dispose();
}
