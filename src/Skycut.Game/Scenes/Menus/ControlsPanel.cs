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
/// The Controls screen over a menu or the pause menu: one row per action with a keys cell and a pad cell, a line
/// for what to do (or what clashes), reset and done. The card keeps clear of the bottom banner's room.
/// </summary>
public static class ControlsPanel
{
    private const float RowHeight = 32;
    private const float CardWidth = 1000;
    private const float CardHeight = 606;

    /// <summary>Build the screen, hidden, over <paramref name="canvas"/>; its buttons play <paramref name="click"/>.</summary>
    public static ControlsScreen Build(Runtime rt, Transform canvas, AudioSource? click)
    {
        var cover = MenuKit.Cover(rt, canvas, "ControlsPanel", MenuKit.Dim);
        var panel = cover.GameObject;
        panel.SetActive(false);
        var screen = panel.AddComponent<ControlsScreen>();
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Top, new Vector2(0, 14 + CardHeight / 2), new Vector2(CardWidth, CardHeight), MenuKit.Dialog);
        var t = card.Transform;
        MenuKit.Text(rt, t, "Heading", "Controls", 40, MenuKit.Top, new Vector2(0, 34), new Vector2(600, 50), Palette.Gold);

        const float actionX = 70, keysX = 520, padX = 830;
        const float headerY = 82;
        Header(rt, t, "ActionHeader", "Action", actionX, headerY, TextAlign.Left);
        Header(rt, t, "KeysHeader", "Keys", keysX, headerY, TextAlign.Center);
        Header(rt, t, "PadHeader", "Pad", padX, headerY, TextAlign.Center);

        var keys = new Button[GameActions.All.Length];
        var pads = new Button[GameActions.All.Length];
        for (int row = 0; row < GameActions.All.Length; row++)
        {
            var action = GameActions.All[row];
            float y = headerY + 34 + row * RowHeight;
            var name = MenuKit.Text(rt, t, $"{action}Label", GameActions.Label(action), 21, MenuKit.TopLeft, new Vector2(actionX + 150, y), new Vector2(300, RowHeight), align: TextAlign.Left);
            name.Wrap = false;
            int r = row;
            keys[row] = Cell(rt, t, $"{action}Keys", keysX, y, 340, () => screen.KeysButton(r));
            pads[row] = Cell(rt, t, $"{action}Pad", padX, y, 250, () => screen.PadButton(r));
        }

        float bottom = headerY + 34 + GameActions.All.Length * RowHeight;
        var message = MenuKit.Text(rt, t, "Message", ControlsScreen.Help, 20, MenuKit.TopLeft, new Vector2(CardWidth / 2, bottom + 6), new Vector2(CardWidth - 80, 28), Palette.SkyHorizon);
        float buttonsY = bottom + 50;
        MenuKit.Button(rt, t, "ResetButton", "Reset to defaults", MenuKit.TopLeft, new Vector2(CardWidth / 2 - 170, buttonsY), new Vector2(300, 56), MenuKit.Quiet, screen.ResetButton, fontSize: 24);
        MenuKit.Button(rt, t, "DoneButton", "Done", MenuKit.TopLeft, new Vector2(CardWidth / 2 + 170, buttonsY), new Vector2(300, 56), MenuKit.Forward, screen.BackButton, GameAction.Back, 26);

        screen.panel = panel;
        screen.keyCells = keys;
        screen.padCells = pads;
        screen.message = message;
        screen.buttonSound = click;
        return screen;
    }

    private static void Header(Runtime rt, Transform parent, string name, string text, float x, float y, TextAlign align)
    {
        float width = align == TextAlign.Left ? 300 : 200;
        float centreX = align == TextAlign.Left ? x + width / 2 : x;
        MenuKit.Text(rt, parent, name, text, 20, MenuKit.TopLeft, new Vector2(centreX, y), new Vector2(width, 26), Palette.Gold, align);
    }

    private static Button Cell(Runtime rt, Transform parent, string name, float x, float y, float width, Action onClick)
    {
        var b = MenuKit.Button(rt, parent, name, "", MenuKit.TopLeft, new Vector2(x, y), new Vector2(width, RowHeight - 4), Color.FromHex("#2b3d63"), onClick, fontSize: 19);
        b.CornerRadius = 8;
        return b;
    }
}
