namespace Skycut.Platform.Input;

/// <summary>
/// A gamepad button by its position, not its letter: the bottom face button is <see cref="RightFaceDown"/>
/// whatever the pad prints on it. The numbers follow the common desktop pad layout.
/// </summary>
public enum PadButton
{
    LeftFaceUp = 1,
    LeftFaceRight = 2,
    LeftFaceDown = 3,
    LeftFaceLeft = 4,
    RightFaceUp = 5,
    RightFaceRight = 6,
    RightFaceDown = 7,
    RightFaceLeft = 8,
    LeftTrigger1 = 9,
    LeftTrigger2 = 10,
    RightTrigger1 = 11,
    RightTrigger2 = 12,
    MiddleLeft = 13,
    Middle = 14,
    MiddleRight = 15,
    LeftThumb = 16,
    RightThumb = 17,
}
