using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Menus;

/// <summary>
/// The menu screens with the ads up, in the window shapes players use, wide and tall: nothing a player taps lies
/// under a banner, off the screen or over another button; on the loading overlay the bar, its text and the tip
/// stay clear of both banners; every text stays on the screen, and readable where the window is large enough.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>How to reach each screen, and whether the big banner is up on it.</summary>
    private static readonly Dictionary<string, (Action<MenuFixture> Open, bool Big)> Screens = new()
    {
        ["main menu"] = (f => f.Open(SceneNames.MainMenu), false),
        ["settings"] = (f => f.Open(SceneNames.MainMenu).Click("SettingsButton"), false),
        ["main menu loading"] = (f => f.Open(SceneNames.MainMenu).Click("PlayButton"), true),
        ["controls"] = (f =>
        {
            f.Open(SceneNames.MainMenu).Click("SettingsButton");
            f.Click("ControlsButton");
        }, false),
        ["modes"] = (f => f.Open(SceneNames.Selection), false),
        ["modes settings"] = (f => f.Open(SceneNames.Selection).Click("SettingsButton"), false),
        ["levels"] = (f => f.Open(SceneNames.Selection).Click("Mode1Button"), false),
        ["flags"] = (f => f.Open(SceneNames.Selection).Click("Mode2Button"), false),
        // Opened on the stored tournament with no flag yet, it asks for one itself.
        ["tournament flags"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Mode2, 1);
            f.Open(SceneNames.Selection);
        }, false),
        ["tournament duels"] = (f =>
        {
            f.Open(SceneNames.Selection).Click("Mode2Button");
            f.Step();
            f.Click("Flag3", f.Object("SelectFlag"));
        }, false),
        ["shop"] = (f => f.Open(SceneNames.KiteSelection), false),
        ["shop dialog"] = (f => f.Open(SceneNames.KiteSelection).Click("Kite12"), false),
        ["shop loading"] = (f => f.Open(SceneNames.KiteSelection).Click("NextBtn"), true),
        ["result"] = (f => f.Open(SceneNames.GameOver), false),
        ["result loading"] = (f => f.Open(SceneNames.GameOver).Click("MainMenuButton"), true),
    };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in Screens.Keys)
            foreach (var (w, h) in WindowShapes.All)
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenKeepsItsButtonsAndTextInSightInEveryWindowShape(string screen, int width, int height)
    {
        var size = new Vector2(width, height);
        var f = new MenuFixture(s => s.SetInt(StoredKeys.Mode2, 0));
        f.Runtime.Ui.ScreenSize = size;
        var (open, big) = Screens[screen];
        open(f);
        f.Step();

        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        ads.showBanner();
        if (big) ads.showBigBanner();
        else ads.hideBigBanner();
        f.Advance(1);

        var stage = f.Runtime.Single<AdStage>()!;
        var stageCanvas = stage.GetComponent<Canvas>();
        var banners = Children(stage.BannerLayer).Where(b => b.ActiveSelf).Select(b => b.GetComponent<Widget>()!.ScreenRect(size)).ToList();
        Assert.Equal(big ? 2 : 1, banners.Count);

        var shown = f.Runtime.Ui.DrawOrder().Where(w => w.Canvas != stageCanvas).ToList();
        // Buttons a tap reaches: a cover (a dialog's, the loading overlay) hides the screen's own.
        var needed = shown.OfType<Button>().Where(b => b.Interactable && Reached(f, b, size)).Cast<Widget>().ToList();
        var loading = shown.FirstOrDefault(w => w.GameObject.Name == "Loading");
        if (loading != null)
            needed.AddRange(shown.Where(w => w.GameObject.Name is "LoadingText" or "Bar" or "Tip" && w.Transform.Parent == loading.Transform));
        Assert.NotEmpty(needed);

        foreach (var w in needed)
        {
            var r = w.ScreenRect(size);
            Assert.True(WindowShapes.OnScreen(r, size), $"{w.GameObject.Name} is off the screen");
            foreach (var b in banners)
                Assert.False(WindowShapes.Overlap(r, b), $"{w.GameObject.Name} lies under a banner");
        }
        WindowShapes.AssertApart(needed.OfType<Button>().ToList(), size, screen);
        WindowShapes.AssertTextFits(shown, size, screen);
    }

    private static bool Reached(MenuFixture f, Button b, Vector2 size)
    {
        var top = f.Runtime.Ui.HitTest(b.ScreenRect(size).Center);
        return top != null && UiEvents.Handler(top) == b;
    }

    private static IEnumerable<GameObject> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i).GameObject;
    }
}
