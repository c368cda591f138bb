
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
    /// <summary>The scene's match controller, looked up on the first frame; a versus match has none.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The rival whose string this is: in a versus match its own duel holds the string still.</summary>
    public OpponentAI? rival;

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
        if (gameManagerScript?.isPeecha == true || (gameManagerScript == null && rival is { peechStart: true })) return;
        Sway.Step(this, isLeft, isRight, Time.DeltaTime);
    }
}
