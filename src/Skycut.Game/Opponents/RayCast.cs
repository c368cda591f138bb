using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Opponents;

/// <summary>
/// Watches for the player's string crossing this opponent's string, and starts the Peecha duel. Every physics
/// step it casts a ray from its own position toward the opponent kite; the first collider along the ray must
/// belong to an object tagged "Player" (the player's string). A detector starts at most one duel, and only while
/// no other runs.
/// </summary>
public sealed class RayCast : Behaviour
{
    /// <summary>The tag of the player's string collider.</summary>
    private const string PlayerTag = "Player";

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public OpponentAI opponentAIScript;

    /// <summary>
    /// The ray's nominal length, growing and shrinking with the opponent's run out and in. The ray reaches any
    /// distance, so only its sign matters: at 0 it finds nothing, below 0 it looks away from the kite.
    /// </summary>
    public float z;

    public bool oneTime;

#pragma warning restore CS8618

    /// <summary>The scene's match controller, looked up on the first frame unless a <see cref="match"/> is set.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The match the rival fights in, where it is not the single player's (versus).</summary>
    public IRivalMatch? match;

    protected override void Start()
    {
        if (match == null) gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;
    }

    protected override void FixedUpdate()
    {
        var ai = opponentAIScript;
        float dt = Time.DeltaTime;

        if (ai.starting) z += 6.27f * dt;
        else if (ai.isForward) z += 5f * dt;
        else if (ai.isBackward) z -= 5f * dt;

        var origin = Transform.Position;
        var toKite = ai.Transform.Position - origin;
        if (toKite.LengthSquared() == 0f) return;
        var direction = Vector3.Normalize(toKite);

        bool hitSomething = Runtime.Physics.Raycast(origin, direction * z, out var hit);
        // A duel that ended in a draw lets this detector fire again once the strings have come apart.
        if (ai.freed && !(hitSomething && hit.GameObject.CompareTag(PlayerTag)))
        {
            ai.freed = false;
            oneTime = false;
        }
        if (!hitSomething) return;
        if (!hit.GameObject.CompareTag(PlayerTag) || oneTime || ai.peechStart) return;
        // One duel at a time: a crossing while another duel runs, or once the match is decided, starts nothing
        // and leaves this detector armed, so the kite can be fought when the player is free again.
        if ((match ?? gameManagerScript) is not { } m || !m.CanDuel(ai, hit.GameObject)) return;

        m.StartDuel(ai, hit.GameObject);
        oneTime = true;
    }
}
