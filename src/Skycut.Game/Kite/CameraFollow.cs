using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>
/// Keeps its object looking at another, world up kept up: the demo's follow camera (its camera button, or the
/// turn-right key). The match's camera aims with <see cref="TestCamera"/> instead.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameObject player;
#pragma warning restore CS8618

    protected override void Update()
    {
        Transform.LookAt(player.Transform.Position, Vector3.UnitY);
    }
}
