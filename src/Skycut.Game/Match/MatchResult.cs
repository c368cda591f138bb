namespace Skycut.Game.Match;

/// <summary>The result of the match just ended, as the match leaves it for the result screen ("GameOver").</summary>
public enum MatchResult
{
    /// <summary>No result stored (or a text that is none).</summary>
    None,
    LevelComplete,
    LevelFailed,
}
