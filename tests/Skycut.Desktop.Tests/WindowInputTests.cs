using System.Globalization;
using System.Numerics;
using Skycut.Desktop.Demo;
using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>Real mouse and key events sent to the window with xdotool, as a player's hand would send them.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [WindowFact(needsXdotool: true)]
    public void Clicks_holds_and_keys_reach_the_buttons_before_and_after_the_window_is_resized()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var demo = new DemoLayout();
        using (var game = GameRun.Start(x.Display, data, "--scene", DemoScene.Name, "--mute", "--frames", "100000"))
        {
            // Clicks are sampled once a frame: wait out the first frame, which is slow while the scene goes to the GPU.
            game.WaitForLog("First frame drawn", Limit);
            var window = x.WindowOf(game);

            var big = new Vector2(1280, 720);
            Press(window, demo.ScreenRect("Click Button", big).Center);
            game.WaitForLog("Demo button clicked 1", Limit);

            // A hold button sees the press while the mouse is down, and the release when it comes up.
            var hold = demo.ScreenRect("Hold Button", big).Center;
            Xdotool("mousemove", "--window", window, Coord(hold.X), Coord(hold.Y), "mousedown", "1");
            game.WaitForLog("Demo hold pressed", Limit);
            Thread.Sleep(300);
            Assert.DoesNotContain("Demo hold released", game.Log);
            Xdotool("mouseup", "1");
            game.WaitForLog("Demo hold released", Limit);

            // The player drags the window smaller: the button moves with the layout, and a click on where it is
            // drawn now reaches it (where it was is outside the window by now).
            Xdotool("windowsize", window, "960", "540");
            game.WaitForLog("Window resized to 960x540", Limit);
            var small = new Vector2(960, 540);
            var moved = demo.ScreenRect("Click Button", small).Center;
            Assert.True(demo.ScreenRect("Click Button", big).Center.X > 960);
            Press(window, moved);
            game.WaitForLog("Demo button clicked 2", Limit);

            // Enter is bound to "Confirm", the demo button's shortcut.
            Xdotool("keydown", "Return", "sleep", "0.15", "keyup", "Return");
            game.WaitForLog("Demo button clicked 3", Limit);
        }
        using var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"), new MemoryLog());
        Assert.Equal(3, store.GetInt(DemoPanel.ClicksKey));
    }

    [WindowFact(needsXdotool: true)]
    public void Five_instant_clicks_on_Play_each_open_the_mode_choice()
    {
        using var dir = new TempFolder();
        var screen = new Vector2(1280, 720);
        var play = new SceneLayout("MainMenu").ScreenRect("PlayButton", screen).Center;
        var back = new SceneLayout("Selection").ScreenRect("BackButton", screen, under: "ModeSelection").Center;
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", "MainMenu", "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        Assert.Contains("Clicks are read from the X server's raw events", game.Log);
        var window = x.WindowOf(game);

        // "click" presses and releases at once, quicker than a frame, as a touchpad tap or a touch screen does.
        for (int i = 1; i <= 5; i++)
        {
            Xdotool("mousemove", "--window", window, Coord(play.X), Coord(play.Y), "click", "1");
            Assert.True(game.WaitForLogLines("Scene 'Selection' opened", i, Limit), $"Play was clicked more than once in round {i}");
            Xdotool("mousemove", "--window", window, Coord(back.X), Coord(back.Y), "click", "1");
            Assert.True(game.WaitForLogLines("Scene 'MainMenu' opened", i + 1, Limit), $"Back was clicked more than once in round {i}");
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Five_instant_key_taps_each_press_the_button_of_their_action()
    {
        using var dir = new TempFolder();
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", DemoScene.Name, "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        x.WindowOf(game);

        // "key" presses and lets go at once, quicker than a frame, as a fast tap on Peecha can be.
        for (int i = 1; i <= 5; i++)
        {
            Xdotool("key", "Return");
            game.WaitForLog($"Demo button clicked {i}", Limit);
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Keys_alone_walk_from_the_main_menu_into_the_kite_shop()
    {
        using var dir = new TempFolder();
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", "MainMenu", "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        var window = x.WindowOf(game);
        // The pointer rests over the window, off every button, and stays there: the keys do the rest.
        Xdotool("mousemove", "--window", window, "4", "4");
        Thread.Sleep(300);

        // Each key goes down and up at once, between two frames. Down shows the focus on Play, Return presses it.
        Tap("Down", "Return");
        Assert.True(game.WaitForLogLines("Scene 'Selection' opened", 1, Limit));
        // The festival card takes the focus, then the list's open level.
        Tap("Return", "Return");
        Assert.True(game.WaitForLogLines("Scene 'KiteSelection' opened", 1, Limit));
    }

    [WindowFact(needsXdotool: true)]
    public void Escape_on_the_main_menu_asks_and_Enter_then_closes_the_game()
    {
        using var dir = new TempFolder();
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", "MainMenu", "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        x.WindowOf(game);
        Tap("Escape");
        Assert.DoesNotContain("Quit asked for", game.Log);
        Tap("Return");
        Assert.Equal(0, game.Wait(Limit));
        Assert.Contains("Quit asked for from the game", game.Log);
    }

    private void Tap(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool("keydown", "--delay", "0", key, "keyup", "--delay", "0", key);
            Thread.Sleep(400);
        }
    }

    /// <summary>
    /// A press and a release a moment apart. (Both within one frame would be lost: the window samples the
    /// button once a frame, so a click quicker than a frame never shows as down.)
    /// </summary>
    private void Press(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, Coord(at.X), Coord(at.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    private static string Coord(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string Xdotool(params string[] args) => x.Xdotool(args);
}
