namespace Skycut.Game.Input;

/// <summary>One of the two players of a versus match. Player one flies in the left half of the window (the top half of a tall one).</summary>
public enum PlayerSlot
{
    One,
    Two,
}
