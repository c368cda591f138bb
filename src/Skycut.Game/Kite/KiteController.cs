using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Kite;

/// <summary>
/// The player's kite: measures the string, sways, turns, lets string out (Dheel) and pulls it in (Khench) as
/// the control buttons' flags say, and is cut when a Peecha duel's bar runs out. What it asks of the match goes to its
/// <see cref="host"/>: the scene's one match controller unless a versus side is set.
/// </summary>
public sealed class KiteController : Behaviour
{

    /// <summary>How fast the string's collision volume grows or shrinks, length units per second.</summary>
    private const float DoorGrowth = 12f;

    /// <summary>How long letting out or pulling in goes on after its button is released.</summary>
    private const float FollowThrough = 0.5f;

    /// <summary>The shortest string that pulling in still shortens.</summary>
    private const float ShortestString = 3f;

    /// <summary>How a cut kite slows as it drops.</summary>
    private const float CutKiteDrag = 5f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
    /// <summary>The single player's match controller; found on the first frame unless a <see cref="host"/> is set.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The match side the kite flies for, where it is not the single player's match (versus).</summary>
    public IKiteHost? host;

#pragma warning disable CS8618
    public bool isRightRotate;
    public bool isLeftRotate;
    public bool isDheelButtonPressed;
    public bool isKenchButtonPressed;
    public float moveSpeed;
    public bool isLeft;
    public bool isRight;
    public bool isDheelPressing;
    public bool isKeenchPressing;
    public float dis;
    public float rotateSpeed;
    public float dheelRotateSpeed;
    public GameObject mainCamera;
    public LineRenderer kiteString;
    internal float doorScaleZ = 12.38f;
    public GameObject doorCollider;
#pragma warning restore CS8618

    protected override void Start()
    {
        // The play scene has one match controller; a kite set up without one keeps the link it was given.
        if (host == null) gameManagerScript = FindObjectOfType<GameManager>() ?? gameManagerScript;
    }

    private IKiteHost? Host => host ?? gameManagerScript;

    protected override void Update()
    {
        if (Host is not { } match) return;
        dis = Vector3.Distance(Transform.Position, match.Eye);

        if (!match.HoldsStill)
        {
            float dt = Time.DeltaTime;
            // Reduced motion: the kite in front of the view hangs still instead of swinging.
            if (!GameProgress.For(Runtime).ReducedMotion) Sway.Step(this, isLeft, isRight, dt);
            Turn(dt);
            LetOut(match, dt);
            PullIn(dt);
        }

        if (match.Beaten) Cut(match);
    }

    /// <summary>Turn-right control pressed: the swaying stops and the kite rolls right.</summary>
    public void RightRotateDown()
    {
        isLeft = false;
        isRight = false;
        CancelSwaying();
        isRightRotate = true;
        isLeftRotate = false;
    }

    /// <summary>Turn-right control let go: the roll stops and the swaying starts again.</summary>
    public void RightRotateUp()
    {
        isRightRotate = false;
        isLeft = false;
        isRight = true;
    }

    /// <summary>Turn-left control pressed: the swaying stops and the kite rolls left.</summary>
    public void LeftRotateDown()
    {
        isLeft = false;
        isRight = false;
        CancelSwaying();
        isRightRotate = false;
        isLeftRotate = true;
    }

    /// <summary>Turn-left control let go: the roll stops and the swaying starts again.</summary>
    public void LeftRotateUp()
    {
        isLeftRotate = false;
        isLeft = false;
        isRight = true;
    }

    /// <summary>Dheel held: string goes out.</summary>
    public void DheelDown() => isDheelPressing = true;

    /// <summary>Dheel let go: the string goes on out for the follow-through, the swaying stopped.</summary>
    public void DheelUp()
    {
        isDheelPressing = false;
        isLeft = false;
        isRight = false;
        CancelSwaying();
        isDheelButtonPressed = true;
        isKenchButtonPressed = false;
    }

    /// <summary>Khench held: string comes in.</summary>
    public void KhenchDown() => isKeenchPressing = true;

    /// <summary>Khench let go: the string goes on in for the follow-through, the swaying stopped.</summary>
    public void KhenchUp()
    {
        isKeenchPressing = false;
        isLeft = false;
        isRight = false;
        CancelSwaying();
        isDheelButtonPressed = false;
        isKenchButtonPressed = true;
    }

    private void CancelSwaying()
    {
        CancelInvoke(nameof(RotateRight));
        CancelInvoke(nameof(RotateLeft));
    }

