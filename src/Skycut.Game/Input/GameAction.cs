namespace Skycut.Game.Input;

/// <summary>
/// Everything a player can do with keys or a pad. Buttons carry the action that presses them, bindings map
/// keys and pad buttons to actions, and hints are drawn from the same bindings.
/// </summary>
public enum GameAction
{
    AimUp,
    AimDown,
    AimLeft,
    AimRight,
    TurnLeft,
    TurnRight,
    Dheel,
    Khench,
    Peecha,
    Pause,
    Confirm,
    Back,
    FullScreen,
    Retry,
}
