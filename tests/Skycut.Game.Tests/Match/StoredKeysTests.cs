/*
 * Pins the strings under which progress is stored, since a changed spelling would no longer find
 * values saved under the old one. The two spelling theories fix the exact text for one- and
 * two-digit numbers, and the two refusal theories fix the range each key method accepts. The last
 * test gathers constant and generated keys into one list and checks that they are all distinct.
 */
using System.Reflection;
using Skycut.Game.Match;

namespace Skycut.Game.Tests.Match;

public class StoredKeysTests
{
    [Theory]
    [InlineData(1, "Kite1")]
    [InlineData(9, "Kite9")]
    [InlineData(10, "Kite10")]
    [InlineData(12, "Kite12")]
    public void OwnedKeyIsKiteAndTheNumber(int n, string key) => Assert.Equal(key, StoredKeys.KiteOwnedKey(n));

    [Theory]
    [InlineData(2, "Kite2Purchsed")]
    [InlineData(10, "Kite10Purchsed")]
    [InlineData(12, "Kite12Purchsed")]
    public void PaidForKeyKeepsItsSpelling(int n, string key) => Assert.Equal(key, StoredKeys.KitePurchasedKey(n));

    public static TheoryData<int> OutsideTheShop => new() { 0, StoredKeys.KiteCount + 1 };

    /// <summary>
    /// Kite 1 is refused here though it has an owned key, so purchased keys run from 2 to
    /// KiteCount.
    /// </summary>
    public static TheoryData<int> FreeOrOutsideTheShop => new() { 1, StoredKeys.KiteCount + 1 };

    [Theory]
    [MemberData(nameof(OutsideTheShop))]
    public void OwnedKeyOutsideTheShopIsRefused(int n) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.KiteOwnedKey(n));

    [Theory]
    [MemberData(nameof(FreeOrOutsideTheShop))]
    public void PaidForKeyOfTheFreeKiteOrBeyondTheShopIsRefused(int n) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.KitePurchasedKey(n));

    [Fact]
    public void NoTwoKeysShareASpelling()
    {
        // Reflection picks up a newly added public string constant by itself, but a new key method
        // must be added to the chain by hand. The second argument of Range is a count, so Range(2,
        // KiteCount - 1) ends at KiteCount.
        var keys = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Result", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, StoredKeys.KiteCount).Select(StoredKeys.KiteOwnedKey))
            .Concat(Enumerable.Range(2, StoredKeys.KiteCount - 1).Select(StoredKeys.KitePurchasedKey))
            .Concat(Enumerable.Range(1, LevelTable.Festival.Count).Select(StoredKeys.StarsKey))
            .Concat(Enumerable.Range(1, LevelTable.Festival.Count).Select(StoredKeys.BestKey))
            .Concat(Enumerable.Range(1, LevelTable.Tournament.Count).Select(StoredKeys.T_StarsKey))
            .ToList();
        // Ordinal comparison keeps "level" and "Level" apart as two keys.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("level", keys);
        Assert.Contains("Level", keys);
        Assert.Contains("Stars10", keys);
        Assert.Contains("T_Stars5", keys);
        Assert.Contains("Best1", keys);
    }
}
