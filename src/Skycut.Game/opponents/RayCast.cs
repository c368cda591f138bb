using Skycut.Platform;

namespace Skycut.Game;

/// <summary>Watches for the player's string crossing this opponent's string, and starts the Peecha duel.</summary>
public sealed class RayCast : Behaviour
{
    public OpponentAI opponentAIScript = null!;
    public float z;
    public bool oneTime;
    public GameManager gameManagerScript = null!;
}
