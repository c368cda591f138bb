using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Opponents;

/// <summary>
/// A computer-controlled kite: a start run outward, then idle swaying and random manoeuvres around its pivot,
/// and a still hold during a Peecha duel, ended by its cut.
/// <para>
/// Every frame, in order: measure <see cref="dist"/>; run the start phase; sway while idle; choose a manoeuvre
/// once <see cref="time"/> has reached <see cref="timeToMove"/>; in a duel, hold still and check for the cut;
/// otherwise carry on with the running move. Phases end through the delayed calls <c>StartOff</c>,
/// <c>MovingOff</c>, <c>RotateLeft</c> and <c>RotateRight</c>, scheduled on every frame the phase lasts, so
/// the first one to arrive ends it.
/// </para>
/// </summary>
public sealed class OpponentAI : Behaviour
{

    /// <summary>How fast the string's far end travels along the string object's z while the kite moves out or in.</summary>
    private const float StringRate = 40f;

    /// <summary>The string's point 0 sits this far along z beyond <see cref="kiteStringZ"/>.</summary>
    private const float StringZOffset = 20.3f;

    /// <summary>Farthest from the pivot at which the kite may still set off outward.</summary>
    private const float ForwardLimit = 20f;

    /// <summary>Nearest to the pivot at which the kite may still come inward.</summary>
    private const float BackwardLimit = 12.59921f;

    private const float SideMoveSeconds = 2f;
    private const float ForwardBackwardMoveSeconds = 1f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public bool starting;
    public float startingTime;
    public float forward_BackwardSpeed;
    public float right_LeftSpeed;
    public float rotationSpeed;
    public bool isLeft;
    public bool isRight;

    /// <summary>
    /// This kite's drawn string; only its point 0 is moved here. The scene draws it in the string object's own
    /// space (<see cref="LineRenderer.UseWorldSpace"/> off): the constants for point 0 — (0.14 or 0.19, 9,
    /// <see cref="kiteStringZ"/> + 20.3) — are places along the string object, which sits under the opponent and
    /// turns with it, not places in the world.
    /// </summary>
    public LineRenderer kiteString;

    public float kiteStringZ;
    public bool isLeftMove;
    public bool isRightMove;
    public bool isForward;
    public bool isBackward;
    public bool isMoving;
    public bool oneTimeLeft;
    public bool oneTimeRight;
    public float dist;
    public Transform distTarget;
    public float health;
    public bool peechStart;
    public float time;
    public float timeToMove;

    /// <summary>A duel with this kite ended in a draw (Skilled) and its detector has yet to be armed again.</summary>
    public bool freed;

    /// <summary>The kite is being flown at the player's string by a hunt (Skilled): its own moves wait until it is over.</summary>
    public bool hunting;
#pragma warning restore CS8618

    /// <summary>The single player's match controller.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The match this rival fights in, where it is not the single player's (versus).</summary>
    public IRivalMatch? match;

    private IRivalMatch? Match => match ?? gameManagerScript;

    /// <summary>Ends the start run.</summary>
    public void StartOff() => starting = false;

    /// <summary>Ends the running move; the kite then sways, beginning the negative way.</summary>
    public void MovingOff()
    {
        isMoving = false;
        isRight = true;
        isLeftMove = false;
        isRightMove = false;
        isForward = false;
        isBackward = false;
    }

    public void RotateLeft()
    {
        isLeft = true;
        isRight = false;
        ClearMoveFlags();
    }

    public void RotateRight()
    {
        isLeft = false;
        isRight = true;
        ClearMoveFlags();
    }

    /// <summary>A hunt takes the kite over: its moves and swaying stop where they are.</summary>
    public void BeginHunt()
    {
        CancelInvoke(nameof(RotateLeft));
        CancelInvoke(nameof(RotateRight));
        CancelInvoke(nameof(MovingOff));
        ClearMoveFlags();
        isMoving = false;
        isLeft = false;
        isRight = true;
        hunting = true;
    }

    /// <summary>The hunt is over and the kite back where it flew from: it idles, then moves on its own again.</summary>
    public void EndHunt()
    {
        hunting = false;
        time = 0;
    }

    /// <summary>Picks a forward/backward manoeuvre (4 in 9) or a side manoeuvre (5 in 9).</summary>
    public void RandomMovement()
    {
        int draw = Random.Range(1, 10);
        if (draw % 2 == 0) RandomFowardAndBackwardMovement();
        else if (!(oneTimeLeft && oneTimeRight)) RandomRightAndLeftMovement();
    }

    /// <summary>Sets off outward or comes inward, unless that would take the kite beyond its distance limits.</summary>
    public void RandomFowardAndBackwardMovement()
    {
        time = 0;
        int draw = Random.Range(1, 10);
        if (draw % 2 == 0)
        {
            if (dist <= ForwardLimit) BeginForwardOrBackward(forward: true);
        }
        else if (dist >= BackwardLimit)
        {
            BeginForwardOrBackward(forward: false);
        }
    }