    private void Turn(float dt)
    {
        if (isRightRotate) Roll(-rotateSpeed * dt);
        if (isLeftRotate) Roll(rotateSpeed * dt);
    }

    private void LetOut(IKiteHost match, float dt)
    {
        if (!isDheelButtonPressed && !isDheelPressing) return;
        if (dis <= match.LongestString)
        {
            // A held button keeps the string going out; only a released one counts down its follow-through.
            if (isDheelPressing) CancelInvoke(nameof(DheelOff));
            Transform.Translate(Vector3.UnitZ * (moveSpeed * dt), Space.Self);
            Roll(-dheelRotateSpeed * dt);
            StretchDoor(DoorGrowth * dt);
            if (!isDheelPressing) Invoke(nameof(DheelOff), FollowThrough);
        }
        else if (isDheelButtonPressed)
        {
            Invoke(nameof(DheelOff), FollowThrough);
        }
    }

    private void PullIn(float dt)
    {
        if (!isKenchButtonPressed && !isKeenchPressing) return;
        if (dis > ShortestString)
        {
            if (isKeenchPressing) CancelInvoke(nameof(KenchOff));
            Transform.Translate(Vector3.UnitZ * (-moveSpeed * dt), Space.Self);
            StretchDoor(-DoorGrowth * dt);
            if (!isKeenchPressing) Invoke(nameof(KenchOff), FollowThrough);
        }
        else if (isKenchButtonPressed)
        {
            Invoke(nameof(KenchOff), FollowThrough);
        }
    }

    private void StretchDoor(float delta)
    {
        doorScaleZ += delta;
        doorCollider.Transform.LocalScale = new Vector3(1f, 1f, doorScaleZ);
    }

    /// <summary>
    /// The duel was lost: the duel ends and the match with it, and the player's kite drops away on a falling body
    /// with its spin. The controller then stays off, so no button moves the kite again (until a versus round
    /// <see cref="Relaunch"/>es it).
    /// </summary>
    private void Cut(IKiteHost match)
    {
        match.Lost();
        Invoke(nameof(KenchOff), 0f);
        Invoke(nameof(DheelOff), 0f);
        isDheelPressing = false;
        isKeenchPressing = false;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Drag = CutKiteDrag;
        kiteString.GameObject.SetActive(false);
        var spin = GetComponent<BoKaata>();
        if (spin != null) spin.enabled = true;
        enabled = false;
    }

    /// <summary>
    /// A new round: the kite, cut or not, is back on its string <paramref name="distance"/> ahead of the camera,
    /// level, its string's collider as long as at the start, every button let go and the swaying begun.
    /// </summary>
    public void Relaunch(float distance, float doorScale)
    {
        CancelInvoke();
        isRightRotate = isLeftRotate = false;
        isDheelButtonPressed = isKenchButtonPressed = false;
        isDheelPressing = isKeenchPressing = false;
        isLeft = false;
        isRight = true;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
        if (GetComponent<BoKaata>() is { } spin)
        {
            spin.CancelInvoke();
            spin.enabled = false;
        }
        Transform.SetParent(mainCamera.Transform, keepWorldPose: false);
        Transform.LocalPosition = new Vector3(0, 0, distance);
        Transform.LocalRotation = Quaternion.Identity;
        doorScaleZ = doorScale;
        doorCollider.Transform.LocalScale = new Vector3(1f, 1f, doorScaleZ);
        kiteString.GameObject.SetActive(true);
        dis = distance;
        enabled = true;
    }

    private void Roll(float degrees) => Transform.Rotate(0f, 0f, degrees, Space.Self);

    /// <summary>Switch the idle swaying to its +3 degrees per second phase.</summary>
    public void RotateLeft()
    {
        isLeft = true;
        isRight = false;
    }

    /// <summary>Switch the idle swaying to its −3 degrees per second phase.</summary>
    public void RotateRight()
    {
        isLeft = false;
        isRight = true;
    }

    /// <summary>Ends the letting-out follow-through and restarts the swaying.</summary>
    public void DheelOff()
    {
        isDheelButtonPressed = false;
        isLeft = false;
        isRight = true;
    }

    /// <summary>Ends the pulling-in follow-through, restarts the swaying and hangs the kite from the camera again.</summary>
    public void KenchOff()
    {
        isKenchButtonPressed = false;
        isLeft = false;
        isRight = true;
        Transform.SetParent(mainCamera.Transform, keepWorldPose: true);
    }
}
