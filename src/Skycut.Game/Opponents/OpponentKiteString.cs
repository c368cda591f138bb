
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Opponents;

/// <summary>
/// Sways an opponent's string object about its own forward axis, 3 degrees per second each way for a second,
/// and holds it still while any Peecha duel runs.
/// </summary>
public sealed class OpponentKiteString : Behaviour
{

    public bool isLeft;
    public bool isRight;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The scene's match controller, looked up on the first frame.</summary>
    public GameManager gameManagerScript;
#pragma warning restore CS8618

    public void RotateLeft()
    {
        isLeft = true;
        isRight = false;
    }

    public void RotateRight()
    {
        isLeft = false;
        isRight = true;
    }

    protected override void Start() => gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;

    protected override void Update()
    {
        if (gameManagerScript.isPeecha) return;
        Sway.Step(this, isLeft, isRight, Time.DeltaTime);
    }
}
