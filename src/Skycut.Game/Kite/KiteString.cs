
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>Sways a string object about its own forward axis in the kite's rhythm, and holds it still during a Peecha duel.</summary>
public sealed class KiteString : Behaviour
{

    public bool isLeft;
    public bool isRight;
    public GameManager gameManagerScript = null!;

    protected override void Start()
    {
        gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;
    }

    protected override void Update()
    {
        if (gameManagerScript == null || gameManagerScript.isPeecha) return;
        Sway.Step(this, isLeft, isRight, Time.DeltaTime);
    }

    /// <summary>Switches the swing to its +3 degrees per second phase.</summary>
    public void RotateLeft()
    {
        isLeft = true;
        isRight = false;
    }

    /// <summary>Switches the swing to its −3 degrees per second phase.</summary>
    public void RotateRight()
    {
        isLeft = false;
        isRight = true;
    }
}
