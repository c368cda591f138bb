using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Physics;

/// <summary>What a ray cast met first.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The tag of the object hit.</summary>
    public string Tag => Collider.GameObject.Tag;
}
