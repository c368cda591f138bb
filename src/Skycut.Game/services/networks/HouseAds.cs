using Skycut.Platform;

namespace Skycut.Game;

/// <summary>The built-in ads both networks fill with: the game advertising its own kites, modes and shop.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Twelve kites to fly", "Win matches, earn money and pick a new kite in the kite shop.", ["shop", "kites"]),
        new("Open Festival", "Choose your flag and take on five rivals, one at a time.", ["tournament"]),
        new("The beach is calling", "Festival levels over the sea front, with balloons on the wind.", ["festival"]),
        new("Peecha!", "Cross strings, tap fast, and cut your rival's kite before the bar runs out.", ["match"]),
        new("Watch and earn", "A whole video in the kite shop pays $100.", ["shop", "reward"]),
        new("More kite games", "Find the other games of the Skycut makers.", ["games"], LinkSettings.MoreGames),
    ];

    /// <summary>An ad matching one of the keywords if any does, otherwise any ad.</summary>
    public static HouseAd Pick(RandomSource random, IReadOnlyList<string> keywords)
    {
        var matching = keywords.Count == 0 ? [] : All.Where(a => a.Keywords.Any(keywords.Contains)).ToList();
        var from = matching.Count > 0 ? matching : All;
        return from[random.Range(0, from.Count)];
    }
}
