namespace Skycut.Platform.Ui;

/// <summary>What a canvas does when the interface scale leaves it fewer units than its layout needs (see <see cref="Canvas"/>).</summary>
public enum CanvasOverflow
{
    /// <summary>Grow only as far as the layout still fits the window.</summary>
    Fit,

    /// <summary>Grow to the full scale, taking the tall layout when the wide one no longer fits the window's width, and scroll what does not fit its height.</summary>
    Scroll,

    /// <summary>Keep its own size, and lie over the canvas beneath it, moving with it as it scrolls.</summary>
    Follow,
}
