namespace Skycut.Game.Match;

/// <summary>
/// What one win earned: its <see cref="Stars"/> (1 to 3), whether it set the level's new best, the time it left
/// (clock or duel bar) in tenths of a second, and the festival level's best after it (null in the tournament,
/// whose record is its stars).
/// </summary>
public readonly record struct WinRecord(int Stars, bool NewBest, int Left, int? Best);
