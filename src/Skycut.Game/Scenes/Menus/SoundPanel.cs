using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The sound settings, built once for every place that offers them: the switches for button sounds and music, a row
/// each, laid on the Settings card and on the Sound dialog the pause menu opens. What the sound settings gain goes in
/// <see cref="Switches"/>, and shows in both.
/// </summary>
public static class SoundPanel
{
    /// <summary>Height of one row of the switches, card units.</summary>
    public const float RowHeight = 70;

    /// <summary>
    /// The switches on <paramref name="card"/>, their first row's middle <paramref name="top"/> units from the card's
    /// middle, each row <see cref="RowHeight"/> below the last, bound to <paramref name="settings"/>. Returns the rows'
    /// total height.
    /// </summary>
    public static float Switches(Runtime rt, Transform card, Settings settings, float top)
    {
        MenuKit.Text(rt, card, "SoundLabel", "Button sounds", 30, MenuKit.Centre, new Vector2(-110, top), new Vector2(260, 60), align: TextAlign.Left);
        var soundOff = Toggle(rt, card, "SoundOffButton", "ON", Palette.Good, new Vector2(150, top), settings.SoundOffButton);
        var soundOn = Toggle(rt, card, "SoundOnButton", "OFF", Palette.Bad, new Vector2(150, top), settings.SoundOnButton);
        float music = top + RowHeight;
        MenuKit.Text(rt, card, "MusicLabel", "Music", 30, MenuKit.Centre, new Vector2(-110, music), new Vector2(260, 60), align: TextAlign.Left);
        var musicOff = Toggle(rt, card, "MusicOffButton", "ON", Palette.Good, new Vector2(150, music), settings.MusicOffButton);
        var musicOn = Toggle(rt, card, "MusicOnButton", "OFF", Palette.Bad, new Vector2(150, music), settings.MusicOnButton);
        // Never chosen, both are on: the switches that turn them off show.
        soundOn.SetActive(false);
        musicOn.SetActive(false);
        settings.soundOnButton = soundOn;
        settings.soundOffButton = soundOff;
        settings.musicOnButton = musicOn;
        settings.musicOffButton = musicOff;
        return 2 * RowHeight;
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
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(560, 380), MenuKit.Dialog);
        var t = card.Transform;
        MenuKit.Text(rt, t, "Heading", "Sound", 52, MenuKit.Top, new Vector2(0, 58), new Vector2(500, 70), Palette.Gold);
        Switches(rt, t, settings, top: -50);
        MenuKit.Button(rt, t, "BackButton", "Done", MenuKit.Bottom, new Vector2(0, -60), new Vector2(320, 72), MenuKit.Forward, settings.BackButton, GameAction.Back,
            focusFirst: true);
        settings.settingsPanel = panel;
        settings.buttonSound = click;
        return settings;
    }

    private static GameObject Toggle(Runtime rt, Transform parent, string name, string text, Color color, Vector2 position, Action onClick) =>
        MenuKit.Button(rt, parent, name, text, MenuKit.Centre, position, new Vector2(170, 64), color, onClick, fontSize: 28).GameObject;
}