    /// <summary>Swings left or right around the pivot, never twice running to the same side.</summary>
    public void RandomRightAndLeftMovement()
    {
        time = 0;
        int draw = Random.Range(1, 10);
        if (draw % 2 == 0)
        {
            if (oneTimeLeft) return;
            BeginMove();
            isLeftMove = true;
            oneTimeLeft = true;
            oneTimeRight = false;
        }
        else
        {
            if (oneTimeRight) return;
            BeginMove();
            isRightMove = true;
            oneTimeLeft = false;
            oneTimeRight = true;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        dist = Vector3.Distance(Transform.Position, distTarget.Position);

        if (hunting)
        {
            if (peechStart) HoldForDuel();
            return;
        }

        if (starting)
        {
            MoveOutward(dt);
            Invoke(nameof(StartOff), startingTime);
        }

        if (!starting && !isMoving)
        {
            Sway.Step(this, isLeft, isRight, dt);
            time += dt;
        }

        if (time >= timeToMove && !isMoving)
        {
            CancelInvoke(nameof(RotateLeft));
            CancelInvoke(nameof(RotateRight));
            RandomMovement();
        }

        if (peechStart)
        {
            HoldForDuel();
            return;
        }

        if (isLeftMove)
        {
            distTarget.Rotate(Vector3.UnitY, right_LeftSpeed * dt, Space.Self);
            Invoke(nameof(MovingOff), SideMoveSeconds);
        }
        if (isRightMove)
        {
            distTarget.Rotate(-Vector3.UnitY, right_LeftSpeed * dt, Space.Self);
            Invoke(nameof(MovingOff), SideMoveSeconds);
        }
        if (isForward)
        {
            MoveOutward(dt);
            Invoke(nameof(MovingOff), ForwardBackwardMoveSeconds);
        }
        if (isBackward)
        {
            Transform.Translate(new Vector3(0, 0, -forward_BackwardSpeed * dt), Space.Self);
            Roll(-rotationSpeed * dt);
            kiteStringZ -= StringRate * dt;
            kiteString.SetPosition(0, new Vector3(0.19f, 9f, kiteStringZ + StringZOffset));
            Invoke(nameof(MovingOff), ForwardBackwardMoveSeconds);
        }
    }

    /// <summary>The start run and the forward move: out along the own axis, rolling, the string's end following.</summary>
    private void MoveOutward(float dt)
    {
        Transform.Translate(new Vector3(0, 0, forward_BackwardSpeed * dt), Space.Self);
        Roll(rotationSpeed * dt);
        kiteStringZ += StringRate * dt;
        kiteString.SetPosition(0, new Vector3(0.14f, 9f, kiteStringZ + StringZOffset));
    }

    private void Roll(float degrees) => Transform.Rotate(0, 0, degrees, Space.Self);

    private void BeginForwardOrBackward(bool forward)
    {
        BeginMove();
        if (forward) isForward = true;
        else isBackward = true;
        oneTimeLeft = false;
        oneTimeRight = false;
    }

    /// <summary>Common start of every move: swaying off, only the chosen move flag will be set.</summary>
    private void BeginMove()
    {
        isLeft = false;
        isRight = false;
        isMoving = true;
        ClearMoveFlags();
    }

    private void ClearMoveFlags()
    {
        isLeftMove = false;
        isRightMove = false;
        isForward = false;
        isBackward = false;
    }

    /// <summary>
    /// Holds the kite still in a duel. A kite that was swaying the positive way when the duel began keeps
    /// doing so (the sway runs earlier in the frame); the call that would flip it is cancelled here.
    /// </summary>
    private void HoldForDuel()
    {
        CancelInvoke(nameof(RotateLeft));
        CancelInvoke(nameof(RotateRight));
        CancelInvoke(nameof(MovingOff));
        isRight = false;
        isMoving = false;
        ClearMoveFlags();
        CutIfBeaten();
    }

    /// <summary>
    /// The player won the duel against this kite when the duel says so: the duel takes its parts of the screen away
    /// and counts the cut, and the kite loses its string and falls spinning.
    /// </summary>
    private void CutIfBeaten()
    {
        if (Match is not { } m || !m.RivalBeaten(this)) return;
        m.CutRival(this);

        var stringObject = kiteString.GameObject;
        stringObject.SetActive(false);
        if (stringObject.Transform.ChildCount > 0) stringObject.Transform.GetChild(0).GameObject.SetActive(false);

        var body = GameObject.AddComponent<Rigidbody>();
        body.Drag = 5f;

        var fall = GetComponent<BoKaata>();
        if (fall != null) fall.enabled = true;

        enabled = false;
    }
}
