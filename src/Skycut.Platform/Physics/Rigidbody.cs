using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Physics;

/// <summary>
/// A body that falls. Each physics step of length dt, in this order:
/// <c>v ← v + g·dt</c> (when <see cref="UseGravity"/>), then <c>v ← v / (1 + drag·dt)</c>, then
/// <c>position ← position + v·dt</c>. After n steps from rest the speed is
/// <c>(g/d)·(1 − rⁿ)</c> with <c>r = 1/(1 + d·dt)</c>, so with drag d the fall settles at g/d (1.962 units
/// per second for d = 5 and g = 9.81); without drag it is plain free fall. Bodies do not collide; they only
/// move their object.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Linear drag, per second.</summary>
    public float Drag { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (IsKinematic || !GameObject.ActiveInHierarchy) return;
        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v /= 1f + MathF.Max(0f, Drag) * dt;
        Velocity = v;
        Transform.Position += v * dt;
    }
}
