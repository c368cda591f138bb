using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Physics;

/// <summary>Box colliders for ray casts, and falling bodies moved on every physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray casts hit trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void OnComponentAdded(Component c)
    {
        if (c is BoxCollider b) _colliders.Add(b);
        else if (c is Rigidbody r) _bodies.Add(r);
    }

    internal void Compact()
    {
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _bodies.RemoveAll(static c => c.IsDestroyed);
    }

    internal void Step(float dt)
    {
        foreach (var b in _bodies)
            if (!b.IsDestroyed) b.Integrate(Gravity, dt);
    }

    /// <summary>
    /// Cast a ray of unlimited reach from <paramref name="origin"/> along <paramref name="direction"/> (only its
    /// direction counts; a zero vector hits nothing) and report the nearest collider in front, skipping
    /// inactive objects, disabled colliders and the ignore-ray-cast layer. A ray starting inside a box hits it
    /// at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-24f || !IsFinite(direction) || !IsFinite(origin)) return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        BoxCollider? bestCollider = null;
        foreach (var c in _colliders)
        {
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (c.GameObject.Layer == GameObject.IgnoreRaycastLayer) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            if (IntersectBox(origin, dir, c, out float d) && d < best)
            {
                best = d;
                bestCollider = c;
            }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, origin + dir * best, best);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Slab test in the box's own frame.</summary>
    internal static bool IntersectBox(Vector3 origin, Vector3 dir, BoxCollider box, out float distance)
    {
        distance = 0;
        var (center, half, rotation) = box.WorldBox;
        // Most boxes are nowhere near the ray: the sphere round the box rules them out before any turning.
        // (The offset from the line is taken as a vector: squared lengths subtracted lose it far away.)
        var toCenter = center - origin;
        float along = Vector3.Dot(toCenter, dir);
        float radius2 = half.LengthSquared() * 1.0001f;
        if ((toCenter - dir * along).LengthSquared() > radius2) return false;
        if (along < 0 && toCenter.LengthSquared() > radius2) return false;
        // Rotations are kept normalised, so the conjugate is the inverse.
        var inv = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inv);
        var d = Vector3.Transform(dir, inv);
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, half.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, half.Y, ref tMin, ref tMax) ||
            !Slab(o.Z, d.Z, half.Z, ref tMin, ref tMax)) return false;
        distance = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -half && o <= half;
        float inv = 1f / d;
        float t1 = (-half - o) * inv, t2 = (half - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
