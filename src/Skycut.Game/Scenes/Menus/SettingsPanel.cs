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
/// The settings panel of the main menu and the selection scene: the volumes and the sound and music switches, the
/// 3D view's drawing size, the Controls and Assists screens, more games, back.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Build the panel, hidden, over <paramref name="canvas"/>; its buttons play <paramref name="click"/>.</summary>
    public static GameObject Build(Runtime rt, Transform canvas, AudioSource click)
    {
        var cover = MenuKit.Cover(rt, canvas, "SettingsPanel", MenuKit.Dim);
        var panel = cover.GameObject;
        panel.SetActive(false);
        var settings = panel.AddComponent<Settings>();
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Centre, new Vector2(0, -10), new Vector2(560, 620), MenuKit.Dialog);
        var t = card.Transform;
        MenuKit.Text(rt, t, "Heading", "Settings", 52, MenuKit.Top, new Vector2(0, 58), new Vector2(500, 70), Palette.Gold);

        SoundPanel.Switches(rt, t, settings, top: -181);
        RenderScaleRow(rt, t, y: 0);

        // Two rows of the screens the panel leads to, and more games.
        MenuKit.Button(rt, t, "ControlsButton", "Controls", MenuKit.Centre, new Vector2(-128, 66), new Vector2(236, 60), MenuKit.Quiet, settings.ControlsButton, fontSize: 24);
        MenuKit.Button(rt, t, "AssistsButton", "Assists", MenuKit.Centre, new Vector2(128, 66), new Vector2(236, 60), MenuKit.Quiet, settings.AssistsButton, fontSize: 24);
        var guide = MenuKit.Button(rt, t, "ReplayGuideButton", Settings.ReplayGuide, MenuKit.Centre, new Vector2(-128, 138), new Vector2(236, 60), MenuKit.Quiet, settings.ReplayGuideButton, fontSize: 22);
        MenuKit.Button(rt, t, "MoreGamesButton", "More games", MenuKit.Centre, new Vector2(128, 138), new Vector2(236, 60), MenuKit.Quiet, settings.MoreGamesButton, fontSize: 22);
        MenuKit.Button(rt, t, "BackButton", "Done", MenuKit.Centre, new Vector2(0, 226), new Vector2(320, 72), MenuKit.Forward, settings.BackButton, GameAction.Back);

        // Built after the settings so it lies over them.
        settings.controlsScreen = ControlsPanel.Build(rt, canvas);
        settings.assistsScreen = AssistsPanel.Build(rt, canvas);
        settings.settingsPanel = panel;
        settings.replayGuideButton = guide;
        settings.buttonSound = click;
        return panel;
    }

    /// <summary>"3D detail": the drawing size of the 3D view, lowered and raised by the buttons either side of it.</summary>
    private static void RenderScaleRow(Runtime rt, Transform card, float y)
    {
        var row = rt.Create("RenderScaleRow", card).AddComponent<RenderScaleSetting>();
        // In the columns of the sound rows above it.
        MenuKit.Text(rt, card, "RenderScaleLabel", "3D detail", 28, MenuKit.Centre, new Vector2(SoundPanel.LabelX + 40, y), new Vector2(270, 60), align: TextAlign.Left);
        (row.lowerButton, row.valueText, row.raiseButton) =
            MenuKit.Stepper(rt, card, "RenderScale", MenuKit.Centre, new Vector2(SoundPanel.StepperX, y), SoundPanel.StepperSpread, 84, row.LowerButton, row.RaiseButton);
    }
}
