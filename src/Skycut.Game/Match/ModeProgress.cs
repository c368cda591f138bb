namespace Skycut.Game.Match;

/// <summary>
/// What the player has won and what is still open, kept in the store: the levels won, the end of each mode, and
/// whether a level beyond the one just played is open to go on to. A win is written here too, so the counters and
/// the champion's flag move by one rule.
/// <para>
/// A festival level is won once "UnlockedLevel" has passed it, since the counter rises only by winning the level it
/// stands on; the festival is won with level 10. The tournament is won with the last fight open to the player's flag,
/// and "T_Champion" keeps the flag it was won for.
/// </para>
/// </summary>
public static class ModeProgress
{
    /// <summary>The festival's last level: winning it wins the festival.</summary>
    public static int LastFestivalLevel => LevelTable.Festival.Count;

    public static bool FestivalLevelWon(GameProgress progress, int level) =>
        level >= 1 && level <= LastFestivalLevel && progress.UnlockedLevel > level;

    public static bool FestivalWon(GameProgress progress) => FestivalLevelWon(progress, LastFestivalLevel);

    /// <summary>Whether a festival level after <paramref name="level"/> is open.</summary>
    public static bool FestivalLevelOpenAfter(GameProgress progress, int level) =>
        level < LastFestivalLevel && progress.UnlockedLevel > Math.Max(level, 0);

    /// <summary>The festival level that follows <paramref name="level"/>, while it is open; null after the last or while it is locked.</summary>
    public static int? NextFestivalLevel(GameProgress progress, int level) =>
        level >= 1 && FestivalLevelOpenAfter(progress, level) ? level + 1 : null;

    /// <summary>
    /// After a win of festival level <paramref name="level"/>: the counter that stood on it rises past it. True when
    /// the win was the festival's last level, which ends the mode.
    /// </summary>
    public static bool KeepFestivalWin(GameProgress progress, int level)
    {
        if (progress.UnlockedLevel == level) progress.UnlockedLevel++;
        return level == LastFestivalLevel;
    }

    /// <summary>
    /// After a win of tournament fight <paramref name="fight"/>: the counter that stood on it rises past it, then
    /// steps over the own flag's fight if it now stands there, since that fight is never offered. The last fight
    /// open to the player's flag ends the mode: "T_Champion" keeps the flag, and the answer is true.
    /// </summary>
    public static bool KeepFightWin(GameProgress progress, int fight)
    {
        if (progress.UnlockedFight == fight) progress.UnlockedFight++;
        int flag = progress.Flag;
        if (flag >= 1 && progress.UnlockedFight == flag) progress.UnlockedFight = flag + 1;
        if (!Flags.IsFlag(flag) || fight != LastFight(flag)) return false;
        progress.Champion = flag;
        return true;
    }

    /// <summary>The last fight a player of <paramref name="flag"/> meets: the highest-numbered fight that is not the flag's own.</summary>
    public static int LastFight(int flag) => flag == LevelTable.Tournament.Count ? flag - 1 : LevelTable.Tournament.Count;

    /// <summary>The flag the tournament was last won for, or 0 while it has not been won.</summary>
    public static int TournamentChampion(GameProgress progress)
    {
        int flag = progress.Champion;
        return Flags.IsFlag(flag) ? flag : 0;
    }

    public static bool TournamentWon(GameProgress progress) => TournamentChampion(progress) != 0;

    /// <summary>
    /// Whether a fight after <paramref name="fight"/> is open to the player's flag: fights 1 to "T_UnlockedLevel" are
    /// open, the own flag's never.
    /// </summary>
    public static bool FightOpenAfter(GameProgress progress, int fight) => NextFight(progress, fight) != null;

    /// <summary>The first fight after <paramref name="fight"/> open to the player's flag (never the own flag's); null when none is.</summary>
    public static int? NextFight(GameProgress progress, int fight)
    {
        int flag = progress.Flag;
        int open = Math.Min(progress.UnlockedFight, LevelTable.Tournament.Count);
        for (int k = Math.Max(fight, 0) + 1; k <= open; k++)
            if (k != flag) return k;
        return null;
    }
}
