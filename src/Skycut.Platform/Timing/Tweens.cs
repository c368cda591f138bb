using Skycut.Platform.Core;

namespace Skycut.Platform.Timing;

/// <summary>
/// Animations of an object's world z Euler angle: from its value at the start to a target, the shorter way
/// round (at most 180 degrees; exactly opposite goes up), linear in game time, played once, then a
/// completion call. A tween started at game time t reaches its target, and makes its completion call, in the
/// first pass whose game time is at or after t + seconds; while the time scale is 0 it stands still.
/// Several tweens of one object may run at once; each starts from the angle it found, and the one started
/// last writes last in a pass.
/// </summary>
public sealed class Tweens
{
    private readonly Runtime _runtime;
    private readonly List<ZTween> _active = new();

    private sealed class ZTween
    {
        public required Transform Target;
        public float From;
        public float Delta;
        public float Duration;
        public double StartTime;
        public Action? OnComplete;
        public bool Done;
    }

    internal Tweens(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    /// <summary>Turn <paramref name="target"/>'s world z angle to <paramref name="degrees"/> over <paramref name="seconds"/>.</summary>
    public void RotateZ(GameObject target, float degrees, float seconds, Action? onComplete = null)
    {
        if (target.IsDestroyed) return;
        float from = target.Transform.EulerAngles.Z;
        var t = new ZTween
        {
            Target = target.Transform,
            From = from,
            Delta = Angles.DeltaAngle(from, degrees),
            Duration = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds),
            StartTime = _runtime.Time.Time,
            OnComplete = onComplete,
        };
        _active.Add(t);
    }

    /// <summary>Drop every tween of that object without calling its completion.</summary>
    public void Cancel(GameObject target)
    {
        foreach (var t in _active)
            if (t.Target == target.Transform) t.Done = true;
    }

    /// <summary>Whether a tween of that object is running.</summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var t in _active)
            if (!t.Done && t.Target == target.Transform) return true;
        return false;
    }

    internal void Run()
    {
        if (_runtime.Time.EffectiveScale == 0f) return;
        double now = _runtime.Time.Time;
        // Tweens started by a completion call run from the next pass.
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var t = _active[i];
            if (t.Done) continue;
            if (t.Target.IsDestroyed) { t.Done = true; continue; }
            double elapsed = now - t.StartTime;
            float k = t.Duration <= 0 ? 1f : (float)Math.Min(1.0, elapsed / t.Duration);
            var e = t.Target.EulerAngles;
            e.Z = Angles.Wrap360(t.From + t.Delta * k);
            t.Target.EulerAngles = e;
            // A small tolerance so float time that lands a hair short of the end still finishes on time.
            if (k >= 1f || elapsed >= t.Duration - 1e-6)
            {
                if (k < 1f)
                {
                    e.Z = Angles.Wrap360(t.From + t.Delta);
                    t.Target.EulerAngles = e;
                }
                t.Done = true;
                if (t.OnComplete != null) _runtime.Guard(t.OnComplete, "Tween completion");
            }
        }
        _active.RemoveAll(static t => t.Done);
    }
}
