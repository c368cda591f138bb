using System.Globalization;
using System.Numerics;
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Tests.Support;
using Skycut.Game.Services;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Desktop.Tests.Windows;

/// <summary>
/// The published Windows build as a Windows player meets it, run under Wine on the window tests' display: the
/// menu drawn, a match reached by quick clicks, the player's folder under %LOCALAPPDATA%, one copy at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowsBuildTests(XServer x, WinePrefix wine)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly WinePrefix _wine = wine.On(x.Display);

    [WindowsFact(needsXdotool: false)]
    public void The_menu_is_drawn_and_the_players_folder_is_kept_under_LOCALAPPDATA()
    {
        var shot = Path.Combine(_wine.NewFolder("menu"), "menu.png");
        using (var game = _wine.Start(x.Display, null, null, "--scene", "MainMenu", "--mute", "--frames", "30", "--screenshot", WinePrefix.WindowsPath(shot)))
            AssertExit(ExitCodes.Ok, game);

        using (var pic = new Picture(shot))
        {
            Assert.Equal((1280, 720), (pic.Width, pic.Height));
            // Play, orange, where the layout puts it; sky blue high in both corners, so the whole window was drawn.
            var play = pic.At(new SceneLayout("MainMenu").ScreenRect("PlayButton", Screen).Center);
            Assert.True(play.R > 200 && play.G is > 80 and < 170 && play.B < 90, $"Play {play}");
            foreach (var corner in new[] { pic[4, 80], pic[1275, 100] })
                Assert.True(corner.B > 170 && corner.B >= corner.R, $"sky {corner}");
        }

        var folder = Path.Combine(_wine.LocalAppData, "Skycut");
        foreach (var file in new[] { "prefs.db", "skycut.log", DataFolderLock.FileName })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is not in {folder}: {string.Join(", ", Directory.GetFileSystemEntries(folder))}");
        var first = File.ReadLines(Path.Combine(folder, "skycut.log")).First();
        Assert.Contains($"info Skycut {GameVersion.Text} on Microsoft Windows", first);
        Assert.Contains("win-x64", first);
    }

    [WindowsFact]
    public void Instant_clicks_reach_a_match_and_a_second_copy_is_refused()
    {
        var shot = Path.Combine(_wine.NewFolder("match"), "match.png");
        var menu = new SceneLayout("MainMenu");
        var selection = new SceneLayout("Selection");
        var play = menu.ScreenRect("PlayButton", Screen).Center;
        var back = selection.ScreenRect("BackButton", Screen, under: "ModeSelection").Center;

        using var game = _wine.Start(x.Display, null, null, "--scene", "MainMenu", "--mute", "--frames", "100000", "--screenshot", WinePrefix.WindowsPath(shot));
        game.WaitForLog("First frame drawn", Limit);
        Assert.Contains("Clicks are read from the window's own messages", game.Log);
        int menus = Count(game.Log, "Scene 'MainMenu' opened");
        var window = x.WindowOf(game);

        // "click" presses and releases at once, quicker than a frame, as a touchpad tap does; each one counts once.
        for (int i = 1; i <= 3; i++)
        {
            Click(window, play);
            Assert.True(game.WaitForLogLines("Scene 'Selection' opened", i, Limit), $"Play was clicked more than once in round {i}");
            Click(window, back);
            Assert.True(game.WaitForLogLines("Scene 'MainMenu' opened", menus + i, Limit), $"Back was clicked more than once in round {i}");
        }
        // On to a festival match: the mode, the first level, then the kite shop's Fly.
        Click(window, play);
        game.WaitForLogLines("Scene 'Selection' opened", 4, Limit);
        Click(window, selection.ScreenRect("Mode1Button", Screen).Center);
        WaitForEvent("CityFestivalButton");
        Click(window, selection.ScreenRect("Level1", Screen).Center);
        game.WaitForLog("Scene 'KiteSelection' opened", Limit);
        Click(window, new SceneLayout("KiteSelection").ScreenRect("NextBtn", Screen).Center);
        game.WaitForLog("Scene 'GamePlay' opened", Limit);

        // The same folder is taken: a second copy says so and goes, and writes nothing into the first one's log.
        var logBefore = game.Log;
        using (var second = _wine.Start(x.Display, null, null, "--scene", "MainMenu", "--mute", "--frames", "5"))
        {
            AssertExit(ExitCodes.AlreadyRunning, second);
            Assert.Contains(@"C:\users\" + Environment.UserName + @"\AppData\Local\Skycut", second.Error, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(logBefore, game.Log);

        // Closed as a Windows player closes it: Alt+F4. The last frame is saved first.
        Thread.Sleep(1500);
        x.Xdotool("key", "--window", window, "alt+F4");
        AssertExit(ExitCodes.Ok, game);
        using var pic = new Picture(shot);
        int black = 0, samples = 0;
        var colours = new HashSet<(int, int, int)>();
        for (int py = 0; py < pic.Height; py += 8)
            for (int px = 0; px < pic.Width; px += 8)
            {
                var c = pic[px, py];
                samples++;
                if (c.R + c.G + c.B < 30) black++;
                colours.Add((c.R / 16, c.G / 16, c.B / 16));
            }
        Assert.True(black < samples / 50 && colours.Count > 40, $"{black} of {samples} samples black, {colours.Count} colours");

        using var store = new SqlitePreferenceStore(Path.Combine(_wine.LocalAppData, "Skycut", "prefs.db"), new MemoryLog());
        Assert.Equal(1, store.GetInt("Level"));
    }

    /// <summary>Wait until the analytics events in the player's folder have one naming <paramref name="name"/>.</summary>
    private void WaitForEvent(string name)
    {
        var events = Path.Combine(_wine.LocalAppData, "Skycut", "analytics.jsonl");
        var deadline = DateTime.UtcNow + Limit;
        while (!(File.Exists(events) && File.ReadAllText(events).Contains(name, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"no analytics event {name} within {Limit.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    private void Click(string window, Vector2 at) =>
        x.Xdotool("mousemove", "--window", window, Coord(at.X), Coord(at.Y), "click", "1");

    private static string Coord(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static int Count(string log, string text) => log.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private static void AssertExit(int expected, GameRun game)
    {
        int code = game.Wait(Limit);
        Assert.True(code == expected, $"exit {code}, expected {expected}.\nErrors: {game.Error}\nLog: {game.Log}");
    }
}
