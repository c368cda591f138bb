using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The settings row for the 3D view's drawing size: a smaller size draws faster on a slow machine and is
/// stretched to the window, while the buttons and texts stay sharp. Steps of 10 from 50 to 100 percent, stored
/// at once.
/// </summary>
public sealed class RenderScaleSetting : Behaviour
{
    public const int Lowest = GameProgress.LowestRenderScale, Highest = GameProgress.HighestRenderScale;

    /// <summary>How far one press moves the size.</summary>
    public static int Step => GameProgress.RenderScaleNumber.Step;

    /// <summary>The value shown between the buttons.</summary>
    public Label? valueText;

    /// <summary>Lowers the size; not interactable at the lowest.</summary>
    public Button? lowerButton;

    /// <summary>Raises the size; not interactable at the highest.</summary>
    public Button? raiseButton;

    /// <summary>The stored size in percent, kept within 50 to 100; never chosen is the whole size.</summary>
    public static int Of(IPreferenceStore prefs) => new GameProgress(prefs).RenderScale;

    protected override void Start() => Show(Of(Prefs));

    public void LowerButton() => Change(-Step);

    public void RaiseButton() => Change(Step);

    private void Change(int by)
    {
        var progress = GameProgress.For(Runtime);
        progress.RenderScale += by;
        int value = progress.RenderScale;
        Show(value);
    }

    private void Show(int value)
    {
        if (valueText != null) valueText.Text = value + "%";
        if (lowerButton != null) lowerButton.Interactable = value > Lowest;
        if (raiseButton != null) raiseButton.Interactable = value < Highest;
    }
}
