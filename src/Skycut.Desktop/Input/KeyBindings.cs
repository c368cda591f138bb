using Raylib_cs;

namespace Skycut.Desktop.Input;

/// <summary>
/// Which keys and pad buttons press which named actions. A named action presses the on-screen button whose
/// shortcut it is, so the keyboard and a pad play the same game as the mouse.
/// </summary>
internal static class KeyBindings
{
    public const string Peecha = "Peecha";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Dheel = "Dheel";
    public const string Khench = "Khench";
    public const string Pause = "Pause";
    public const string Confirm = "Confirm";
    public const string Back = "Back";

    public static readonly (KeyboardKey Key, string Action)[] Keys =
    [
        (KeyboardKey.Space, Peecha),
        (KeyboardKey.Q, Left),
        (KeyboardKey.E, Right),
        (KeyboardKey.Z, Dheel),
        (KeyboardKey.LeftShift, Dheel),
        (KeyboardKey.RightShift, Dheel),
        (KeyboardKey.X, Khench),
        (KeyboardKey.LeftControl, Khench),
        (KeyboardKey.RightControl, Khench),
        (KeyboardKey.Escape, Pause),
        (KeyboardKey.P, Pause),
        (KeyboardKey.Enter, Confirm),
        (KeyboardKey.KpEnter, Confirm),
        (KeyboardKey.Backspace, Back),
    ];

    /// <summary>Pad buttons (positions, not letters: the bottom face button is A on most pads).</summary>
    public static readonly (GamepadButton Button, string Action)[] Pad =
    [
        (GamepadButton.RightFaceDown, Peecha),
        (GamepadButton.LeftTrigger1, Left),
        (GamepadButton.RightTrigger1, Right),
        (GamepadButton.LeftTrigger2, Dheel),
        (GamepadButton.RightFaceLeft, Dheel),
        (GamepadButton.RightTrigger2, Khench),
        (GamepadButton.RightFaceUp, Khench),
        (GamepadButton.MiddleRight, Pause),
        (GamepadButton.RightFaceRight, Back),
    ];

    /// <summary>
    /// The action a key or pad button falls back to when nothing on screen takes its own: Space and A confirm in
    /// menus, and Escape and Start go back where there is nothing to pause.
    /// </summary>
    public static string? Fallback(string action) => action switch
    {
        Peecha => Confirm,
        Pause => Back,
        _ => null,
    };
}
