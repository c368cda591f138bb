using System.Globalization;

namespace Skycut.Game.Match;

/// <summary>How the screens write sums of money.</summary>
public static class MoneyText
{
    /// <summary>The player's money on the menu screens: "$" and the amount, nothing between.</summary>
    public static string Total(int amount) => "$" + Number(amount);

    /// <summary>The money a match earned, on the result screen: "$ " and the amount.</summary>
    public static string Earned(int amount) => "$ " + Number(amount);

    /// <summary>A bare amount, no currency sign.</summary>
    public static string Number(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A sum that stops at the largest amount instead of wrapping round to a debt.</summary>
    public static int Add(int amount, int more)
    {
        long sum = (long)amount + more;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
