namespace Skycut.Platform.Timing;

/// <summary>
/// The time of day, for what is stamped with it: log lines, analytics events, the names of files set aside.
/// Nothing in play reads it: game time is the runtime's frame time. This is the one place the calendar clock
/// is read; code that stamps takes a clock of its own, so a test can set the time, and falls back on this one.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // The calendar clock is read here and nowhere else.
    /// <summary>Local time, as a player reads a log.</summary>
    public static DateTime Now => DateTime.Now;

    /// <summary>The moment, with its offset from UTC.</summary>
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
