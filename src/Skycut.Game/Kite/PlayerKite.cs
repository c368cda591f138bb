
using Skycut.Game.Match;
using Skycut.Platform.Storage;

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
    public static T? Pick<T>(IPreferenceStore prefs, T[]? festival, T[]? tournament, T? current) where T : class
    {
        var chosen = current;
        if (prefs.GetInt(StoredKeys.Mode1) == 1 && festival is { Length: > 0 })
            chosen = At(festival, prefs.GetInt(StoredKeys.Kite));
        if (prefs.GetInt(StoredKeys.Mode2) == 1 && tournament is { Length: > 0 })
            chosen = At(tournament, prefs.GetInt(StoredKeys.Flag) - 1);
        return chosen;
    }

    private static T At<T>(T[] list, int index) => index >= 0 && index < list.Length ? list[index] : list[0];
}
