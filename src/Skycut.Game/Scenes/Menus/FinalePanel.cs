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
/// The trophy card of a mode's ending, over everything else on its canvas and hidden until shown: the trophy, the
/// heading, what was won, a row of the kites owned (festival) or of the five flags (tournament), the money, and a
/// button that closes it.
/// </summary>
public static class FinalePanel
{
    /// <summary>A kite's picture in the row.</summary>
    internal static readonly Vector2 KitePicture = new(54, 54);

    /// <summary>The row of every festival kite across the card, as narrow as the card in a tall window; more kites, smaller.</summary>
    internal static CardGrid KiteRow(int count) => new(count, new GridShape(new Vector2(0, 372), new Vector2(56, 56), new Vector2(672, 56), 12));

    public static Finale Build(Runtime rt, Transform canvas)
    {
        var cover = MenuKit.Cover(rt, canvas, "Finale", MenuKit.Dim);
        var finale = cover.GameObject.AddComponent<Finale>();
        var card = MenuKit.Panel(rt, cover.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(820, 590), MenuKit.Dialog);
        card.OutlineColor = Palette.Gold;
        card.OutlineWidth = 4;
        card.PlaceInPortrait(MenuKit.Centre, Vector2.Zero, new Vector2(684, 640));
        var t = card.Transform;

        MenuKit.Icon(rt, t, "Trophy", MenuArt.Trophy(), MenuKit.Top, new Vector2(0, 92), new Vector2(150, 150));
        var title = MenuKit.Text(rt, t, "Title", "", 52, MenuKit.Top, new Vector2(0, 205), new Vector2(780, 64), Palette.Gold);
        title.PlaceInPortrait(MenuKit.Top, new Vector2(0, 205), new Vector2(640, 64));
        var summary = MenuKit.Text(rt, t, "Summary", "", 26, MenuKit.Top, new Vector2(0, 272), new Vector2(740, 72));
        summary.PlaceInPortrait(MenuKit.Top, new Vector2(0, 282), new Vector2(620, 100));

        // The festival's kites in one row; the tournament's five flags, each with its mark beneath.
        var row = KiteRow(StoredKeys.KiteCount);
        var kites = new Image[row.Count];
        for (int i = 0; i < kites.Length; i++)
            kites[i] = MenuKit.Icon(rt, t, "Kite" + (i + 1), MenuArt.Kite(i), MenuKit.Top, row.Landscape(i), row.Size(KitePicture));
        var flags = new GameObject[Flags.Names.Count];
        var own = new GameObject[flags.Length];
        var beaten = new GameObject[flags.Length];
        for (int i = 0; i < flags.Length; i++)
        {
            var icon = MenuKit.Icon(rt, t, "Flag" + (i + 1), MenuArt.Flag(i + 1), MenuKit.Top, new Vector2((i - 2) * 130, 372), new Vector2(92, 92));
            flags[i] = icon.GameObject;
            own[i] = MenuKit.Text(rt, icon.Transform, "You", "You", 20, MenuKit.Bottom, new Vector2(0, 8), new Vector2(120, 26), Palette.Gold).GameObject;
            beaten[i] = MenuKit.Text(rt, icon.Transform, "Cut", "✓ Cut", 20, MenuKit.Bottom, new Vector2(0, 8), new Vector2(120, 26), Palette.Good).GameObject;
        }
        var details = MenuKit.Text(rt, t, "Details", "", 24, MenuKit.Top, new Vector2(0, 468), new Vector2(760, 34), Palette.SkyHorizon);
        details.PlaceInPortrait(MenuKit.Top, new Vector2(0, 470), new Vector2(640, 64));
        MenuKit.Button(rt, t, "FinaleCloseButton", "Continue", MenuKit.Bottom, new Vector2(0, -52), new Vector2(300, 70), MenuKit.Forward, finale.CloseBtn,
            GameAction.Confirm, focusFirst: true);

        finale.title = title;
        finale.summary = summary;
        finale.details = details;
        finale.kites = kites;
        finale.flags = flags;
        finale.ownFlagMarks = own;
        finale.beatenMarks = beaten;
        cover.GameObject.SetActive(false);
        return finale;
    }
}
