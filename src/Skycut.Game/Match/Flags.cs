namespace Skycut.Game.Match;

/// <summary>The tournament's five flags, numbered 1 to 5: the player flies for one and fights the kite of each other.</summary>
public static class Flags
{
    /// <summary>What the flags are called, flag 1 first.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Saffron", "Emerald", "Jade", "Crimson", "Amber"];

    /// <summary>The name of flag <paramref name="flag"/>, or an empty text for a number that is no flag.</summary>
    public static string Name(int flag) => flag >= 1 && flag <= Names.Count ? Names[flag - 1] : "";
}
