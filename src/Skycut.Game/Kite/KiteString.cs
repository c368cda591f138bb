
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>Sways a string object about its own forward axis in the kite's rhythm, and holds it still during a Peecha duel.</summary>
public sealed class KiteString : Behaviour
{

    public bool isLeft;
    public bool isRight;
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
    /// <summary>The single player's match controller; found on the first frame unless a <see cref="host"/> is set.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The match side whose duel holds the string still, where it is not the single player's match (versus).</summary>
    public IKiteHost? host;

    protected override void Start()
    {
        if (host == null) gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;
    }

    protected override void Update()
    {
        // Reduced motion holds the player's string still too, as it does the kite.
        if ((host ?? gameManagerScript)?.HoldsStill != false || GameProgress.For(Runtime).ReducedMotion) return;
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
