namespace Skycut.Platform.Ui;

/// <summary>What a canvas does when the interface scale leaves it fewer units than its layout needs (see <see cref="Canvas"/>).</summary>
public enum CanvasOverflow
{
    /// <summary>Grow only as far as the layout still fits the window.</summary>
    Fit,

    /// <summary>Keep the layout whole and larger than the window, and show the part around the pointer.</summary>
    Pan,
}
