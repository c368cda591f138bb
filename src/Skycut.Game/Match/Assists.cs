using Skycut.Platform.Core;

namespace Skycut.Game.Match;

/// <summary>
/// The assists a player may turn on in Settings, each off until chosen and kept in the store (see
/// <see cref="GameProgress"/>): the duel assist (holding Peecha taps <see cref="DuelAssistTapsPerSecond"/> times a
/// second), colour-blind-safe strings and markers, reduced motion (the view neither shakes nor sways) and the
/// interface scale. Every reader asks the store again, so a change takes effect at once.
/// </summary>
public static class Assists
{
    /// <summary>
    /// Taps a held Peecha button makes each second with the duel assist on: 15 in the duel bar's five seconds,
    /// enough for the rivals of the early levels, while the strongest (16 and 18 taps) still need quicker tapping.
    /// </summary>
    public const float DuelAssistTapsPerSecond = 3f;

    /// <summary>Store <paramref name="percent"/> (kept within the range) as the interface scale and draw every screen at it from now on.</summary>
    public static void SetInterfaceScale(Runtime runtime, int percent)
    {
        GameProgress.For(runtime).InterfaceScale = percent;
        ApplyInterfaceScale(runtime);
    }

    /// <summary>Draw the screens at the stored interface scale.</summary>
    public static void ApplyInterfaceScale(Runtime runtime) => runtime.Ui.InterfaceScale = GameProgress.For(runtime).InterfaceScale / 100f;
}
