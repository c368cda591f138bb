using System.Globalization;
using Skycut.Desktop.Tests.Support;
using Skycut.Game.Scenes.Content;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>What the window tells the window manager about itself: its icon and the class the desktop entry names.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [WindowFact(needsXdotool: true)]
    public void The_window_carries_the_games_icon_and_the_class_its_desktop_entry_names()
    {
        using var dir = new TempFolder();
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", "MainMenu", "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        var window = x.WindowOf(game);

        // WM_CLASS(STRING) = "Skycut", "Skycut": the class is the second, and the desktop pairs it with StartupWMClass.
        var wmClass = Run("xprop", "-id", window, "WM_CLASS").Split('"');
        var entry = DesktopEntryTests.EntryKeys(Path.Combine(AppContext.BaseDirectory, "Skycut.desktop"));
        Assert.Equal(entry["StartupWMClass"], wmClass[3]);

        // _NET_WM_ICON is a list of icons, each its width, its height and then a pixel a number (ARGB).
        var text = Run("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "=$0+\n", "_NET_WM_ICON");
        var numbers = text[(text.IndexOf('=', StringComparison.Ordinal) + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var sizes = new List<int>();
        for (int at = 0; at < numbers.Length;)
        {
            int w = (int)numbers[at], h = (int)numbers[at + 1];
            Assert.Equal(w, h);
            var drawn = GameIcon.Draw(w).Pixels;
            for (int i = 0; i < w * h; i++)
            {
                uint argb = numbers[at + 2 + i];
                var got = ((argb >> 16) & 0xFF, (argb >> 8) & 0xFF, argb & 0xFF, argb >> 24);
                var want = ((uint)drawn[i * 4], (uint)drawn[i * 4 + 1], (uint)drawn[i * 4 + 2], (uint)drawn[i * 4 + 3]);
                Assert.True(got == want, $"{w} px icon, pixel {i}: {got} instead of {want}");
            }
            sizes.Add(w);
            at += 2 + w * h;
        }
        // Title bars and task bars pick 16, 32 or 48 pixels; switchers and docks the larger ones.
        Assert.Subset(sizes.ToHashSet(), new HashSet<int> { 16, 32, 48, 64 });
    }

    private string Run(string program, params string[] args)
    {
        var run = Tools.Run(Programs.Find(program) ?? throw new InvalidOperationException($"{program} is not installed"), args,
            new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(20));
        Assert.True(run is not null, $"{program} did not finish");
        Assert.True(run.Value.Code == 0, $"{program} {string.Join(' ', args)}: {run.Value.Err}");
        return run.Value.Out;
    }
}
