using Skycut.Platform.Files;

namespace Skycut.Platform.Storage;

/// <summary>
/// Where the desktop expects a program's files: the player's data in $XDG_DATA_HOME/skycut (else
/// ~/.local/share/skycut), its log in $XDG_STATE_HOME/skycut (else ~/.local/state/skycut). On Windows, unless
/// those variables name full Windows paths, both are %LOCALAPPDATA%\Skycut. Both are the player's alone (0700), as desktop programs keep
/// their state; the files in them are made 0600 by their writers.
/// </summary>
public static class DataFolder
{
    private const UnixFileMode PlayerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static string Default(Func<string, string?>? env = null) => Default(env, OperatingSystem.IsWindows());

    internal static string Default(Func<string, string?>? env, bool windows) => UnderBase("XDG_DATA_HOME", ".local/share", env, windows);

    /// <summary>The folder for what the game keeps about its own runs (the log), not the player's progress.</summary>
    public static string State(Func<string, string?>? env = null) => State(env, OperatingSystem.IsWindows());

    internal static string State(Func<string, string?>? env, bool windows) => UnderBase("XDG_STATE_HOME", ".local/state", env, windows);

    // A base folder given by a relative path is ignored, as the XDG rules ask. On Windows a path without its drive
    // ("/home/p/.local/share", as a Linux desktop hands it to a Windows program run under Wine) is relative too.
    private static string UnderBase(string variable, string fallback, Func<string, string?>? env, bool windows)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && IsAbsolute(xdg, windows)) return System.IO.Path.Combine(xdg, "skycut");
        if (windows)
        {
            var local = env("LOCALAPPDATA");
            if (string.IsNullOrWhiteSpace(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return System.IO.Path.Combine(local, "Skycut");
        }
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine([home, .. fallback.Split('/'), "skycut"]);
    }

    private static bool IsAbsolute(string path, bool windows) =>
        windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');

    /// <summary>
    /// Make sure the folder exists and can be written; a clear error otherwise. A folder made here is the
    /// player's alone. An existing one is closed to others only when <paramref name="ours"/> (the game's own
    /// folder): a folder the player named may be shared on purpose.
    /// </summary>
    public static string Prepare(string folder, bool ours = false)
    {
        try
        {
            bool existed = Directory.Exists(folder);
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                // Only the last folder is the game's; parents made on the way (~/.local/share) get the system's usual mode.
                var parent = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(folder));
                if (parent != null) Directory.CreateDirectory(parent);
                Directory.CreateDirectory(folder, PlayerOnly);
                if (!existed || ours) ClosePrivate(folder);
            }
            // A name of its own each time, made new: a leftover of that name, or a link, is never written through.
            var probe = System.IO.Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            OwnFile.CreateNew(probe).Dispose();
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StoreUnavailableException($"The data folder {folder} cannot be written: {e.Message}", e);
        }
    }

    private static void ClosePrivate(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        // A folder reached through a link, or another user's, keeps the mode its owner gave it.
        if (UnixFiles.Inspect(folder, followLinks: false) is { } facts && (facts.Kind != FileKind.Directory || facts.Owner != UnixFiles.User)) return;
        try
        {
            var mode = File.GetUnixFileMode(folder);
            if ((mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.StickyBit)) != 0)
                File.SetUnixFileMode(folder, mode & (PlayerOnly | UnixFileMode.StickyBit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the player's folder: its owner decides who reads it.
        }
    }
}
