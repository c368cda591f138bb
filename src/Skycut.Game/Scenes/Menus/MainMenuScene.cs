using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Screens;
using Skycut.Platform.Core;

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
        // One column about the middle, the links last, all of it above the banner's room at the bottom.
        MenuKit.Title(rt, canvas, new Vector2(0, -238), 140, MenuKit.Centre);
        MenuKit.Text(rt, canvas, "Tagline", "Kite fights over the rooftops", 32, MenuKit.Centre, new Vector2(0, -132), new Vector2(900, 50));

        MenuKit.Button(rt, canvas, "PlayButton", "Play", MenuKit.Centre, new Vector2(0, -2), new Vector2(400, 104), MenuKit.Forward, menu.PlayButton, GameAction.Confirm, 48);
        MenuKit.Button(rt, canvas, "SettingsButton", "Settings", MenuKit.Centre, new Vector2(0, 106), new Vector2(400, 76), MenuKit.Quiet, menu.SettingsButton, fontSize: 32);

        var linkSize = new Vector2(240, 60);
        MenuKit.Button(rt, canvas, "RateUsButton", "Rate us", MenuKit.Centre, new Vector2(-260, 208), linkSize, MenuKit.Quiet, menu.RateUsButton, fontSize: 24);
        MenuKit.Button(rt, canvas, "MoreGamesButton", "More games", MenuKit.Centre, new Vector2(0, 208), linkSize, MenuKit.Quiet, menu.MoreGamesButton, fontSize: 24);
        MenuKit.Button(rt, canvas, "PrivacyPolicyButton", "Privacy policy", MenuKit.Centre, new Vector2(260, 208), linkSize, MenuKit.Quiet, menu.PrivacyPolicyButton, fontSize: 24);

        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        menu.settingsPanel = SettingsPanel.Build(rt, overlays, click);
        menu.loading = MenuKit.LoadingOverlay(rt, overlays, MainMenu.Wait, tip: 0);
        menu.buttonSound = click;
    }
}
