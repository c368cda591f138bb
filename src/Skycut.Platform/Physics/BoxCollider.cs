using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Physics;

/// <summary>
/// A box that ray casts can hit: <see cref="Center"/> and <see cref="Size"/> in the object's local space, so
/// the box turns and scales with the object (its world scale stretches it per axis).
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A trigger collider; ray casts hit triggers unless <see cref="PhysicsWorld.QueriesHitTriggers"/> is off.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The box in world space: centre, half extents along its axes, and the axes' rotation.</summary>
    public (Vector3 Center, Vector3 HalfExtents, Quaternion Rotation) WorldBox
    {
        get
        {
            var t = Transform;
            if (t.Parent == null)
            {
                // The usual case, without walking a chain of parents.
                var s = t.LocalScale;
                var r = t.LocalRotation;
                return (Vector3.Transform(Center * s, r) + t.LocalPosition, Vector3.Abs(Size * s) * 0.5f, r);
            }
            var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
            return (t.TransformPoint(Center), half, t.Rotation);
        }
    }
}
