namespace Skycut.Game.Match;

/// <summary>
/// How hard a match is flown under each challenge: the chosen challenge as stored, and for the Skilled one its grade
/// (the festival level, or twice the tournament fight, so the last fight is as hard as the last level), which sets the
/// rivals' pull in the duel, whether they hunt, and how hard the wind blows. Classic has none of these.
/// </summary>
public static class ChallengeRules
{
    /// <summary>The hardest grade: festival level 10 and tournament fight 5.</summary>
    public const int TopGrade = 10;

    /// <summary>The first festival level whose rivals hunt the player's string; every tournament rival does.</summary>
    public const int FirstHuntingLevel = 4;

    /// <summary>
    /// The grade of the match the store names under the Skilled challenge, 1 to <see cref="TopGrade"/>; 0 under
    /// Classic, or when the store names no level of either mode.
    /// </summary>
    public static int Grade(GameProgress progress)
    {
        if (progress.Challenge != Challenge.Skilled) return 0;
        var mode = progress.Mode;
        if (mode.HasFestival() && LevelTable.FestivalRow(progress.Level) is { } level) return Math.Clamp(level.Level, 1, TopGrade);
        if (mode.HasTournament() && LevelTable.TournamentRow(progress.Fight) is { } fight) return Math.Clamp(2 * fight.Level, 1, TopGrade);
        return 0;
    }

    /// <summary>Kites to cut in <paramref name="row"/>'s level under the Skilled challenge (its row says).</summary>
    public static int SkilledTarget(FestivalLevel row) => row.SkilledTarget;

    /// <summary>Whether the rivals of the match the store names hunt: Skilled, from festival level 4, and every tournament fight.</summary>
    public static bool Hunting(GameProgress progress) =>
        Grade(progress) is int grade && grade > 0 && (!progress.Mode.HasFestival() || grade >= FirstHuntingLevel);

    /// <summary>How hard the wind of a Skilled match of <paramref name="grade"/> blows: about 0.7 at the first level, 2 at the last.</summary>
    public static float WindStrength(int grade) => grade <= 0 ? 0f : 0.56f + 0.144f * grade;

    /// <summary>
    /// How often a Skilled rival taps in the duel, a second: from its strength (the taps it takes to cut in Classic,
    /// 8 to 18) and the grade, so a stronger rival and a later level both pull harder.
    /// </summary>
    public static float RivalTapsPerSecond(int grade, float strength) =>
        Math.Clamp(0.35f * strength + 0.3f * grade + 0.25f, 2f, 11f);

    /// <summary>
    /// The strength a Skilled rival fights with: its own (the taps it takes to cut in Classic), and never less than
    /// the grade asks for, so a level's rivals left at the scene's strength in Classic still grow with the level.
    /// </summary>
    public static float SkilledStrength(int grade, float strength) => MathF.Max(strength, 7f + grade);

    /// <summary>Net taps that carry a Skilled duel's bar from the middle to an end: a longer pull at the higher grades.</summary>
    public static float TugReach(int grade) => 8f + 0.4f * grade;

    /// <summary>Seconds a hunting rival waits between attacks: shorter at the higher grades.</summary>
    public static float HuntPause(int grade) => Math.Max(4f, 13f - 0.8f * grade);

    /// <summary>How fast a hunting rival flies its kite at the player's string, units a second.</summary>
    public static float HuntSpeed(int grade) => 1.6f + 0.2f * grade;
}
