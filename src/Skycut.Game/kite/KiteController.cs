using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// The player's kite: measures the string, sways, turns, lets string out (Dheel) and pulls it in (Khench) as
/// the control buttons' flags say, and is cut when a Peecha duel's bar runs out.
/// </summary>
public sealed class KiteController : Behaviour
{
    public GameManager gameManagerScript = null!;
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
    public GameObject mainCamera = null!;
    public LineRenderer kiteString = null!;
    internal float doorScaleZ = 12.38f;
    public GameObject doorCollider = null!;
}
