namespace Skycut.Game.Versus;

/// <summary>The rules of the sky a versus match is flown under; the duel between the two players is the same in both.</summary>
public enum VersusRules
{
    /// <summary>The game's own sky: calm, and rivals that fly their own way.</summary>
    Classic,

    /// <summary>Wind, and rivals that pull back in a duel and hunt.</summary>
    Skilled,
}
