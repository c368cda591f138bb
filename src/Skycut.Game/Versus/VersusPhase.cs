namespace Skycut.Game.Versus;

/// <summary>Where a versus match is.</summary>
public enum VersusPhase
{
    /// <summary>Both kites fly; strings that cross start the duel.</summary>
    Flying,

    /// <summary>The strings have crossed: the tug of string runs, both kites held.</summary>
    Duel,

    /// <summary>A kite is cut and falling; the next round, or the end, comes shortly.</summary>
    Cut,

    /// <summary>Someone has the cuts the match asks for: the result card.</summary>
    Over,
}
