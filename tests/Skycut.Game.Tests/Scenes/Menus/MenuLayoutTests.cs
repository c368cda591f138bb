using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Menus;

/// <summary>
/// The menu screens with the ads up, in the window shapes players use, wide and tall, at the interface scales from
/// 100 to 200 %. Every widget drawn, not only those a tap reaches, is laid out on its screen's page (the window's
/// width, scrolled when taller): none runs off it, none lies over another unless it is part of it (a text only where
/// its letters go), nothing a player
/// taps or reads lies under a banner, every text is readable where the window is large enough, and the keys reach
/// every button a tap reaches.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>How to reach each screen, and whether the big banner is up on it.</summary>
    private static readonly Dictionary<string, (Action<MenuFixture> Open, bool Big)> Screens = new()
    {
        ["main menu"] = (f => f.Open(SceneNames.MainMenu), false),
        ["settings"] = (f => f.Open(SceneNames.MainMenu).Click("SettingsButton"), false),
        ["quit"] = (f => f.Open(SceneNames.MainMenu).Click("QuitButton"), false),
        ["main menu loading"] = (f => f.Open(SceneNames.MainMenu).Click("PlayButton"), true),
        ["controls"] = (f =>
        {
            f.Open(SceneNames.MainMenu).Click("SettingsButton");
            f.Click("ControlsButton");
        }, false),
        ["assists"] = (f =>
        {
            f.Open(SceneNames.MainMenu).Click("SettingsButton");
            f.Click("AssistsButton");
        }, false),
        ["modes"] = (f => f.Open(SceneNames.Selection), false),
        ["modes settings"] = (f => f.Open(SceneNames.Selection).Click("SettingsButton"), false),
        ["levels"] = (f => f.Open(SceneNames.Selection).Click("Mode1Button"), false),
        ["levels won"] = (f =>
        {
            f.Store.SetInt(StoredKeys.UnlockedLevel, 11);
            f.Open(SceneNames.Selection).Click("Mode1Button");
        }, false),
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
        ["tournament change flag"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Flag, 2);
            f.Open(SceneNames.Selection).Click("Mode2Button");
            f.Step();
            f.Click("ChangeFlagButton", f.Object("Tournament"));
        }, false),
        ["shop"] = (f => f.Open(SceneNames.KiteSelection), false),
        ["shop dialog"] = (f => f.Open(SceneNames.KiteSelection).Click("Kite" + StoredKeys.KiteCount), false),
        ["shop buy question"] = (f =>
        {
            f.Store.SetInt(StoredKeys.TotalEarning, 5000);
            f.Open(SceneNames.KiteSelection).Click("Kite7");
        }, false),
        ["shop loading"] = (f => f.Open(SceneNames.KiteSelection).Click("NextBtn"), true),
        ["result"] = (f => f.Open(SceneNames.GameOver), false),
        ["result won"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Mode1, 1);
            f.Store.SetInt(StoredKeys.Level, 3);
            f.Store.SetInt(StoredKeys.UnlockedLevel, 3);
            f.Store.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
            // Its stars are in; its ad is still to come.
            f.Open(SceneNames.GameOver);
            f.Advance(1);
        }, false),
        ["result lost"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Mode1, 1);
            f.Store.SetInt(StoredKeys.Level, 3);
            f.Store.SetString(StoredKeys.GameOver, StoredKeys.LevelFailedResult);
            f.Open(SceneNames.GameOver);
        }, false),
        ["trophy card"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Mode1, 1);
            f.Store.SetInt(StoredKeys.Level, LevelTable.Festival.Count);
            f.Store.SetInt(StoredKeys.UnlockedLevel, LevelTable.Festival.Count);
            f.Store.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
            f.Open(SceneNames.GameOver);
        }, false),
        ["result after the trophy card"] = (f =>
        {
            f.Store.SetInt(StoredKeys.Mode1, 1);
            f.Store.SetInt(StoredKeys.Level, LevelTable.Festival.Count);
            f.Store.SetInt(StoredKeys.UnlockedLevel, LevelTable.Festival.Count);
            f.Store.SetString(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
            f.Open(SceneNames.GameOver).Click("FinaleCloseButton");
        }, false),
        ["versus"] = (f => f.Open(SceneNames.Versus), false),
        ["versus seated"] = (f =>
        {
            var seats = PlayerSlots.For(f.Runtime);
            seats.Join(PlayerSlot.One, SlotDevice.Keys);
            seats.Join(PlayerSlot.Two, SlotDevice.PadAt(0));
            f.Open(SceneNames.Versus);
        }, false),
        ["versus loading"] = (f => f.Open(SceneNames.Versus).Click("BackButton"), true),
        ["result loading"] = (f => f.Open(SceneNames.GameOver).Click("MainMenuButton"), true),
    };

    private static readonly int[] Scales = [100, 140, 200];

    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var name in Screens.Keys)
            foreach (var (w, h) in WindowShapes.All)
                foreach (int scale in Scales)
                    data.Add(name, w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryDrawnWidgetKeepsItsPlaceOnItsPageInEveryWindowShapeAndInterfaceScale(string screen, int width, int height, int scale)
    {
        var size = new Vector2(width, height);
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode2, 0);
            s.SetInt(StoredKeys.InterfaceScale, scale);
        });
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
        // The window asks the focus every frame, which settles it and scrolls a tall screen to its first button.
        _ = f.Runtime.Ui.Focus.HasTargets;
        string where = $"{screen} at {scale} % in {width} × {height}";

        var order = f.Runtime.Ui.DrawOrder().ToList();
        var stage = f.Runtime.Single<AdStage>()!;
        var banners = order.Where(w => OnStage(w.Transform, stage) && w.Transform.Parent == stage.BannerLayer).ToList();
        Assert.Equal(big ? 2 : 1, banners.Count);

        // What the player sees of the screen: everything drawn after the last cover laid over the whole of it.
        var game = order.Where(w => !OnStage(w.Transform, stage)).ToList();
        int coverAt = game.FindLastIndex(w => w is Image { RaycastTarget: true } && IsBackdrop(w, size));
        var seen = game.Skip(Math.Max(coverAt, 0)).ToList();
        var reached = seen.OfType<Button>().Where(b => b.Interactable && Reached(f, b, size)).ToList();
        Assert.True(reached.Count > 0 || seen.Any(w => w.GameObject.Name == "Loading"), $"{where}: nothing on the screen to press");

        // Laid out on the page: the window's width, and as tall as the canvas scrolls.
        foreach (var w in seen)
        {
            if (IsBackdrop(w, size)) continue;
            var r = Page(w, size);
            var page = PageSize(w, size);
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= page.X + 0.5f && r.Y + r.Height <= page.Y + 0.5f,
                $"{where}: {Name(w)} runs off its page at {r}");
        }

        // The banners lie over the page as it scrolls; nothing to tap or read lies beneath one.
        var lead = banners[0].Canvas!.FrameFor(size).Offset;
        foreach (var w in seen.Where(w => w is Button { Interactable: true } || WindowShapes.TextPixels(w, size) != null))
            foreach (var b in banners)
                Assert.False(WindowShapes.Overlap(Page(w, size), Offset(b.ScreenRect(size), lead)), $"{where}: {Name(w)} lies under a banner");

        // No widget lies over another unless it is part of it (on it, or both parts of one button) or a backdrop.
        // A label with no text draws nothing.
        var parts = seen.Where(w => !IsBackdrop(w, size) && w is not Label { Text.Length: 0 } && w.ScreenRect(size) is { Width: > 0.5f, Height: > 0.5f }).ToList();
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                if (WindowShapes.Nested(a.GameObject, b.GameObject) || SameButton(a, b) || Frames(a, b, size) || Frames(b, a, size)) continue;
                Assert.False(WindowShapes.Overlap(Drawn(a, size), Drawn(b, size)), $"{where}: {Name(a)} lies over {Name(b)}");
            }

        foreach (var w in seen)
            if (WindowShapes.TextPixels(w, size) is { } px && WindowShapes.OwesReadableText(size))
                Assert.True(px >= WindowShapes.ReadablePixels, $"{where}: the text of {Name(w)} is {px:0.#} px high");

        // The keys reach every button a tap does, from where the focus starts.
        var focus = f.Runtime.Ui.Focus;
        if (reached.Count == 0) return;
        focus.Show();
        var start = focus.Current!;
        var found = new HashSet<Button> { start };
        var todo = new Queue<Button>([start]);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var way in Enum.GetValues<FocusDirection>())
            {
                focus.Focus(from);
                focus.Move(way);
                if (focus.Current is { } to && found.Add(to)) todo.Enqueue(to);
            }
        }
        foreach (var b in reached.Where(b => b.TakesFocus))
            Assert.True(found.Contains(b), $"{where}: the keys never reach {Name(b)}");
    }

    private static string Name(Widget w) => w.Transform.Parent is { } p ? $"{p.GameObject.Name}/{w.GameObject.Name}" : w.GameObject.Name;

    /// <summary>A widget laid over the whole of its page: a shade, a panel's frame, a dialog's cover.</summary>
    private static bool IsBackdrop(Widget w, Vector2 screen)
    {
        var r = Page(w, screen);
        var page = PageSize(w, screen);
        return r.X <= 0.5f && r.Y <= 0.5f && r.Width >= page.X - 1 && r.Height >= page.Y - 1;
    }

    /// <summary>Where <paramref name="w"/> lies on its canvas's page, in pixels, however far the canvas is scrolled.</summary>
    private static UiRect Page(Widget w, Vector2 screen) => Offset(w.ScreenRect(screen), w.Canvas?.FrameFor(screen).Offset ?? Vector2.Zero);

    /// <summary>Where <paramref name="w"/> draws on its page: its letters, for a label.</summary>
    private static UiRect Drawn(Widget w, Vector2 screen) => WindowShapes.Drawn(w, Page(w, screen), screen);

    private static Vector2 PageSize(Widget w, Vector2 screen) => w.Canvas?.FrameFor(screen) is { } frame ? frame.Size * frame.Scale : screen;

    private static UiRect Offset(UiRect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    /// <summary>A bare outline drawn round the other (the gold frame of the chosen kite).</summary>
    private static bool Frames(Widget frame, Widget inside, Vector2 screen)
    {
        if (frame is not Image { Texture: null, OutlineWidth: > 0 } outline || outline.Color.A > 0) return false;
        var (f, r) = (Page(frame, screen), Page(inside, screen));
        return f.X <= r.X && f.Y <= r.Y && f.X + f.Width >= r.X + r.Width && f.Y + f.Height >= r.Y + r.Height;
    }

    /// <summary>Both lie on one button (its picture, its lock, its labels).</summary>
    private static bool SameButton(Widget a, Widget b) => ButtonOf(a) is { } button && button == ButtonOf(b);

    private static Button? ButtonOf(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    private static bool OnStage(Transform? t, AdStage stage) => t != null && (t.GameObject == stage.GameObject || OnStage(t.Parent, stage));

    private static bool Reached(MenuFixture f, Button b, Vector2 size)
    {
        var top = f.Runtime.Ui.HitTest(b.ScreenRect(size).Center);
        return top != null && UiEvents.Handler(top) == b;
    }
}
