using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Kite;

/// <summary>
/// The aiming camera: turns by the joystick within its limits and rolls the player's kite toward the push. A versus
/// player's camera turns by that player's own aim instead (<see cref="player"/>).
/// </summary>
public sealed class TestCamera : Behaviour
{
    /// <summary>Degrees per second, per unit of the last push, that the camera drifts while the string comes in.</summary>
    private const float PullInDrift = 10f;

    /// <summary>Pulling in makes the camera drift only while the string is longer than this.</summary>
    private const float ShortestString = 3f;

    public float SpeedH = 10;
    public float SpeedV = 10;
    public float h;
    public float v;
    public float yaw;
    public float pitch;
    public float minPitch = -30;
    public float maxPitch = 60;
    public float minYaw = -30;
    public float maxYaw = 60;
    internal Vector2 movement;
    public GameObject? kite;

    /// <summary>The single player's match controller, which picks the kite; none for a versus player.</summary>
    public GameManager? gameManagerScript;

    /// <summary>The versus player whose aim turns this camera; none for the single player, who aims by the joystick's axes.</summary>
    public PlayerSlot? player;
    internal float lastH;
    internal float lastV;

    protected override void Start()
    {
        if (gameManagerScript != null) kite = PlayerKite.Pick(GameProgress.For(Runtime), gameManagerScript.kites, gameManagerScript.t_Kites, kite);
    }

    /// <summary>Where the stick is pushed: the joystick's axes, or the versus player's own aim.</summary>
    private Vector2 Push => player is { } slot
        ? PlayerSlots.For(Runtime)[slot].Aim
        : new Vector2(Input.GetAxisRaw(InputAxes.Horizontal), Input.GetAxisRaw(InputAxes.Vertical));

    protected override void Update()
    {
        movement = Push;
        // A duel fought with Dheel and Khench (Skilled) holds the view still: the kites are locked and Khench is technique
        // there, not a pull that carries the kite.
        if (gameManagerScript?.Duel is { Running: true, Rules.WorksStrings: true }) return;
        CameraRotate();

        // Pulling in carries the kite the way the stick last pointed, so the camera keeps turning that way.
        // No clamp here: the next frame's turn brings an overshoot back within the limits. With reduced motion the
        // view turns only by the stick.
        var controller = kite?.GetComponent<KiteController>();
        if (controller != null && (controller.isKenchButtonPressed || controller.isKeenchPressing) && controller.dis > ShortestString
            && !GameProgress.For(Runtime).ReducedMotion)
        {
            float dt = Time.DeltaTime;
            yaw += lastH * PullInDrift * dt;
            pitch -= lastV * PullInDrift * dt;
            ApplyRotation();
        }
    }

    /// <summary>Turns the camera by the stick within its limits and rolls the kite toward the push.</summary>
    public void CameraRotate()
    {
        var push = Push;
        h = push.X;
        v = push.Y;
        float dt = Time.DeltaTime;
        yaw += h * SpeedH * dt;
        // Pushing up lowers the pitch value, which tilts the camera up.
        pitch -= v * SpeedV * dt;
        pitch = Steering.Clamp(pitch, minPitch, maxPitch);
        yaw = Steering.Clamp(yaw, minYaw, maxYaw);
        ApplyRotation();
        if (Steering.Pushed(h)) lastH = h;
        if (Steering.Pushed(v)) lastV = v;
        RotateTowardDirection();
    }

    /// <summary>Faces the kite along world +z with its top toward the push; a stick at rest leaves its roll alone.</summary>
    public void RotateTowardDirection()
    {
        if (movement.LengthSquared() < Steering.AtRest || kite == null) return;
        kite.Transform.Rotation = Steering.FacingForward(movement);
    }

    /// <summary>Re-centres the on-screen stick when the camera sits at a limit.</summary>
    public void StopJoystickMovement()
    {
        Log.Info("A");
        if (pitch == minPitch || pitch == maxPitch)
        {
            v = 0;
            JoystickRect();
        }
        if (yaw == minYaw || yaw == maxYaw)
        {
            h = 0;
            JoystickRect();
        }
    }

    /// <summary>Puts the on-screen stick back in the middle, with the touch input off until the next pass.</summary>
    public void JoystickRect()
    {
        if (gameManagerScript == null) return;
        Steering.SetRig(gameManagerScript, false);
        Recentre(gameManagerScript.joystickHat);
        Recentre(gameManagerScript.joystickBase);
        Invoke(nameof(InputRigON), 0f);
    }

    /// <summary>Turns the kite away from the view when the camera sits at a limit.</summary>
    public void ChangeRotationAfterLimit()
    {
        if (kite == null) return;
        if (pitch == minPitch) kite.Transform.Rotation = Steering.Facing(Vector3.UnitX, movement);
        else if (pitch == maxPitch) kite.Transform.Rotation = Steering.Facing(-Vector3.UnitZ, movement);
        if (yaw == minYaw || yaw == maxYaw) kite.Transform.Rotation = Steering.Facing(-Vector3.UnitZ, movement);
    }

    /// <summary>Switches the joystick's touch input back on.</summary>
    public void InputRigON() => Steering.SetRig(gameManagerScript, true);

    private void ApplyRotation() => Transform.Rotation = Angles.Euler(pitch, yaw, 0f);

    private static void Recentre(GameObject part)
    {
        var widget = part.GetComponent<Widget>();
        if (widget != null) widget.AnchoredPosition = Vector2.Zero;
        part.Transform.LocalScale = Vector3.One;
    }
}
