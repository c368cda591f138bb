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
/// The Controls screen over a menu or the pause menu: a tab for each table of bindings (one player, and each versus
/// player), one row per action of the table shown with a keys cell and a pad cell, a line for what to do (or what
/// clashes), reset and done. The card keeps clear of the bottom banner's room; in a tall window it narrows and its rows
/// spread out.
/// </summary>
public static class ControlsPanel
{
    /// <summary>Where the parts of the card go in one shape of window, in the card's own units from its top left.</summary>
    private readonly record struct Layout(Vector2 Card, float CardTop, float ActionX, float ActionWidth, float KeysX, float KeysWidth,
        float PadX, float PadWidth, float HeaderY, float Row, float MessageHeight, Vector2 TabsAt, float TabPitch)
    {
        public float FirstRowY => HeaderY + 34;

        public float MessageY => FirstRowY + GameActions.All.Length * Row - Row / 2 + 10 + MessageHeight / 2;

        public float ButtonsY => MessageY + MessageHeight / 2 + 32;
    }

    private static readonly Layout Wide = new(new Vector2(1000, 622), 14, 70, 300, 520, 340, 830, 250, 82, 30, 28, new Vector2(810, 34), 112);

    private static readonly Layout Tall = new(new Vector2(680, 920), 60, 30, 200, 360, 230, 575, 170, 136, 44, 56, new Vector2(340, 88), 140);

    private static readonly Vector2 TabSize = new(106, 40);

    /// <summary>Build the screen, hidden, over <paramref name="canvas"/>; its buttons click by the scene's rule (<see cref="ButtonClicks"/>).</summary>
    public static ControlsScreen Build(Runtime rt, Transform canvas)
    {
        var cover = MenuKit.Cover(rt, canvas, "ControlsPanel", MenuKit.Dim);
        var panel = cover.GameObject;
        panel.SetActive(false);
        var screen = panel.AddComponent<ControlsScreen>();
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Top, new Vector2(0, Wide.CardTop + Wide.Card.Y / 2), Wide.Card, MenuKit.Dialog);
        card.PlaceInPortrait(MenuKit.Top, new Vector2(0, Tall.CardTop + Tall.Card.Y / 2), Tall.Card);
        var t = card.Transform;
        var heading = MenuKit.Text(rt, t, "Heading", "Controls", 40, MenuKit.Top, new Vector2(0, 34), new Vector2(600, 50), Palette.Gold);
        heading.PlaceInPortrait(MenuKit.Top, new Vector2(0, 40));

        var tables = ControlsScreen.Tables;
        var tabs = new Button[tables.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            int k = i;
            tabs[i] = MenuKit.Button(rt, t, $"Tab{i}", tables[i].Name, MenuKit.TopLeft, Vector2.Zero, TabSize, Color.FromHex("#2b3d63"), () => screen.TableButton(k),
                fontSize: 18);
            tabs[i].CornerRadius = 10;
            Place(tabs[i], l => l.TabsAt + new Vector2((k - 1) * l.TabPitch, 0), _ => TabSize);
        }

        Header(rt, t, "ActionHeader", "Action", l => (l.ActionX + l.ActionWidth / 2, l.ActionWidth), TextAlign.Left);
        Header(rt, t, "KeysHeader", "Keys", l => (l.KeysX, l.KeysWidth), TextAlign.Center);
        Header(rt, t, "PadHeader", "Pad", l => (l.PadX, l.PadWidth), TextAlign.Center);

