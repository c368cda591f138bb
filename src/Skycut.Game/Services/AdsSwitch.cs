using System.Runtime.CompilerServices;
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// The ads switch of one run: off when the run begins, set by <see cref="AdsOnOff"/>, read by the ad manager at
/// every show. It belongs to the run rather than to any object, so it outlives the scene whose
/// <see cref="AdsOnOff"/> set it.
/// </summary>
public static class AdsSwitch
{
    private sealed class State
    {
        public volatile bool On;
    }

    private static readonly ConditionalWeakTable<Runtime, State> States = new();

    public static bool IsOn(Runtime runtime) => States.TryGetValue(runtime, out var s) && s.On;

    public static void Set(Runtime runtime, bool on) => States.GetValue(runtime, static _ => new State()).On = on;
}
