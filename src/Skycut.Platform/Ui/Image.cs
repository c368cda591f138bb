using Skycut.Platform.Rendering;

namespace Skycut.Platform.Ui;

public enum FillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
}

/// <summary>A coloured or textured rectangle; <see cref="FillAmount"/> shows only part of it (bars, gauges).</summary>
public class Image : Widget
{
    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>How much of the image shows, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline of this colour and width (canvas units) when the width is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>Drawn as a circle (or ellipse) inside its rectangle.</summary>
    public bool Round { get; set; }
}
