using System.Globalization;
using System.Runtime.CompilerServices;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;

namespace Skycut.Game.Match;

/// <summary>
/// The assists a player may turn on in Settings, each off until chosen and kept in the store: the duel assist
/// (holding Peecha taps <see cref="DuelAssistTapsPerSecond"/> times a second), colour-blind-safe strings and
/// markers, reduced motion (the view neither shakes nor sways) and the interface scale. Every reader asks the store
/// again, so a change takes effect at once.
/// </summary>
public static class Assists
{
    private static readonly ConditionalWeakTable<Runtime, object> ScaleReported = new();

    /// <summary>
    /// Taps a held Peecha button makes each second with the duel assist on: 15 in the duel bar's five seconds,
    /// enough for the rivals of the early levels, while the strongest (16 and 18 taps) still need quicker tapping.
    /// </summary>
    public const float DuelAssistTapsPerSecond = 3f;

    /// <summary>The interface scale's range and step, in percent.</summary>
    public const int LowestScale = 100, HighestScale = 200, ScaleStep = 10;

    public static bool DuelAssist(IPreferenceStore prefs) => prefs.GetInt(StoredKeys.DuelAssist) == StoredKeys.On;

    public static bool ColourSafe(IPreferenceStore prefs) => prefs.GetInt(StoredKeys.ColourSafe) == StoredKeys.On;

    public static bool ReducedMotion(IPreferenceStore prefs) => prefs.GetInt(StoredKeys.ReducedMotion) == StoredKeys.On;

    /// <summary>Turn a switch assist on or off.</summary>
    public static void Set(IPreferenceStore prefs, string key, bool on) => prefs.SetInt(key, on ? StoredKeys.On : 0);

    /// <summary>
    /// The interface scale in percent, 100 to 200; never chosen is 100. A stored value outside the range (a store
    /// edited by hand) also gives 100, named once a run in the log.
    /// </summary>
    public static int InterfaceScale(Runtime runtime)
    {
        int stored = runtime.Prefs.GetInt(StoredKeys.InterfaceScale);
        if (stored == 0) return LowestScale;
        if (stored is >= LowestScale and <= HighestScale) return stored;
        if (!ScaleReported.TryGetValue(runtime, out _))
        {
            ScaleReported.Add(runtime, new object());
            runtime.Log.Error($"Settings: stored \"{StoredKeys.InterfaceScale}\" {stored.ToString(CultureInfo.InvariantCulture)} is outside {LowestScale} to {HighestScale}; the interface is drawn at {LowestScale} %.");
        }
        return LowestScale;
    }

    /// <summary>Store <paramref name="percent"/> (kept within the range) as the interface scale and draw every screen at it from now on.</summary>
    public static void SetInterfaceScale(Runtime runtime, int percent)
    {
        percent = Math.Clamp(percent, LowestScale, HighestScale);
        runtime.Prefs.SetInt(StoredKeys.InterfaceScale, percent);
        ApplyInterfaceScale(runtime);
    }

    /// <summary>Draw the screens at the stored interface scale.</summary>
    public static void ApplyInterfaceScale(Runtime runtime) => runtime.Ui.InterfaceScale = InterfaceScale(runtime) / 100f;
}
