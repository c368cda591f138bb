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
        try
        {
            // An exclusive lock of the whole file (flock) that another copy cannot share, on a file that is the
            // game's own: a link or a pipe in its place is refused before it is opened for writing.
            var file = OwnFile.OpenLocked(path);
            return file == null ? null : new DataFolderLock(file, path);
        }
        catch (NotOwnFileException e)
        {
            throw new StoreUnavailableException(
                $"The lock file {path} is {NotOwnFileException.Describe(e.Kind)}, not a regular file; it was left as it is. Move it away and start the game again.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The lock file {path} cannot be made: {e.Message}", e);
        }
    }

    public void Dispose() => _file.Dispose();
}
