/*
 * Lays out the join screen and wires it to one VersusJoin component, which supplies the handler of
 * each button made here. Build creates that component first, then the seat cards, the match's
 * choices, Fly and the status line, and at the end hands over the parts it gathered in arrays. The
 * arrays are indexed by seat, 0 for player 1, except the arrows, which take two places a seat.
 * Most parts get a second place for a tall window through PlaceInPortrait, so both layouts must be
 * kept in step when something moves.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The versus join screen, "Versus": a card for each player's seat (player 1's on the left, or on top in a tall window,
/// as their halves of the split screen will be), the match's four choices between them and Fly beneath, over the menus'
/// sky.
/// </summary>
public static class VersusJoinScene
{
    /// <summary>
    /// The tall window's card is wider and lower, so there the kite moves to the left half and its
    /// name, hint and state stand to the right of it.
    /// </summary>
    private static readonly Vector2 CardSize = new(440, 320), PortraitCardSize = new(640, 220);

    public static void Build(Runtime rt)
    {
        LongLivedObjects.Create(rt);
        MenuBackdrop.Build(rt, 2, 5, 8);
        var click = MenuKit.ClickSound(rt);
        var canvas = MenuKit.Canvas(rt, "VersusCanvas").Transform;
        // Made before the buttons because their handlers come from it; its own fields are filled
        // further down, as the parts they hold are built.
        var join = rt.Create("VersusJoin", canvas).AddComponent<VersusJoin>();
        var t = join.Transform;

        MenuKit.Text(rt, t, "Heading", "Versus", 56, MenuKit.Top, new Vector2(0, 62), new Vector2(800, 70), Palette.Gold)
            .PlaceInPortrait(MenuKit.Top, new Vector2(0, 150), new Vector2(MenuKit.PortraitWidth, 70));
        MenuKit.Subtitle(rt, t, "Subheading", "Two players, one machine: press your Peecha to take a seat", 26, MenuKit.Top, new Vector2(0, 118),
            new Vector2(0, 206));
        MenuKit.BackButton(rt, t, join.BackButton);

        var cards = new Image[2];
        var devices = new Label[2];
        var icons = new Image[2];
        var names = new Label[2];
        var hints = new Label[2];
        var states = new Label[2];
        var arrows = new Button[4];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one variable for all its turns, so the arrow handlers capture this
            // copy; with i itself both seats' arrows would pass 2 once the loop had ended.
            int slot = i;
            // With centres at -350 and 350 and a width of 440, the inner edges stand at -130 and
            // 130, which leaves 260 units for the 220 wide column of choices.
            var card = MenuKit.Panel(rt, t, "Seat" + (i + 1), MenuKit.Centre, new Vector2(i == 0 ? -350 : 350, -30), CardSize, null, 28);
            // In a tall window the cards cover -400 to -180 and 105 to 325, counted downwards from
            // the middle; the choices, Fly and the status line share the gap between.
            card.PlaceInPortrait(MenuKit.Centre, new Vector2(0, i == 0 ? -290 : 215), PortraitCardSize);
            var c = card.Transform;
            MenuKit.Text(rt, c, "Title", "Player " + (i + 1), 34, MenuKit.Top, new Vector2(0, 30), new Vector2(400, 42), Palette.Gold)
                .PlaceInPortrait(MenuKit.Top, new Vector2(0, 26), new Vector2(600, 40));
            devices[i] = MenuKit.Text(rt, c, "Device", "", 20, MenuKit.Top, new Vector2(0, 68), new Vector2(420, 28), Palette.SkyHorizon);
            devices[i].PlaceInPortrait(MenuKit.Top, new Vector2(0, 60), new Vector2(600, 26));
            icons[i] = MenuKit.Icon(rt, c, "Kite", MenuArt.Kite(0), MenuKit.Centre, new Vector2(0, 0), new Vector2(130, 130));
            icons[i].PlaceInPortrait(MenuKit.Centre, new Vector2(-170, 28), new Vector2(104, 104));
            // Seat i owns places 2i and 2i + 1, previous before next: player 2's arrows are 2 and
            // 3.
            arrows[i * 2] = Arrow(rt, c, "PreviousKite", "←", new Vector2(-125, 0), new Vector2(-265, 28), () => join.PreviousKite(slot));
            arrows[i * 2 + 1] = Arrow(rt, c, "NextKite", "→", new Vector2(125, 0), new Vector2(-75, 28), () => join.NextKite(slot));
            names[i] = MenuKit.Text(rt, c, "KiteName", "", 22, MenuKit.Centre, new Vector2(0, 80), new Vector2(300, 28));
            names[i].PlaceInPortrait(MenuKit.Centre, new Vector2(140, -6), new Vector2(320, 28));
            hints[i] = MenuKit.Text(rt, c, "KiteHint", "", 20, MenuKit.Centre, new Vector2(0, 108), new Vector2(400, 26), Palette.SkyHorizon);
            hints[i].PlaceInPortrait(MenuKit.Centre, new Vector2(140, 24), new Vector2(320, 26));
            states[i] = MenuKit.Text(rt, c, "State", "", 21, MenuKit.Bottom, new Vector2(0, -24), new Vector2(420, 30));
            states[i].PlaceInPortrait(MenuKit.Centre, new Vector2(140, 66), new Vector2(330, 56));
            cards[i] = card;
        }

        // The match's choices, in a column between the seats; two rows of two in a tall window.
        Button Choice(string name, int row, Action onClick)
        {
            var b = MenuKit.Button(rt, t, name, "", MenuKit.Centre, new Vector2(0, -152 + row * 70), new Vector2(220, 56), MenuKit.Quiet, onClick, fontSize: 22);
            // Whole-number division and remainder fold the column into two by two: row 3 gives x =
            // (1 - 0.5) * 330 = 165 and y = -125 + 1 * 66 = -59.
            b.PlaceInPortrait(MenuKit.Centre, new Vector2((row % 2 - 0.5f) * 330, -125 + row / 2 * 66), new Vector2(310, 54));
            return b;
        }
        join.placeButton = Choice("PlaceButton", 0, join.PlaceButton);
        join.lengthButton = Choice("LengthButton", 1, join.LengthButton);
        join.rivalsButton = Choice("RivalsButton", 2, join.RivalsButton);
        join.skyButton = Choice("SkyButton", 3, join.SkyButton);
        join.flyButton = MenuKit.Button(rt, t, "FlyButton", "Fly!", MenuKit.Centre, new Vector2(0, 168), new Vector2(300, 72), MenuKit.Forward, join.FlyButton,
            fontSize: 36, focusFirst: true);
        join.flyButton.PlaceInPortrait(MenuKit.Centre, new Vector2(0, 20));
        // On a dark pill, so it reads over the sky and the roofs alike.
        var backing = MenuKit.Panel(rt, t, "StatusBacking", MenuKit.Centre, new Vector2(0, 232), new Vector2(560, 36), MenuKit.SubtitleBacking, 18);
        backing.PlaceInPortrait(MenuKit.Centre, new Vector2(0, 80), new Vector2(560, 36));
        backing.OutlineWidth = 0;
        backing.RaycastTarget = false;
        // A child of the pill, so it follows when the pill moves for a tall window and needs no
        // second place of its own.
        join.status = MenuKit.Text(rt, backing.Transform, "Status", "", 22, MenuKit.Centre, Vector2.Zero, new Vector2(540, 30), Palette.SkyHorizon);

        join.cards = cards;
        join.devices = devices;
        join.kiteIcons = icons;
        join.kiteNames = names;
        join.kiteHints = hints;
        join.kiteArrows = arrows;
        join.states = states;
        // In design order, so the texture at index k is MenuArt.Kite(k).
        join.kiteTextures = [.. Enumerable.Range(0, KiteDesigns.All.Length).Select(MenuArt.Kite)];
        join.loading = MenuKit.LoadingOverlay(rt, VersusJoin.Wait, tip: 0);
        join.buttonSound = click;
    }

    /// <summary>
    /// Both positions are measured from the card's middle and keep the pair evenly about the kite:
    /// 125 to each side of 0, or in a tall window 95 to each side of -170.
    /// </summary>
    private static Button Arrow(Runtime rt, Transform card, string name, string text, Vector2 position, Vector2 portrait, Action onClick)
    {
        var b = MenuKit.Button(rt, card, name, text, MenuKit.Centre, position, new Vector2(60, 60), MenuKit.Quiet, onClick, fontSize: 26);
        b.PlaceInPortrait(MenuKit.Centre, portrait, new Vector2(56, 56));
        return b;
    }
}
