using Skycut.Platform.Rendering;

namespace Skycut.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Text on a canvas, drawn in the game's font inside its rectangle.</summary>
public sealed class Label : Widget
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark edge behind the letters so they read on any background.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }
}
