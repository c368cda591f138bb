using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The game's one rule for clicks, on the click source of each scene that has buttons: every button of the scene
/// clicks when it is clicked (by the mouse, a touch, or its key), except the quiet ones (<see cref="Button.Quiet"/>):
/// the match's flight controls and the Peecha button, which have sounds of their own, and the switches that turn the
/// music and the button sounds on and off, where what is heard next is the choice itself. The ad cards belong to no
/// scene and make no click either: an ad's own buttons are the ad's, not the game's. The stored "Sound" switches
/// the source on and off (<see cref="SoundSettings.ApplySound"/>), so button sounds off silences every click.
/// </summary>
public sealed class ButtonClicks : Behaviour
{
    protected override void Start()
    {
        var click = GetComponent<AudioSource>();
        if (click == null) return;
        SoundSettings.ApplySound(Runtime, click);
        foreach (var button in Runtime.FindObjectsOfType<Button>(includeInactive: true))
            if (!button.Quiet && button.GameObject.Scene == GameObject.Scene) button.Clicked += click.Play;
    }
}
