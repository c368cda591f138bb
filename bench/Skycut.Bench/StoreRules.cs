using Skycut.Game.Match;
using Skycut.Platform.Storage;

namespace Skycut.Bench;

/// <summary>
/// The values the game itself writes under each stored key (the settings, selections, progress and money
/// tables of the stored keys). A value outside them is one the game would not write: a fault of the game or of
/// the store, whichever put it there.
/// </summary>
public static class StoreRules
{
    /// <summary>Every key the game writes as an integer.</summary>
    public static IEnumerable<string> IntKeys =>
    [
        StoredKeys.Sound, StoredKeys.Music, StoredKeys.Mode1, StoredKeys.Mode2, StoredKeys.Level, StoredKeys.T_Level,
        StoredKeys.Flag, StoredKeys.Kite, StoredKeys.UnlockedLevel, StoredKeys.T_UnlockedLevel, StoredKeys.TotalEarning,
        StoredKeys.AnalyticsLevel, StoredKeys.T_Champion, StoredKeys.RenderScale, StoredKeys.WinClockLeft, StoredKeys.WinBarLeft,
        StoredKeys.DuelAssist, StoredKeys.ColourSafe, StoredKeys.ReducedMotion, StoredKeys.InterfaceScale, StoredKeys.FirstFlightGuide,
        .. Enumerable.Range(1, LevelTable.Festival.Count).Select(StoredKeys.StarsKey),
        .. Enumerable.Range(1, LevelTable.Tournament.Count).Select(StoredKeys.T_StarsKey),
        .. Enumerable.Range(1, LevelTable.Festival.Count).Select(StoredKeys.BestKey),
        .. Enumerable.Range(1, StoredKeys.KiteCount).Select(StoredKeys.KiteOwnedKey),
        .. Enumerable.Range(2, StoredKeys.KiteCount - 1).Select(StoredKeys.KitePurchasedKey),
    ];

    /// <summary>The keys whose value breaks the rules, each with its value.</summary>
    public static List<string> Broken(IPreferenceStore store)
    {
        var broken = new List<string>();
        foreach (var key in IntKeys)
        {
            int v = store.GetInt(key);
            if (!Allowed(key, v)) broken.Add($"{key}={v}");
        }
        if (store.GetInt(StoredKeys.Mode1) == 1 && store.GetInt(StoredKeys.Mode2) == 1) broken.Add("Mode1=1 and Mode2=1");
        var result = store.GetString(StoredKeys.GameOver);
        if (result is not ("" or StoredKeys.LevelCompleteResult or StoredKeys.LevelFailedResult)) broken.Add($"GameOver=\"{result}\"");
        var end = store.GetString(StoredKeys.LastMatchEnd);
        if (end is not ("" or nameof(MatchEnd.Won) or nameof(MatchEnd.KiteCut) or nameof(MatchEnd.TimeUp))) broken.Add($"LastMatchEnd=\"{end}\"");
        return broken;
    }

    private static bool Allowed(string key, int v) => key switch
    {
        StoredKeys.Sound or StoredKeys.Music => v is >= 0 and <= 2,
        StoredKeys.Mode1 or StoredKeys.Mode2 => v is 0 or 1,
        StoredKeys.Level => v >= 0 && v <= LevelTable.Festival.Count,
        StoredKeys.T_Level or StoredKeys.Flag => v >= 0 && v <= LevelTable.Tournament.Count,
        StoredKeys.Kite => v >= 0 && v < StoredKeys.KiteCount,
        StoredKeys.UnlockedLevel => v >= 0 && v <= LevelTable.Festival.Count + 1,
        StoredKeys.T_UnlockedLevel => v >= 0 && v <= LevelTable.Tournament.Count + 1,
        StoredKeys.TotalEarning or StoredKeys.AnalyticsLevel => v >= 0,
        StoredKeys.T_Champion => v >= 0 && v <= LevelTable.Tournament.Count,
        StoredKeys.RenderScale => v is 0 or (>= 50 and <= 100),
        StoredKeys.InterfaceScale => v is 0 or (>= 100 and <= 200),
        // Tenths of a second: the longest clock is 300 s, the duel bar 5 s.
        StoredKeys.WinClockLeft => v is >= 0 and <= 3000,
        StoredKeys.WinBarLeft => v is >= 0 and <= 50,
        StoredKeys.FirstFlightGuide => v is 0 or StoredKeys.GuideFinished or StoredKeys.GuideSkipped,
        _ when key.StartsWith("Best", StringComparison.Ordinal) => v is >= 0 and <= 3000,
        _ when key.StartsWith("Stars", StringComparison.Ordinal) || key.StartsWith("T_Stars", StringComparison.Ordinal) => v is >= 0 and <= 3,
        // The owned and paid-for keys of the kites.
        _ => v is 0 or 1,
    };
}
