using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// Which entry of a pair of per-kite lists belongs to the player's kite: the festival list at the stored kite,
/// then, in a tournament, the tournament list at the stored flag minus one.
/// </summary>
internal static class PlayerKite
{
    private const string Mode1 = "Mode1";
    private const string Mode2 = "Mode2";
    private const string Kite = "Kite";
    private const string Flag = "Flag";

    /// <summary>
    /// The player's entry, or <paramref name="current"/> when no mode is chosen. A stored index outside its list
    /// (a hand-edited store) picks nothing from that list.
    /// </summary>
    public static T? Pick<T>(IPreferenceStore prefs, T[]? festival, T[]? tournament, T? current) where T : class
    {
        var chosen = current;
        if (prefs.GetInt(Mode1) == 1 && InRange(festival, prefs.GetInt(Kite), out var f)) chosen = f;
        if (prefs.GetInt(Mode2) == 1 && InRange(tournament, prefs.GetInt(Flag) - 1, out var t)) chosen = t;
        return chosen;
    }

    private static bool InRange<T>(T[]? list, int index, out T? entry) where T : class
    {
        bool inRange = list != null && index >= 0 && index < list.Length;
        entry = inRange ? list![index] : null;
        return inRange;
    }
}
