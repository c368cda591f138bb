namespace Skycut.Platform.Input;

/// <summary>
/// One key or one pad button: what a player presses. <see cref="Name"/> is its stable written form (the
/// key's or button's name, as a settings file keeps it); <see cref="Label"/> is the short text shown to a player.
/// </summary>
public readonly record struct InputControl(InputDevice Device, int Code)
{
    public static InputControl Of(Key key) => new(InputDevice.Keyboard, (int)key);

    public static InputControl Of(PadButton button) => new(InputDevice.Pad, (int)button);

    public bool IsKey => Device == InputDevice.Keyboard;

    public Key Key => (Key)Code;

    public PadButton PadButton => (PadButton)Code;

    /// <summary>Whether the code names a key or pad button this vocabulary knows.</summary>
    public bool IsKnown => IsKey ? Enum.IsDefined(Key) : Enum.IsDefined(PadButton);

    public string Name => IsKey ? Key.ToString() : PadButton.ToString();

    /// <summary>The control of <paramref name="device"/> written as <paramref name="name"/>; false for a name it does not know.</summary>
    public static bool TryParse(InputDevice device, string? name, out InputControl control)
    {
        control = default;
        // Enum parsing also takes numbers and lists ("3", "A, B"); a file names one control.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        if (device == InputDevice.Keyboard && Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key))
        {
            control = Of(key);
            return true;
        }
        if (device == InputDevice.Pad && Enum.TryParse<PadButton>(name, out var button) && Enum.IsDefined(button))
        {
            control = Of(button);
            return true;
        }
        return false;
    }

    public string Label => IsKey ? KeyLabel(Key) : PadLabel(PadButton);

    private static string KeyLabel(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        >= Key.Kp0 and <= Key.Kp9 => $"Num {key - Key.Kp0}",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Enter => "Enter",
        Key.KpEnter => "Num Enter",
        Key.LeftShift => "Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R Alt",
        Key.LeftSuper => "Super",
        Key.RightSuper => "R Super",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.CapsLock => "Caps Lock",
        Key.ScrollLock => "Scroll Lock",
        Key.NumLock => "Num Lock",
        Key.PrintScreen => "Print",
        Key.KeyboardMenu => "Menu",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.KpDecimal => "Num .",
        Key.KpDivide => "Num /",
        Key.KpMultiply => "Num *",
        Key.KpSubtract => "Num -",
        Key.KpAdd => "Num +",
        Key.KpEqual => "Num =",
        _ => Enum.IsDefined(key) ? key.ToString() : $"Key {(int)key}",
    };

    // The letters most pads print at these places.
    private static string PadLabel(PadButton button) => button switch
    {
        PadButton.RightFaceDown => "A",
        PadButton.RightFaceRight => "B",
        PadButton.RightFaceLeft => "X",
        PadButton.RightFaceUp => "Y",
        PadButton.LeftTrigger1 => "LB",
        PadButton.RightTrigger1 => "RB",
        PadButton.LeftTrigger2 => "LT",
        PadButton.RightTrigger2 => "RT",
        PadButton.LeftFaceUp => "D-pad ↑",
        PadButton.LeftFaceDown => "D-pad ↓",
        PadButton.LeftFaceLeft => "D-pad ←",
        PadButton.LeftFaceRight => "D-pad →",
        PadButton.MiddleLeft => "Select",
        PadButton.MiddleRight => "Start",
        PadButton.Middle => "Home",
        PadButton.LeftThumb => "L stick",
        PadButton.RightThumb => "R stick",
        _ => $"Pad {(int)button}",
    };

    public override string ToString() => Name;
}
