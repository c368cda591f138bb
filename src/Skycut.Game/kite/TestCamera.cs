using System.Numerics;
using Skycut.Platform;

namespace Skycut.Game;

/// <summary>The aiming camera: turns by the joystick within its limits and rolls the player's kite toward the push.</summary>
public sealed class TestCamera : Behaviour
{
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
    public GameManager gameManagerScript = null!;
    internal float lastH;
    internal float lastV;
}
