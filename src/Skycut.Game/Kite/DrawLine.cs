using System.Collections;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Kite;

/// <summary>
/// Draws the player's string as a straight line from the attachment point on the player's kite to the string's
/// origin. The line is first laid as the scene starts and from then on after every behaviour's frame step, so it
/// meets the kite where the kite and the camera left it in this frame, whichever of them the scene made first.
/// </summary>
public sealed class DrawLine : Behaviour
{
    private const float Width = 0.02f;

    private LineRenderer? line;
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameObject origin;
#pragma warning restore CS8618
    public GameObject? destination;
    public GameObject[] kitesPoints = [];
    public GameObject[] t_KitesPoints = [];

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line != null)
        {
            line.PositionCount = 2;
            line.StartWidth = Width;
            line.EndWidth = Width;
        }
        destination = PlayerKite.Pick(GameProgress.For(Runtime), kitesPoints, t_KitesPoints, destination);
        StartRoutine(AfterEveryFrame());
    }

    private IEnumerator AfterEveryFrame()
    {
        while (true)
        {
            if (IsActiveAndEnabled) Draw();
            yield return null;
        }
    }

    private void Draw()
    {
        if (line == null || destination == null) return;
        line.SetPosition(0, destination.Transform.Position);
        line.SetPosition(1, origin.Transform.Position);
    }
}
