namespace Skycut.Game.Match;

/// <summary>The difficulty curve: the festival's levels and the tournament's fights, one row each.</summary>
public static class LevelTable
{
    private const LevelEnvironment City = LevelEnvironment.City;
    private const LevelEnvironment Beach = LevelEnvironment.Beach;

    /// <summary>
    /// The festival's levels, in order, numbered from 1. From level 4 on the rivals' strings cross the player's eye
    /// level only outside a lane straight ahead that widens with the level, so a first contact takes a deliberate
    /// turn of the view. Under the Skilled challenge a level asks at least as many kites as the one before: the
    /// Classic count where it already climbs, one or two more where Classic eases off after a city level.
    /// </summary>
    public static IReadOnlyList<FestivalLevel> Festival { get; } =
    [
        new(1, City, 300, 1, [5, 3, 4, 2, 1, 3, 2], [], Lane: 0, SkilledTarget: 1),
        new(2, City, 300, 2, [4, 3, 2, 3, 5, 4, 2], [], Lane: 0, SkilledTarget: 2),
        new(3, City, 300, 3, [3, 2, 5, 4, 3, 2, 1], [], Lane: 0, SkilledTarget: 3),
        new(4, City, 120, 2, [5, 4, 2, 3, 2, 3, 1], [12, null, 12, null, null, 12, null], Lane: 7, SkilledTarget: 3),
        new(5, City, 120, 3, [2, 1, 2, 5, 4, 1, 3], [14, null, null, 14, null, null, 14], Lane: 8, SkilledTarget: 3),
        new(6, Beach, 180, 2, [5, 3, 4, 2, 1, 3], [12, 14, 12, 14, 14, 12], Lane: 8, SkilledTarget: 4),
        new(7, Beach, 180, 3, [1, 2, 3, 4, 5, 3], [14, 14, 14, 14, 14, 14], Lane: 9, SkilledTarget: 4),
        new(8, Beach, 180, 3, [4, 2, 1, 5, 2, 4], [14, 16, 15, 16, 16, 15], Lane: 10, SkilledTarget: 4),
        new(9, Beach, 240, 4, [5, 3, 4, 2, 1, 3], [16, 18, 16, 15, 14, 14], Lane: 11, SkilledTarget: 5),
        new(10, Beach, 240, 5, [3, 2, 1, 5, 4, 3], [16, 17, 16, 18, 18, 16], Lane: 12, SkilledTarget: 6),
    ];

    /// <summary>The tournament's fights, in order; fight k is against the opponent of flag k, so there is one per flag.</summary>
    public static IReadOnlyList<TournamentLevel> Tournament { get; } =
    [
        new(1, City, 0, 1),
        new(2, City, 1, 1),
        new(3, Beach, 2, 1),
        new(4, Beach, 3, 1),
        new(5, City, 4, 1),
    ];

    /// <summary>The festival row of a stored "Level", or null for a number outside the table.</summary>
    public static FestivalLevel? FestivalRow(int level) =>
        level >= 1 && level <= Festival.Count ? Festival[level - 1] : null;

    /// <summary>The tournament row of a stored "T_Level", or null for a number outside the table.</summary>
    public static TournamentLevel? TournamentRow(int level) =>
        level >= 1 && level <= Tournament.Count ? Tournament[level - 1] : null;
}
