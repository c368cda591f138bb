namespace Skycut.Platform.Storage;

/// <summary>
/// Where the desktop expects a program's files: the player's data in $XDG_DATA_HOME/skycut (else
/// ~/.local/share/skycut), its log in $XDG_STATE_HOME/skycut (else ~/.local/state/skycut).
/// </summary>
public static class DataFolder
{
    public static string Default(Func<string, string?>? env = null) => UnderBase("XDG_DATA_HOME", ".local/share", env);

    /// <summary>The folder for what the game keeps about its own runs (the log), not the player's progress.</summary>
    public static string State(Func<string, string?>? env = null) => UnderBase("XDG_STATE_HOME", ".local/state", env);

    // A base folder given by a relative path is ignored, as the XDG rules ask.
    private static string UnderBase(string variable, string fallback, Func<string, string?>? env)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "skycut");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine([home, .. fallback.Split('/'), "skycut"]);
    }

    /// <summary>Make sure the folder exists and can be written; a clear error otherwise.</summary>
    public static string Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = System.IO.Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StoreUnavailableException($"The data folder {folder} cannot be written: {e.Message}", e);
        }
    }
}
