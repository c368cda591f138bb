namespace Skycut.Game.Match;

/// <summary>How a match ended, as far as the player needs to know.</summary>
public enum MatchEnd
{
    /// <summary>Still running, or left through the pause menu.</summary>
    None,

    /// <summary>Every kite the level asks for is cut.</summary>
    Won,

    /// <summary>The duel bar ran out and the player's own kite was cut.</summary>
    KiteCut,

    /// <summary>The festival clock ran out first.</summary>
    TimeUp,
}
