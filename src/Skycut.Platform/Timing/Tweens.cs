namespace Skycut.Platform;

/// <summary>
/// Animations of an object's world z Euler angle: from its value at the start to a target, the shorter way
/// round (at most 180 degrees), linear in game time, played once, then a completion call.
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
        public float Elapsed;
        public Action? OnComplete;
        public bool Done;
    }

    internal Tweens(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    /// <summary>Turn <paramref name="target"/>'s world z angle to <paramref name="degrees"/> over <paramref name="seconds"/>.</summary>
    public void RotateZ(GameObject target, float degrees, float seconds, Action? onComplete = null)
    {
        float from = target.Transform.EulerAngles.Z;
        var t = new ZTween
        {
            Target = target.Transform,
            From = from,
            Delta = Angles.DeltaAngle(from, degrees),
            Duration = MathF.Max(0f, seconds),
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

    internal void Run()
    {
        float dt = _runtime.Time.DeltaTime;
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var t = _active[i];
            if (t.Done) continue;
            if (t.Target.IsDestroyed) { t.Done = true; continue; }
            t.Elapsed += dt;
            float k = t.Duration <= 0 ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            var e = t.Target.EulerAngles;
            e.Z = t.From + t.Delta * k;
            t.Target.EulerAngles = e;
            if (k >= 1f)
            {
                t.Done = true;
                if (t.OnComplete != null) _runtime.Guard(t.OnComplete, "Tween completion");
            }
        }
        _active.RemoveAll(static t => t.Done);
    }
}
