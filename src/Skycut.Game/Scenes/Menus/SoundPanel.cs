using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The sound settings, built once for every place that offers them: the volumes and the switches for music and
/// button sounds, laid on the Settings card and on the Sound dialog the pause menu opens. What the sound settings
/// gain goes in <see cref="Switches"/>, and shows in both.
/// </summary>
public static class SoundPanel
{
    /// <summary>Height of one row of the sound settings, card units.</summary>
    public const float RowHeight = 60;

    /// <summary>Where a settings row's parts stand across the card: its name, its switch, and its stepper (and how far its buttons stand from its value).</summary>
    internal const float LabelX = -172, SwitchX = -12, StepperX = 178, StepperSpread = 70;

    /// <summary>
    /// The sound settings on <paramref name="card"/>, their first row's middle <paramref name="top"/> units from the
    /// card's middle, each row <see cref="RowHeight"/> below the last, bound to <paramref name="settings"/>: the master
    /// volume; the music, with its switch and its volume; the effects (every sound but the music), with the button
    /// sounds' switch and their volume. Returns the rows' total height.
    /// </summary>
    public static float Switches(Runtime rt, Transform card, Settings settings, float top)
    {
        float music = top + RowHeight, effects = top + 2 * RowHeight;
        Label(rt, card, "VolumeLabel", "Volume", top);
        Volume(rt, card, "MasterVolume", GameProgress.MasterVolumeNumber, top);

        Label(rt, card, "MusicLabel", "Music", music);
        var musicOff = Toggle(rt, card, "MusicOffButton", "ON", Palette.Good, music, settings.MusicOffButton);
        var musicOn = Toggle(rt, card, "MusicOnButton", "OFF", Palette.Bad, music, settings.MusicOnButton);
        Volume(rt, card, "MusicVolume", GameProgress.MusicVolumeNumber, music);

        // The effects' switch is the one for button sounds: it silences the clicks; the volume is every cue's.
        Label(rt, card, "SoundLabel", "Effects", effects);
        var soundOff = Toggle(rt, card, "SoundOffButton", "Clicks on", Palette.Good, effects, settings.SoundOffButton);
        var soundOn = Toggle(rt, card, "SoundOnButton", "Clicks off", Palette.Bad, effects, settings.SoundOnButton);
        Volume(rt, card, "EffectsVolume", GameProgress.EffectsVolumeNumber, effects);

        // Never chosen, both are on: the switches that turn them off show.
        soundOn.SetActive(false);
        musicOn.SetActive(false);
        settings.soundOnButton = soundOn;
        settings.soundOffButton = soundOff;
        settings.musicOnButton = musicOn;
        settings.musicOffButton = musicOff;
        return 3 * RowHeight;
    }

    private static void Label(Runtime rt, Transform card, string name, string text, float y) =>
        MenuKit.Text(rt, card, name, text, 28, MenuKit.Centre, new Vector2(LabelX, y), new Vector2(190, RowHeight), align: TextAlign.Left);

    private static void Volume(Runtime rt, Transform card, string name, StoredNumber volume, float y)
    {
        var row = rt.Create(name + "Row", card).AddComponent<VolumeSetting>(v => v.volume = volume);
        (row.lowerButton, row.valueText, row.raiseButton) =
            MenuKit.Stepper(rt, card, name, MenuKit.Centre, new Vector2(StepperX, y), StepperSpread, 84, row.LowerButton, row.RaiseButton);
    }

    /// <summary>
    /// The Sound dialog, hidden, over <paramref name="canvas"/>: a heading, <see cref="Switches"/> and Done (Back). It
    /// carries a <see cref="Settings"/> of its own, so its switches store and apply the choice as Settings' do.
    /// </summary>
    public static Settings Dialog(Runtime rt, Transform canvas, AudioSource? click)
    {
        var cover = MenuKit.Cover(rt, canvas, "SoundPanel", MenuKit.Dim);
        var panel = cover.GameObject;
        panel.SetActive(false);
        var settings = panel.AddComponent<Settings>();
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(560, 420), MenuKit.Dialog);
        var t = card.Transform;
        MenuKit.Text(rt, t, "Heading", "Sound", 52, MenuKit.Top, new Vector2(0, 58), new Vector2(500, 70), Palette.Gold);
        Switches(rt, t, settings, top: -80);
        MenuKit.Button(rt, t, "BackButton", "Done", MenuKit.Bottom, new Vector2(0, -60), new Vector2(320, 72), MenuKit.Forward, settings.BackButton, GameAction.Back,
            focusFirst: true);
        settings.settingsPanel = panel;
        settings.buttonSound = click;
        return settings;
    }

    /// <summary>A switch of sound itself: quiet, so switching the button sounds on or off is heard in what follows, not in a click.</summary>
    private static GameObject Toggle(Runtime rt, Transform parent, string name, string text, Color color, float y, Action onClick)
    {
        var button = MenuKit.Button(rt, parent, name, text, MenuKit.Centre, new Vector2(SwitchX, y), new Vector2(124, RowHeight - 6), color, onClick, fontSize: 20);
        button.Quiet = true;
        return button.GameObject;
    }
}
