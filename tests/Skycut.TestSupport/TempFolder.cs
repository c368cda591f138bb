using Microsoft.Data.Sqlite;

namespace Skycut.TestSupport;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, removed with everything in it afterwards (the
/// pooled settings-file connections let go of it first).
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="name">The start of the folder's name; a unique part follows.</param>
    public TempFolder(string name = "skycut-test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
