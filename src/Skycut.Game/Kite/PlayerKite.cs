
using Skycut.Game.Match;

namespace Skycut.Game.Kite;

/// <summary>
/// Which entry of a pair of per-kite lists belongs to the player's kite: the festival list at the stored kite,
/// then, in a tournament, the tournament list at the stored flag minus one.
/// </summary>
internal static class PlayerKite
{
    /// <summary>
    /// The player's entry, or <paramref name="current"/> when no mode is chosen. A stored index outside its list
    /// (a hand-edited store) picks the list's first entry, the kite the match flies in that case.
    /// </summary>
    public static T? Pick<T>(GameProgress progress, T[]? festival, T[]? tournament, T? current) where T : class
    {
        var chosen = current;
        var mode = progress.Mode;
        if (mode.HasFestival() && festival is { Length: > 0 })
            chosen = At(festival, progress.Kite);
        if (mode.HasTournament() && tournament is { Length: > 0 })
            chosen = At(tournament, progress.Flag - 1);
        return chosen;
    }

    private static T At<T>(T[] list, int index) => index >= 0 && index < list.Length ? list[index] : list[0];
}
