
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// Fills the loading overlay's bar over the wait behind it, so the player sees the change coming. A screen with
/// waits of different lengths sets <see cref="seconds"/> to the one it starts before it shows the overlay.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public Image? fill;

    /// <summary>Seconds from empty to full.</summary>
    public float seconds = 2f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0;
        if (fill != null) fill.FillAmount = 0;
    }

    protected override void Update()
    {
        if (fill == null) return;
        _elapsed += Time.DeltaTime;
        fill.FillAmount = seconds > 0 ? _elapsed / seconds : 1f;
    }
}
