using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// A computer-controlled kite: a start run outward, then idle swaying and random manoeuvres around its pivot,
/// and a still hold during a Peecha duel, ended by its cut.
/// </summary>
public sealed class OpponentAI : Behaviour
{
    public bool starting;
    public float startingTime;
    public float forward_BackwardSpeed;
    public float right_LeftSpeed;
    public float rotationSpeed;
    public bool isLeft;
    public bool isRight;
    public LineRenderer kiteString = null!;
    public float kiteStringZ;
    public bool isLeftMove;
    public bool isRightMove;
    public bool isForward;
    public bool isBackward;
    public bool isMoving;
    public GameManager gameManagerScript = null!;
    public bool oneTimeLeft;
    public bool oneTimeRight;
    public float dist;
    public Transform distTarget = null!;
    public float health;
    public bool peechStart;
    public float time;
    public float timeToMove;
}
