using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Scene 1, "MainMenu": the title, play, settings, the three outside links and quit, with its question.</summary>
public static class MainMenuScene
{
    public static void Build(Runtime rt)
    {
        LongLivedObjects.Create(rt);
        MenuBackdrop.Build(rt, 0, 3, 6);
        var click = MenuKit.ClickSound(rt);
        var menu = rt.Create("MainMenu").AddComponent<MainMenu>();

        var canvas = MenuKit.Canvas(rt, "MenuCanvas").Transform;
        // One column about the middle, the links last, all of it above the banner's room at the bottom. A tall
        // window stacks the links too, so every button keeps its full width.
        MenuKit.Title(rt, canvas, new Vector2(0, -238), 140, MenuKit.Centre).PlaceInPortrait(MenuKit.Centre, new Vector2(0, -330), new Vector2(MenuKit.PortraitWidth, 182));
        // In the tall layout the tagline shares its row with the stars (below).
        MenuKit.Subtitle(rt, canvas, "Tagline", "Kite fights over the rooftops", 32, MenuKit.Centre, new Vector2(0, -124), new Vector2(-120, -214));

        MenuKit.Button(rt, canvas, "PlayButton", "Play", MenuKit.Centre, new Vector2(0, -2), new Vector2(400, 104), MenuKit.Forward, menu.PlayButton, GameAction.Confirm, 48, focusFirst: true)
            .PlaceInPortrait(MenuKit.Centre, new Vector2(0, -90));
        MenuKit.Button(rt, canvas, "SettingsButton", "Settings", MenuKit.Centre, new Vector2(0, 106), new Vector2(400, 76), MenuKit.Quiet, menu.SettingsButton, fontSize: 32)
            .PlaceInPortrait(MenuKit.Centre, new Vector2(0, 22));

        // The links and Quit in one row; Quit answers to Back, so Escape (whose pause has nothing to pause here) asks too.
        var linkSize = new Vector2(230, 60);
        var links = new (string Name, string Text, Action OnClick, GameAction? Key)[]
        {
            ("RateUsButton", "Rate us", menu.RateUsButton, null),
            ("MoreGamesButton", "More games", menu.MoreGamesButton, null),
            ("PrivacyPolicyButton", "Privacy policy", menu.PrivacyPolicyButton, null),
            ("QuitButton", "Quit", menu.QuitButton, GameAction.Back),
        };
        for (int i = 0; i < links.Length; i++)
            MenuKit.Button(rt, canvas, links[i].Name, links[i].Text, MenuKit.Centre, new Vector2((i - 1.5f) * 250, 208), linkSize, MenuKit.Quiet, links[i].OnClick,
                    links[i].Key, fontSize: 24)
                .PlaceInPortrait(MenuKit.Centre, new Vector2(0, 136 + i * 76), new Vector2(320, 60));

        // Every star earned so far, top right where the other menus keep the money; the game's version in the
        // opposite corner, small, for a player reporting a fault. In the tall layout (a tall window, or a wide one at a
        // large interface scale, whose screen opens scrolled down to Play) the stars stand beside the tagline, so the
        // first view shows them with the title and Play at every scale.
        var stars = MenuKit.StarBadge(rt, canvas, MenuKit.TopRight, new Vector2(-140, 60));
        stars.Transform.Parent!.GameObject.GetComponent<Widget>()!.PlaceInPortrait(MenuKit.Centre, new Vector2(231, -214), pivot: MenuKit.Centre);
        MenuKit.Text(rt, canvas, "VersionText", "v" + GameVersion.Text, 20, MenuKit.TopLeft, new Vector2(94, 30), new Vector2(160, 32),
            Palette.Text.WithAlpha(0.85f), TextAlign.Left);
        var skilledStars = MenuKit.Text(rt, canvas, "SkilledStarTotal", "", 20, MenuKit.TopRight, new Vector2(-140, 110), new Vector2(230, 28), Palette.Gold);
        skilledStars.PlaceInPortrait(MenuKit.Centre, new Vector2(231, -164), pivot: MenuKit.Centre);
        menu.GameObject.AddComponent<StarTotal>(s =>
        {
            s.total = stars;
            s.skilled = skilledStars;
        });

        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        menu.settingsPanel = SettingsPanel.Build(rt, overlays, click);
        menu.quitDialog = QuitDialog(rt, overlays, menu);
        menu.loading = MenuKit.LoadingOverlay(rt, MainMenu.Wait, tip: 0);
        menu.buttonSound = click;
    }

    /// <summary>"Quit Skycut?" over the menu: Quit (Confirm) ends the game, Stay (Back, and Escape) closes the question; the focus starts on Stay.</summary>
    private static GameObject QuitDialog(Runtime rt, Transform overlays, MainMenu menu)
    {
        var dialog = MenuKit.Cover(rt, overlays, "QuitDialog", MenuKit.Dim).GameObject;
        var box = MenuKit.Panel(rt, dialog.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(560, 280), MenuKit.Dialog);
        MenuKit.Text(rt, box.Transform, "Question", MainMenu.QuitQuestion, 46, MenuKit.Top, new Vector2(0, 80), new Vector2(520, 64), Palette.Gold);
        MenuKit.Button(rt, box.Transform, "QuitYesButton", "Quit", MenuKit.Bottom, new Vector2(-130, -70), new Vector2(220, 70), Palette.Bad, menu.QuitYesButton,
            GameAction.Confirm);
        MenuKit.Button(rt, box.Transform, "QuitNoButton", "Stay", MenuKit.Bottom, new Vector2(130, -70), new Vector2(220, 70), MenuKit.Forward, menu.QuitNoButton,
            GameAction.Back, focusFirst: true);
        dialog.SetActive(false);
        return dialog;
    }
}
