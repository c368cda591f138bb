namespace Skycut.Game.Match;

/// <summary>The difficulty curve: the festival's ten levels and the tournament's five, as data.</summary>
public static class LevelTable
{
    private const LevelEnvironment City = LevelEnvironment.City;
    private const LevelEnvironment Beach = LevelEnvironment.Beach;

    /// <summary>Festival levels 1 to 10, in order.</summary>
    public static IReadOnlyList<FestivalLevel> Festival { get; } =
    [
        new(1, City, 300, 1, [5, 3, 4, 2, 1, 3, 2], []),
        new(2, City, 300, 2, [4, 3, 2, 3, 5, 4, 2], []),
        new(3, City, 300, 3, [3, 2, 5, 4, 3, 2, 1], []),
        new(4, City, 120, 2, [5, 4, 2, 3, 2, 3, 1], [12, null, 12, null, null, 12, null]),
        new(5, City, 120, 3, [2, 1, 2, 5, 4, 1, 3], [14, null, null, 14, null, null, 14]),
        new(6, Beach, 180, 2, [5, 3, 4, 2, 1, 3], [12, 14, 12, 14, 14, 12]),
        new(7, Beach, 180, 3, [1, 2, 3, 4, 5, 3], [14, 14, 14, 14, 14, 14]),
        new(8, Beach, 180, 3, [4, 2, 1, 5, 2, 4], [14, 16, 15, 16, 16, 15]),
        new(9, Beach, 240, 4, [5, 3, 4, 2, 1, 3], [16, 18, 16, 15, 14, 14]),
        new(10, Beach, 240, 5, [3, 2, 1, 5, 4, 3], [16, 17, 16, 18, 18, 16]),
    ];

    /// <summary>Tournament levels 1 to 5, in order; level k fights the opponent of flag k.</summary>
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
