namespace Skycut.Platform.Ui;

/// <summary>A way the focus moves across the screen, as the player sees it.</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}