        var rows = new GameObject[GameActions.All.Length];
        var names = new Label[GameActions.All.Length];
        var keys = new Button[GameActions.All.Length];
        var pads = new Button[GameActions.All.Length];
        var places = new (Placement Landscape, Placement? Portrait)[GameActions.All.Length];
        for (int row = 0; row < GameActions.All.Length; row++)
        {
            var action = GameActions.All[row];
            int r = row;
            // Each row lies in a strip of its own across the card, so a table with fewer actions closes its rows up.
            var strip = rt.Create($"{action}Row", t).AddComponent<Image>(i =>
            {
                i.Color = Color.Clear;
                i.RaycastTarget = false;
            });
            Place(strip, l => new Vector2(l.Card.X / 2, l.FirstRowY + r * l.Row), l => new Vector2(l.Card.X, l.Row - 2));
            places[row] = (strip.Landscape, strip.Portrait);
            var st = strip.Transform;
            var name = MenuKit.Text(rt, st, $"{action}Label", GameActions.Label(action), 21, MenuKit.Left, Vector2.Zero, Vector2.One, align: TextAlign.Left);
            name.Wrap = false;
            InRow(name, l => l.ActionX + l.ActionWidth / 2, l => new Vector2(l.ActionWidth, l.Row));
            keys[row] = Cell(rt, st, $"{action}Keys", () => screen.KeysButton(r));
            // The focus starts on the table, not on the tabs above it.
            keys[row].FocusFirst = row == 0;
            InRow(keys[row], l => l.KeysX, l => new Vector2(l.KeysWidth, l.Row - 4));
            pads[row] = Cell(rt, st, $"{action}Pad", () => screen.PadButton(r));
            InRow(pads[row], l => l.PadX, l => new Vector2(l.PadWidth, l.Row - 4));
            rows[row] = strip.GameObject;
            names[row] = name;
        }

        var message = MenuKit.Text(rt, t, "Message", ControlsScreen.Help, 20, MenuKit.TopLeft, Vector2.Zero, Vector2.One, Palette.SkyHorizon);
        Place(message, l => new Vector2(l.Card.X / 2, l.MessageY), l => new Vector2(l.Card.X - 60, l.MessageHeight));
        var reset = MenuKit.Button(rt, t, "ResetButton", "Reset to defaults", MenuKit.TopLeft, Vector2.Zero, new Vector2(290, 56), MenuKit.Quiet, screen.ResetButton, fontSize: 24);
        Place(reset, l => new Vector2(l.Card.X / 2 - 160, l.ButtonsY), l => new Vector2(290, 56));
        var done = MenuKit.Button(rt, t, "DoneButton", "Done", MenuKit.TopLeft, Vector2.Zero, new Vector2(290, 56), MenuKit.Forward, screen.BackButton, GameAction.Back, 26);
        Place(done, l => new Vector2(l.Card.X / 2 + 160, l.ButtonsY), l => new Vector2(290, 56));

        screen.panel = panel;
        screen.tabs = tabs;
        screen.rows = rows;
        screen.rowPlaces = places;
        screen.rowLabels = names;
        screen.keyCells = keys;
        screen.padCells = pads;
        screen.message = message;
        return screen;
    }

    /// <summary>Pin a widget by its centre to the card's top left, in both shapes of window.</summary>
    private static void Place(Widget w, Func<Layout, Vector2> centre, Func<Layout, Vector2> size)
    {
        w.Landscape = Placement.At(MenuKit.TopLeft, centre(Wide), size(Wide), MenuKit.Centre);
        w.Portrait = Placement.At(MenuKit.TopLeft, centre(Tall), size(Tall), MenuKit.Centre);
    }

    /// <summary>Pin a widget by its centre to its row's left end, <paramref name="x"/> across, in both shapes of window.</summary>
    private static void InRow(Widget w, Func<Layout, float> x, Func<Layout, Vector2> size)
    {
        w.Landscape = Placement.At(MenuKit.Left, new Vector2(x(Wide), 0), size(Wide), MenuKit.Centre);
        w.Portrait = Placement.At(MenuKit.Left, new Vector2(x(Tall), 0), size(Tall), MenuKit.Centre);
    }
    private static void Header(Runtime rt, Transform parent, string name, string text, Func<Layout, (float CentreX, float Width)> column, TextAlign align)
    {
        var label = MenuKit.Text(rt, parent, name, text, 20, MenuKit.TopLeft, Vector2.Zero, Vector2.One, Palette.Gold, align);
        Place(label, l => new Vector2(column(l).CentreX, l.HeaderY), l => new Vector2(column(l).Width, 26));
    }

    private static Button Cell(Runtime rt, Transform parent, string name, Action onClick)
    {
        var b = MenuKit.Button(rt, parent, name, "", MenuKit.TopLeft, Vector2.Zero, Vector2.One, Color.FromHex("#2b3d63"), onClick, fontSize: 19);
        b.CornerRadius = 8;
        return b;
    }
}
