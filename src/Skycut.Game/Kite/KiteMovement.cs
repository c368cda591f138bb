using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Game.Kite;

/// <summary>
/// Flies a kite with the joystick alone: a push first rolls the kite toward the push, and once the roll is
/// done carries it around the pivot — sideways about the world vertical, up and down about the world x axis.
/// Letting go stops the travel at once and rolls the kite back to level. The match steers by turning the camera
/// instead (<see cref="TestCamera"/>); the test rig (<c>--scene TestRig</c>) flies a kite with it.
/// </summary>
public sealed class KiteMovement : Behaviour
{
    /// <summary>Degrees per second of travel around the pivot for each unit of <see cref="movementSpeed"/>.</summary>
    private const float TravelDegreesPerUnit = 10f;

    public float movementSpeed;
    internal Vector2 movement;
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameObject point;
#pragma warning restore CS8618
    public GameManager? gameManagerScript;
    internal bool isRightRotate;
    internal bool isLeftRotate;
    internal bool isUp;
    internal bool isDown;
    public float kiteRotateTime;

    protected override void Update()
    {
        movement = new Vector2(Input.GetAxisRaw(InputAxes.Horizontal), Input.GetAxisRaw(InputAxes.Vertical));
    }

    protected override void FixedUpdate() => Movement();

    /// <summary>One physics step of flight: the sideways roll, the vertical roll, then the travel they allow.</summary>
    public void Movement()
    {
        float mx = movement.X, my = movement.Y;

        // A flag changes only when a roll finishes, so until then every step starts another roll toward the
        // same angle; the first to finish sets the flag.
        if (mx > 0 && !isRightRotate)
        {
            Log.Error("Right");
            RollTo(-90f, RightRotate);
        }
        else if (mx < 0 && !isLeftRotate)
        {
            Log.Error("Left");
            RollTo(90f, LeftRotate);
        }
        else if (mx == 0)
        {
            if (isLeftRotate) RollTo(0f, LeftToOrg);
            else if (isRightRotate) RollTo(0f, RightToOrg);
        }

        if (my > 0 && !isUp)
        {
            Log.Error("Up");
            RollTo(0f, UpRotate);
        }
        else if (my < 0 && !isDown)
        {
            Log.Error("Down");
            RollTo(180f, DownRotate);
        }
        else if (my == 0)
        {
            if (isUp) RollTo(0f, UpToOrg);
            else if (isDown) RollTo(0f, DownToOrg);
        }

        var pivot = point.Transform.Position;
        float angle = movementSpeed * Time.DeltaTime * TravelDegreesPerUnit;
        // The present push picks the way, not the flag that allowed the travel; both flags of a pair turn twice.
        if (isRightRotate) Transform.RotateAround(pivot, new Vector3(0f, mx, 0f), angle);
        if (isLeftRotate) Transform.RotateAround(pivot, new Vector3(0f, mx, 0f), angle);
        if (isUp) Transform.RotateAround(pivot, new Vector3(-my, 0f, 0f), angle);
        if (isDown) Transform.RotateAround(pivot, new Vector3(-my, 0f, 0f), angle);
    }

    private void RollTo(float degrees, Action onComplete) =>
        Runtime.Tweens.RotateZ(GameObject, degrees, kiteRotateTime, onComplete);

    private void RightRotate() => isRightRotate = true;

    private void LeftRotate() => isLeftRotate = true;

    private void RightToOrg() => isRightRotate = false;

    private void LeftToOrg() => isLeftRotate = false;

    private void UpRotate() => isUp = true;

    private void DownRotate() => isDown = true;

    private void UpToOrg() => isUp = false;

    private void DownToOrg() => isDown = false;

    /// <summary>Faces the kite along world +z with its top toward the push; a stick at rest leaves it as it is.</summary>
    public void RotateTowardDirection()
    {
        if (movement.LengthSquared() < Steering.AtRest) return;
        Transform.Rotation = Steering.FacingForward(movement);
    }

    /// <summary>Switches the joystick's touch input back on.</summary>
    public void InputRigON() => Steering.SetRig(gameManagerScript, true);
}
