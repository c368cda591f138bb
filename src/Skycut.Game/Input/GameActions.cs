using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>The action set in the order the Controls screen lists it, with each action's name for a player and its defaults.</summary>
public static class GameActions
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    public static string Label(GameAction action) => action switch
    {
        GameAction.AimUp => "Aim up",
        GameAction.AimDown => "Aim down",
        GameAction.AimLeft => "Aim left",
        GameAction.AimRight => "Aim right",
        GameAction.TurnLeft => "Turn left",
        GameAction.TurnRight => "Turn right",
        GameAction.Dheel => "Dheel (let out)",
        GameAction.Khench => "Khench (pull in)",
        GameAction.Peecha => "Peecha (tap)",
        GameAction.Pause => "Pause",
        GameAction.Confirm => "Confirm",
        GameAction.Back => "Back",
        GameAction.FullScreen => "Full screen",
        GameAction.Retry => "Retry",
        _ => action.ToString(),
    };

    /// <summary>
    /// The action a key or pad button tries when nothing on screen takes its own: Peecha confirms in the menus,
    /// and pause goes back where there is nothing to pause (or a dialog lies over the pause button).
    /// </summary>
    public static GameAction? Fallback(GameAction action) => action switch
    {
        GameAction.Peecha => GameAction.Confirm,
        GameAction.Pause => GameAction.Back,
        _ => null,
    };

    /// <summary>The aim actions, which steer the stick's axes rather than press a button (and move the focus on a menu).</summary>
    public static bool IsAim(GameAction action) => action is GameAction.AimUp or GameAction.AimDown or GameAction.AimLeft or GameAction.AimRight;

    /// <summary>The actions a player needs to get out of any screen: each keeps a key and a pad button of its own.</summary>
    public static readonly GameAction[] Exits = [GameAction.Confirm, GameAction.Back, GameAction.Pause];

    /// <summary>
    /// What <paramref name="action"/> does on a menu screen, where it matters to getting about: an aim moves the
    /// focus, Confirm, Back and Pause are themselves, and Peecha confirms; null for the actions of the match alone.
    /// </summary>
    public static GameAction? MenuRole(GameAction action) => action switch
    {
        GameAction.Peecha => GameAction.Confirm,
        GameAction.Confirm or GameAction.Back or GameAction.Pause => action,
        _ when IsAim(action) => action,
        _ => null,
    };

    /// <summary>
    /// The controls that cancel a wait for a new control instead of being taken: Escape, and a pad's B and Back
    /// buttons. They can therefore not be chosen on the Controls screen (the defaults give them back).
    /// </summary>
    public static bool CancelsWait(InputControl control) =>
        control == InputControl.Of(Key.Escape) || control == InputControl.Of(PadButton.RightFaceRight) || control == InputControl.Of(PadButton.MiddleLeft);

    /// <summary>The game's own bindings, before the player changes any: keys first, then pad buttons.</summary>
    public static IReadOnlyList<InputControl> Defaults(GameAction action) => action switch
    {
        GameAction.AimUp => [K(Key.Up), K(Key.W), P(PadButton.LeftFaceUp)],
        GameAction.AimDown => [K(Key.Down), K(Key.S), P(PadButton.LeftFaceDown)],
        GameAction.AimLeft => [K(Key.Left), K(Key.A), P(PadButton.LeftFaceLeft)],
        GameAction.AimRight => [K(Key.Right), K(Key.D), P(PadButton.LeftFaceRight)],
        GameAction.TurnLeft => [K(Key.Q), P(PadButton.LeftTrigger1)],
        GameAction.TurnRight => [K(Key.E), P(PadButton.RightTrigger1)],
        GameAction.Dheel => [K(Key.Z), K(Key.LeftShift), K(Key.RightShift), P(PadButton.LeftTrigger2), P(PadButton.RightFaceLeft)],
        GameAction.Khench => [K(Key.X), K(Key.LeftControl), K(Key.RightControl), P(PadButton.RightTrigger2), P(PadButton.RightFaceUp)],
        GameAction.Peecha => [K(Key.Space), P(PadButton.RightFaceDown)],
        GameAction.Pause => [K(Key.Escape), K(Key.P), P(PadButton.MiddleRight)],
        GameAction.Confirm => [K(Key.Enter), K(Key.KpEnter)],
        GameAction.Back => [K(Key.Backspace), P(PadButton.RightFaceRight)],
        GameAction.FullScreen => [K(Key.F11)],
        GameAction.Retry => [K(Key.R)],
        _ => [],
    };

    private static InputControl K(Key key) => InputControl.Of(key);

    private static InputControl P(PadButton button) => InputControl.Of(button);
}
