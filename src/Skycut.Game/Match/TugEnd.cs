namespace Skycut.Game.Match;

/// <summary>How a <see cref="TugOfString"/> stands or ended.</summary>
public enum TugEnd
{
    /// <summary>Still on: neither end reached.</summary>
    None,

    /// <summary>The first side has it: the second side's string is cut.</summary>
    First,

    /// <summary>The second side has it: the first side's string is cut.</summary>
    Second,

    /// <summary>Time ran out with the bar near the middle: both strings come free.</summary>
    Draw,
}
