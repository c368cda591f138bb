namespace Skycut.Platform.Input;

/// <summary>Where a control sits: on the keyboard or on the gamepad.</summary>
public enum InputDevice
{
    Keyboard,
    Pad,
}
