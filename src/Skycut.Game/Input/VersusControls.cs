using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// What each versus player does with their own keys or their own pad, and the defaults. The two keyboard sets sit on
/// clusters of their own, so two players share one keyboard: player 1 the letters on the left with Shift, Ctrl and
/// Space, player 2 the arrows and the keys around them. Shift and Ctrl are wired apart from the letters on nearly every
/// keyboard, so holding them never hides a letter, and Space stays away from the arrows, a three-key mix that many
/// keyboards drop. Both pads have the single player's pad layout.
/// </summary>
public static class VersusControls
{
    /// <summary>A versus player's actions, in the order the Controls screen lists them: the match's own, and Back to leave a seat.</summary>
    public static readonly GameAction[] Actions =
    [
        GameAction.AimUp, GameAction.AimDown, GameAction.AimLeft, GameAction.AimRight, GameAction.TurnLeft, GameAction.TurnRight,
        GameAction.Dheel, GameAction.Khench, GameAction.Peecha, GameAction.Back,
    ];

    /// <summary>What an action does for a versus player, as the Controls screen names it.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.Peecha => "Peecha (tap; join, ready)",
        GameAction.Back => "Leave the seat",
        _ => GameActions.Label(action),
    };

    public static IReadOnlyList<InputControl> Defaults(PlayerSlot slot, GameAction action) => (slot, action) switch
    {
        (PlayerSlot.One, GameAction.AimUp) => [K(Key.W), P(PadButton.LeftFaceUp)],
        (PlayerSlot.One, GameAction.AimDown) => [K(Key.S), P(PadButton.LeftFaceDown)],
        (PlayerSlot.One, GameAction.AimLeft) => [K(Key.A), P(PadButton.LeftFaceLeft)],
        (PlayerSlot.One, GameAction.AimRight) => [K(Key.D), P(PadButton.LeftFaceRight)],
        (PlayerSlot.One, GameAction.TurnLeft) => [K(Key.Q), P(PadButton.LeftTrigger1)],
        (PlayerSlot.One, GameAction.TurnRight) => [K(Key.E), P(PadButton.RightTrigger1)],
        (PlayerSlot.One, GameAction.Dheel) => [K(Key.LeftShift), P(PadButton.LeftTrigger2), P(PadButton.RightFaceLeft)],
        (PlayerSlot.One, GameAction.Khench) => [K(Key.LeftControl), P(PadButton.RightTrigger2), P(PadButton.RightFaceUp)],
        (PlayerSlot.One, GameAction.Peecha) => [K(Key.Space), P(PadButton.RightFaceDown)],
        (PlayerSlot.One, GameAction.Back) => [K(Key.Tab), P(PadButton.RightFaceRight)],
        (PlayerSlot.Two, GameAction.AimUp) => [K(Key.Up), P(PadButton.LeftFaceUp)],
        (PlayerSlot.Two, GameAction.AimDown) => [K(Key.Down), P(PadButton.LeftFaceDown)],
        (PlayerSlot.Two, GameAction.AimLeft) => [K(Key.Left), P(PadButton.LeftFaceLeft)],
        (PlayerSlot.Two, GameAction.AimRight) => [K(Key.Right), P(PadButton.LeftFaceRight)],
        (PlayerSlot.Two, GameAction.TurnLeft) => [K(Key.Delete), P(PadButton.LeftTrigger1)],
        (PlayerSlot.Two, GameAction.TurnRight) => [K(Key.PageDown), P(PadButton.RightTrigger1)],
        (PlayerSlot.Two, GameAction.Dheel) => [K(Key.RightShift), P(PadButton.LeftTrigger2), P(PadButton.RightFaceLeft)],
        (PlayerSlot.Two, GameAction.Khench) => [K(Key.RightControl), P(PadButton.RightTrigger2), P(PadButton.RightFaceUp)],
        (PlayerSlot.Two, GameAction.Peecha) => [K(Key.Enter), P(PadButton.RightFaceDown)],
        (PlayerSlot.Two, GameAction.Back) => [K(Key.Backspace), P(PadButton.RightFaceRight)],
        _ => [],
    };

    private static InputControl K(Key key) => InputControl.Of(key);

    private static InputControl P(PadButton button) => InputControl.Of(button);
}
