using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// A settings row for one of the player's volumes (master, music or effects): 0 to 100 percent in steps of 10,
/// lowered and raised by the buttons either side of it, stored at once and heard at once.
/// </summary>
public sealed class VolumeSetting : Behaviour
{
    /// <summary>Which volume the row sets (one of <see cref="GameProgress.Volumes"/>).</summary>
    public StoredNumber volume = GameProgress.MasterVolumeNumber;

    /// <summary>The value shown between the buttons.</summary>
    public Label? valueText;

    /// <summary>Lowers the volume; not interactable at 0.</summary>
    public Button? lowerButton;

    /// <summary>Raises the volume; not interactable at 100.</summary>
    public Button? raiseButton;

    protected override void Start() => Show(GameProgress.For(Runtime).Volume(volume));

    public void LowerButton() => Change(-volume.Step);

    public void RaiseButton() => Change(volume.Step);

    private void Change(int by)
    {
        var progress = GameProgress.For(Runtime);
        progress.SetVolume(volume, progress.Volume(volume) + by);
        // Heard at once: the music moves to its new level, and the button's click plays at the new effects level.
        SoundSettings.ApplyLevels(Runtime);
        Show(progress.Volume(volume));
    }

    private void Show(int value)
    {
        if (valueText != null) valueText.Text = value + "%";
        if (lowerButton != null) lowerButton.Interactable = value > volume.Min;
        if (raiseButton != null) raiseButton.Interactable = value < volume.Max;
    }
}
