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
/// The Assists screen over a menu: a row for each assist with what it does beneath its name, and done. The card is
/// narrow enough for a tall window and keeps clear of the bottom banner's room.
/// </summary>
public static class AssistsPanel
{
    /// <summary>Build the screen, hidden, over <paramref name="canvas"/>; its buttons click by the scene's rule (<see cref="ButtonClicks"/>).</summary>
    public static AssistsScreen Build(Runtime rt, Transform canvas)
    {
        var cover = MenuKit.Cover(rt, canvas, "AssistsPanel", MenuKit.Dim);
        var panel = cover.GameObject;
        panel.SetActive(false);
        var card = MenuKit.Panel(rt, panel.Transform, "Card", MenuKit.Centre, new Vector2(0, -10), new Vector2(MenuKit.PortraitWidth, 580), MenuKit.Dialog);
        var t = card.Transform;
        MenuKit.Text(rt, t, "Heading", "Assists", 48, MenuKit.Top, new Vector2(0, 50), new Vector2(600, 64), Palette.Gold);

        var screen = panel.AddComponent<AssistsScreen>(s =>
        {
            s.onColour = Palette.Good;
            s.offColour = Color.FromHex("#5a6478");
        });
        string taps = Assists.DuelAssistTapsPerSecond.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        screen.duelAssistButton = Row(rt, t, "DuelAssist", "Duel assist", "Hold Peecha and it taps " + taps + " times a second", 120, screen.DuelAssistButton);
        screen.colourSafeButton = Row(rt, t, "ColourSafe", "Colour-blind-safe", "Strings, rings and the duel bar told apart by pattern and shape", 215,
            screen.ColourSafeButton);
        screen.reducedMotionButton = Row(rt, t, "ReducedMotion", "Reduced motion", "No view shake, no camera sway", 310, screen.ReducedMotionButton);

        const float y = 405;
        RowText(rt, t, "InterfaceScale", "Interface scale", "Larger buttons and texts; the match's controls grow as far as they fit", y);
        (screen.lowerScaleButton, screen.scaleText, screen.raiseScaleButton) =
            MenuKit.Stepper(rt, t, "InterfaceScale", MenuKit.Top, new Vector2(230, y), 70, 90, screen.LowerScaleButton, screen.RaiseScaleButton);

        MenuKit.Button(rt, t, "BackButton", "Done", MenuKit.Top, new Vector2(0, 510), new Vector2(320, 72), MenuKit.Forward, screen.BackButton, GameAction.Back);
        return screen;
    }

    /// <summary>An assist's name and what it does on the left, its switch on the right; <paramref name="y"/> from the card's top.</summary>
    private static Button Row(Runtime rt, Transform card, string name, string title, string about, float y, Action onClick)
    {
        RowText(rt, card, name, title, about, y);
        return MenuKit.Button(rt, card, name + "Button", "OFF", MenuKit.Top, new Vector2(230, y), new Vector2(150, 60), MenuKit.Quiet, onClick, fontSize: 26);
    }

    private static void RowText(Runtime rt, Transform card, string name, string title, string about, float y)
    {
        MenuKit.Text(rt, card, name + "Label", title, 28, MenuKit.Top, new Vector2(-95, y - 16), new Vector2(450, 36), align: TextAlign.Left);
        MenuKit.Text(rt, card, name + "About", about, 18, MenuKit.Top, new Vector2(-95, y + 23), new Vector2(450, 44), Palette.SkyHorizon, TextAlign.Left);
    }
}
