using System.Globalization;

namespace Skycut.Game.Match;

/// <summary>How the game's texts say how many there are of something: in words up to twenty ("ten levels"), in figures beyond.</summary>
public static class CountWords
{
    private static readonly string[] Words =
    [
        "no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty",
    ];

    public static string Of(int count) => count >= 0 && count < Words.Length ? Words[count] : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>As <see cref="Of"/>, to begin a sentence.</summary>
    public static string Capital(int count)
    {
        string text = Of(count);
        return char.ToUpperInvariant(text[0]) + text[1..];
    }
}
