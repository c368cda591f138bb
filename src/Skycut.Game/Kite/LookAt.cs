using System.Collections;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>
/// Keeps its object turned toward the attachment point on the player's kite, world up kept up. Like the drawn
/// string it follows the point after every behaviour's frame step, so it never lags the kite by a frame.
/// </summary>
public sealed class LookAt : Behaviour
{
    public GameObject? target;
    public GameObject[] kitesPoints = [];
    public GameObject[] t_KitesPoints = [];

    protected override void Start()
    {
        target = PlayerKite.Pick(GameProgress.For(Runtime), kitesPoints, t_KitesPoints, target);
        StartRoutine(AfterEveryFrame());
    }

    private IEnumerator AfterEveryFrame()
    {
        while (true)
        {
            if (IsActiveAndEnabled && target != null) Transform.LookAt(target.Transform.Position, Vector3.UnitY);
            yield return null;
        }
    }
}
