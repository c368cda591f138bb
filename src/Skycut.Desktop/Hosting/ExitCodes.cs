namespace Skycut.Desktop.Hosting;

/// <summary>How the program ends, for scripts that start it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;
    public const int NoDataFolder = 4;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 5;
}
