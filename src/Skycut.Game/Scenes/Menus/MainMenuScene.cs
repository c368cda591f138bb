using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Scene 1, "MainMenu": the title, play, settings and the three outside links.</summary>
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
        MenuKit.Subtitle(rt, canvas, "Tagline", "Kite fights over the rooftops", 32, MenuKit.Centre, new Vector2(0, -124), new Vector2(0, -214));

        MenuKit.Button(rt, canvas, "PlayButton", "Play", MenuKit.Centre, new Vector2(0, -2), new Vector2(400, 104), MenuKit.Forward, menu.PlayButton, GameAction.Confirm, 48, focusFirst: true)
            .PlaceInPortrait(MenuKit.Centre, new Vector2(0, -90));
        MenuKit.Button(rt, canvas, "SettingsButton", "Settings", MenuKit.Centre, new Vector2(0, 106), new Vector2(400, 76), MenuKit.Quiet, menu.SettingsButton, fontSize: 32)
            .PlaceInPortrait(MenuKit.Centre, new Vector2(0, 22));

        var linkSize = new Vector2(240, 60);
        var links = new (string Name, string Text, Action OnClick)[]
        {
            ("RateUsButton", "Rate us", menu.RateUsButton),
            ("MoreGamesButton", "More games", menu.MoreGamesButton),
            ("PrivacyPolicyButton", "Privacy policy", menu.PrivacyPolicyButton),
        };
        for (int i = 0; i < links.Length; i++)
            MenuKit.Button(rt, canvas, links[i].Name, links[i].Text, MenuKit.Centre, new Vector2((i - 1) * 260, 208), linkSize, MenuKit.Quiet, links[i].OnClick, fontSize: 24)
                .PlaceInPortrait(MenuKit.Centre, new Vector2(0, 136 + i * 76), new Vector2(320, 60));

        // Every star earned so far, top right where the other menus keep the money; the game's version in the
        // opposite corner, small, for a player reporting a fault.
        var stars = MenuKit.StarBadge(rt, canvas, MenuKit.TopRight, new Vector2(-140, 60));
        MenuKit.Text(rt, canvas, "VersionText", "v" + GameVersion.Text, 20, MenuKit.TopLeft, new Vector2(94, 30), new Vector2(160, 32),
            Palette.Text.WithAlpha(0.85f), TextAlign.Left);
        var skilledStars = MenuKit.Text(rt, canvas, "SkilledStarTotal", "", 20, MenuKit.TopRight, new Vector2(-140, 110), new Vector2(230, 28), Palette.Gold);
        menu.GameObject.AddComponent<StarTotal>(s =>
        {
            s.total = stars;
            s.skilled = skilledStars;
        });

        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        menu.settingsPanel = SettingsPanel.Build(rt, overlays, click);
        menu.loading = MenuKit.LoadingOverlay(rt, MainMenu.Wait, tip: 0);
        menu.buttonSound = click;
    }
}
