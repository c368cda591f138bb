
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Device;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// The built-in ads both networks fill with: the game advertising its own kites, modes and shop. Only a
/// rewarded video carries the ad that speaks of being paid for watching, since no other format pays.
/// </summary>
public static class HouseAds
{
    /// <summary>What a rewarded video pays, as the cards write it.</summary>
    public static string RewardText => MoneyText.Total(myAdManager.RewardAmount);

    public static readonly IReadOnlyList<HouseAd> All =
    [
        new(CountWords.Capital(KiteTable.Count) + " kites to fly", "Win matches, earn money and pick a new kite in the kite shop.", ["shop", "kites"]),
        new("The tournament", "Choose your flag and take on the other four, one duel at a time.", ["tournament"]),
        new("The beach is calling", "Festival levels over the sea front, with balloons on the wind.", ["festival"]),
        new("Peecha!", "Cross strings, tap fast, and cut your rival's kite before the bar runs out.", ["match"]),
        new("Watch and earn", "In the kite shop, a video watched to the end earns " + RewardText + ".", ["shop", "reward"],
            Kinds: [AdKind.RewardedVideo]),
        new("More kite games", "Find the other games of the Skycut makers.", ["games"], LinkSettings.MoreGames),
    ];

    /// <summary>
    /// An ad for a slot of <paramref name="kind"/> matching one of the keywords if any does, otherwise any ad that fits
    /// the slot; of those, one already on the screen (<paramref name="onScreen"/>) only when no other is left.
    /// </summary>
    public static HouseAd Pick(RandomSource random, IReadOnlyList<string> keywords, AdKind kind, IReadOnlyCollection<HouseAd>? onScreen = null)
    {
        var fitting = All.Where(a => a.Fits(kind)).ToList();
        var matching = keywords.Count == 0 ? [] : fitting.Where(a => a.Keywords.Any(keywords.Contains)).ToList();
        var from = matching.Count > 0 ? matching : fitting;
        if (onScreen is { Count: > 0 } && from.Any(a => !onScreen.Contains(a))) from.RemoveAll(onScreen.Contains);
        return from[random.Range(0, from.Count)];
    }
}
