using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>Keeps its object looking at another, world up kept up.</summary>
public sealed class CameraFollow : Behaviour
{
    public GameObject player = null!;

    protected override void Update()
    {
        if (player == null) return;
        Transform.LookAt(player.Transform.Position, Vector3.UnitY);
    }
}
