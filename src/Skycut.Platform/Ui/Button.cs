using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Platform.Ui;

/// <summary>
/// A pressable rectangle with an optional caption or icon. Pressing raises <see cref="Pressed"/>, letting go
/// raises <see cref="Released"/>, and letting go over the button raises <see cref="Clicked"/>. A button that is
/// not <see cref="Interactable"/> looks dimmed and raises nothing. Keys and pad buttons press a button through
/// its <see cref="Shortcut"/> action.
/// <para>A button hidden while held stays held: the let-go still arrives (without a click) when the pointer or
/// key is released, so a hold button never sticks.</para>
/// </summary>
public sealed class Button : Image
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Not heard as a click when pressed: for the controls that have sounds of their own and the switches that turn
    /// sound itself on and off. The game's click rule reads it; the button itself plays nothing either way.
    /// </summary>
    public bool Quiet { get; set; }

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Colour while held down (defaults to a darker shade of <see cref="Image.Color"/>).</summary>
    public Color? PressedColor { get; set; }

    /// <summary>
    /// The input action that presses this button: a value of the game's own action set, which the runtime only
    /// compares, never reads.
    /// </summary>
    public Enum? Shortcut { get; set; }

    /// <summary>A second action that presses the button too (a key of its own beside Confirm).</summary>
    public Enum? AlsoShortcut { get; set; }

    /// <summary>Whether <paramref name="action"/> presses this button.</summary>
    public bool Answers(Enum action) => action.Equals(Shortcut) || action.Equals(AlsoShortcut);

    /// <summary>Whether the keyboard and pad focus may land here (see <see cref="UiFocus"/>); a part of a larger button that does the same job refuses it.</summary>
    public bool TakesFocus { get; set; } = true;

    /// <summary>The screen's main button: the focus starts here when the screen comes up.</summary>
    public bool FocusFirst { get; set; }

    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>Times the button was clicked (for tests and diagnostics).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Press, then release over the button: what a tap does.</summary>
    public void Click()
    {
        Press();
        Release(over: true);
    }

    public void Press()
    {
        if (!Interactable || IsPressed || !IsShown) return;
        IsPressed = true;
        Runtime.Guard(() => Pressed?.Invoke(), $"Button '{GameObject.Name}' press");
    }

    public void Release(bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Runtime.Guard(() => Released?.Invoke(), $"Button '{GameObject.Name}' release");
        if (over && Interactable && IsShown)
        {
            ClickCount++;
            Runtime.Guard(() => Clicked?.Invoke(), $"Button '{GameObject.Name}' click");
        }
    }
}
