namespace Skycut.Game.Match;

/// <summary>The tournament's five flags, numbered 1 to 5: the player flies for one and fights the kite of each other.</summary>
public static class Flags
{
    /// <summary>What the flags are called, flag 1 first.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Saffron", "Emerald", "Jade", "Crimson", "Amber"];

    /// <summary>How many flags there are, and so tournament fights: fight k is against the kite of flag k.</summary>
    public static int Count => Names.Count;

    /// <summary>Whether <paramref name="number"/> is one of the flags, 1 to <see cref="Count"/>.</summary>
    public static bool IsFlag(int number) => number >= 1 && number <= Count;

    /// <summary>The name of flag <paramref name="flag"/>, or an empty text for a number that is no flag.</summary>
    public static string Name(int flag) => IsFlag(flag) ? Names[flag - 1] : "";
}
