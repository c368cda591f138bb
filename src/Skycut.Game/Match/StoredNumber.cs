using System.Globalization;

namespace Skycut.Game.Match;

/// <summary>
/// One whole number the game keeps in the store: its key, the values the game writes to it, and what a read makes
/// of anything else. A key never written reads 0; where 0 is outside the range that means <see cref="Default"/>.
/// A value outside the range (a store edited by hand) is brought to the nearest end when <see cref="Clamps"/>;
/// otherwise it counts as none, and the progress names it once a run in the log, with <see cref="Meaning"/>.
/// </summary>
public sealed record StoredNumber(string Key, int Min, int Max, int Default = 0, int Step = 1)
{
    /// <summary>A value outside the range is read as the nearest end of it rather than as none.</summary>
    public bool Clamps { get; init; }

    /// <summary>Which part of the game the value belongs to, as the log line about a bad value begins.</summary>
    public string Area { get; init; } = "Progress";

    /// <summary>What a bad value comes to, as the log line about it ends.</summary>
    public string Meaning { get; init; } = "it is read as none";

    public bool Allows(int value) => value >= Min && value <= Max;

    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>The log line about a stored value outside the range.</summary>
    public string OutOfRange(int stored) =>
        $"{Area}: stored \"{Key}\" {stored.ToString(CultureInfo.InvariantCulture)} is outside {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}; {Meaning}.";
}
