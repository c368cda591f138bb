using Microsoft.Data.Sqlite;

namespace Skycut.TestSupport;

/// <summary>Another program holding the settings file: a connection of its own with a write lock taken and kept.</summary>
public static class StoreLock
{
    /// <summary>Take the write lock on <paramref name="path"/>; it lasts until the connection is disposed.</summary>
    public static SqliteConnection Hold(string path)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE;";
        cmd.ExecuteNonQuery();
        return c;
    }
}
