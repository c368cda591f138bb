using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

/// <summary>Moves the particles of every active emitter once per pass.</summary>
internal static class Effects
{
    public static void Step(Runtime runtime)
    {
        float dt = runtime.Time.DeltaTime;
        var all = runtime.Emitters;
        for (int i = 0, n = all.Count; i < n; i++)
        {
            var e = all[i];
            if (!e.IsDestroyed && e.GameObject.ActiveInHierarchy) e.Step(dt, runtime.Physics.Gravity, runtime.EffectsRandom);
        }
    }
}
