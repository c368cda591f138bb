/*
 * Assembles the launch screen in a single pass of Build: the long-lived objects, the backdrop,
 * then a canvas with title and loading bar, and last the object that carries StartLoading. The bar
 * is given only a fill image and a number of seconds, so it runs on time and measures no real
 * progress. Those seconds are StartLoading.Wait, which keeps the bar tied to the wait that
 * StartLoading declares.
 */
using System.Numerics;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Scene 0, opened at launch: the title over the sky while the long-lived objects come up, then the main menu.</summary>
public static class StartUpScene
{
    public static void Build(Runtime rt)
    {
        // The backdrop's pictures are painted while the long-lived objects come up.
        MenuBackdrop.Prepare();
        LongLivedObjects.Create(rt);
        MenuBackdrop.Build(rt, 0, 5);
        var canvas = MenuKit.Canvas(rt, "StartCanvas").Transform;
        MenuKit.Cover(rt, canvas, "Shade", Color.FromHex("#0b122255"));
        var title = MenuKit.Title(rt, canvas, new Vector2(0, 210), 160);
        title.PlaceInPortrait(MenuKit.Top, new Vector2(0, 420), new Vector2(MenuKit.PortraitWidth, 208));
        title.RaycastTarget = false;
        MenuKit.Subtitle(rt, canvas, "Tagline", "Kite fights over the rooftops", 34, MenuKit.Top, new Vector2(0, 335), new Vector2(0, 545));

        var track = MenuKit.Panel(rt, canvas, "Bar", MenuKit.Bottom, new Vector2(0, -120), new Vector2(520, 22), Color.FromHex("#ffffff33"), 11);
        var fill = rt.Create("Fill", track.Transform).AddComponent<Image>(i =>
        {
            // The fill sits 3 units inside a track of corner radius 11, so its own radius is 11 -
            // 3 = 8 and the two curves run parallel.
            i.Stretch(3);
            i.Color = Palette.Accent;
            i.CornerRadius = 8;
            i.FillAmount = 0;
        });
        track.GameObject.AddComponent<LoadingBar>(b =>
        {
            b.fill = fill;
            b.seconds = StartLoading.Wait;
        });
        MenuKit.Text(rt, canvas, "LoadingText", "Loading...", 28, MenuKit.Bottom, new Vector2(0, -75), new Vector2(400, 40));

        rt.Create("StartLoading").AddComponent<StartLoading>();
    }
}
