namespace Skycut.Game.Match;

/// <summary>
/// The tournament's unlock counter against the player's own flag. "T_UnlockedLevel" = n opens the fights 1 to n,
/// and the fight of the own flag is never offered, so the counter must never leave that fight as the only one. After a
/// won fight, <see cref="ModeProgress.KeepFightWin"/> steps the counter over the own flag.
/// </summary>
public static class TournamentProgress
{
    /// <summary>
    /// When a flag is taken: flag 1 with only fight 1 open would leave nothing to fight, so the counter steps over
    /// to fight 2, as a first flag choice on the tournament panel does. Every other flag keeps fight 1 open and
    /// the counter as it is; the result screen steps over the own flag after the next win.
    /// </summary>
    public static void KeepAFightOpen(GameProgress progress)
    {
        if (progress.Flag == 1 && progress.UnlockedFight <= 1) progress.UnlockedFight = 2;
    }
}
