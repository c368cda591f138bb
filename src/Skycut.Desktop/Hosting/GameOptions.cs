namespace Skycut.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>Quit after this many frames (0 = run until the window is closed).</summary>
    public int Frames { get; init; }

    /// <summary>Save the frame drawn last before quitting to this PNG file.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The seed of the game's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public bool Mute { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The scene to open instead of the first one of the table.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The 3D view's drawing size in percent (50 to 100) for this run; null keeps the stored setting.</summary>
    public int? RenderScale { get; init; }

    /// <summary>Wait for the display's vertical blank between frames (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Print each write of a setting on standard output, and again once it is safe on disk.</summary>
    public bool PrintSaves { get; init; }
}
