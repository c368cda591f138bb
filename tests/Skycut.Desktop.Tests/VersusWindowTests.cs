using System.Globalization;
using System.Text.RegularExpressions;
using Skycut.Desktop.Tests.Support;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>Two players at one keyboard, their keys sent to the window with xdotool.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class VersusWindowTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [WindowFact(needsXdotool: true)]
    public void Two_players_on_one_keyboard_hold_six_keys_at_once_and_each_kite_answers_to_its_own_keys_only()
    {
        using var dir = new TempFolder();
        // Opened on its own, the match seats player 1 on the left keys and player 2 on the right ones.
        using var game = GameRun.Start(x.Display, dir.File("data"), "--scene", "VersusPlay", "--mute", "--frames", "100000");
        game.WaitForLog("First frame drawn", Limit);
        var window = x.WindowOf(game);
        x.Xdotool("mousemove", "--window", window, "4", "4");

        // Player 1 turns left and up and lets string out (A, W, left Shift); player 2 turns right and down and rolls the
        // kite (Right, Down, Delete): away from each other, so the strings never cross. (Player 2's right Shift and
        // Ctrl are left out: xdotool presses the left one of a pair with the right one, which no keyboard does.)
        string[] keys = ["a", "w", "Shift_L", "Right", "Down", "Delete"];
        x.Xdotool(["keydown", .. keys]);
        Thread.Sleep(1200);
        x.Xdotool(["keyup", .. keys]);
        Thread.Sleep(200);
        x.Xdotool("key", "Escape");
        game.WaitForLog("Versus paused", Limit);

        var line = game.Log.Split('\n').Last(l => l.Contains("Versus paused", StringComparison.Ordinal));
        var players = Player().Matches(line);
        Assert.Equal(2, players.Count);
        float Of(int p, string part) => float.Parse(players[p].Groups[part].Value, CultureInfo.InvariantCulture);
        // Player 1's kite went left, up and out; player 2's right and down, on the string it started with: neither took
        // the other's keys.
        Assert.True(Of(0, "yaw") < -10, line);
        Assert.True(Of(0, "pitch") > 3, line);
        Assert.True(Of(0, "string") > 15, line);
        Assert.True(Of(1, "yaw") > 10, line);
        Assert.True(Of(1, "pitch") < -3, line);
        Assert.Equal(12f, Of(1, "string"), 0.6f);
    }

    [GeneratedRegex(@"player \d turned (?<yaw>-?\d+)° and (?<pitch>-?\d+)° up, string (?<string>\d+\.\d)")]
    private static partial Regex Player();
}
