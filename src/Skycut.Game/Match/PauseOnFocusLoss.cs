using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Match;

/// <summary>
/// Pauses the match when the window loses the focus, as the pause key would, so a match never runs on unseen
/// behind another window; coming back leaves it paused. A match that is over (its controls gone), already
/// paused or on its way out (the loading overlay up) is left alone.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;

    /// <summary>The match's pause button: while it is on screen the match can be paused.</summary>
    public Button pauseButton;
#pragma warning restore CS8618

    protected override void OnEnable() => Runtime.FocusChanged += FocusChanged;

    protected override void OnDisable() => Runtime.FocusChanged -= FocusChanged;

    private void FocusChanged(bool focused)
    {
        if (focused || !pauseButton.IsShown || manager.pausePanel.ActiveSelf || manager.loading.ActiveSelf) return;
        manager.PauseButton();
    }
}
