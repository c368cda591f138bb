using Skycut.Desktop.Input;

namespace Skycut.Desktop.Tests;

public class WindowMessageClicksTests
{
    /// <summary>
    /// A window's messages in the order Windows sends them: "down X Y" and "up X Y" the left button's, "double X Y"
    /// a second press counted as a double click, "lost" the mouse taken by another window, "blur" the keyboard
    /// focus gone, "move X Y" any other message.
    /// </summary>
    [Theory]
    [InlineData("down 10 20, up 12 22", "down 10 20, up 12 22")]
    [InlineData("down 10 20, down 10 20, up 10 20, up 10 20", "down 10 20, up 10 20")]
    [InlineData("up 5 5, move 6 6", "")]
    [InlineData("down 10 20, up 10 20, double 10 20, up 10 20", "down 10 20, up 10 20, down 10 20, up 10 20")]
    [InlineData("down 10 20, lost, up 400 300", "down 10 20, up 10 20")] // the release went elsewhere
    [InlineData("down 10 20, blur, down 30 40, up 30 40", "down 10 20, up 10 20, down 30 40, up 30 40")]
    [InlineData("down 10 20, up -15 -3", "down 10 20, up -15 -3")] // let go left of and above the window
    public void Messages_become_the_primary_buttons_presses_and_releases_in_order(string messages, string edges)
    {
        var clicks = new WindowMessageClicks();
        Assert.Equal(edges, Run(clicks, messages));
        Assert.False(clicks.IsDown);
    }

    [Fact]
    public void A_frame_with_more_clicks_than_it_keeps_still_ends_with_the_button_as_it_is()
    {
        var clicks = new WindowMessageClicks();
        for (int i = 0; i < WindowMessageClicks.Capacity * 2; i++) clicks.Take(WindowMessageClicks.WM_LBUTTONDOWN + (uint)(i % 2), 0);
        clicks.Take(WindowMessageClicks.WM_LBUTTONDOWN, 0);
        var edges = new List<ClickEdge>();
        clicks.Read(edges);
        Assert.Equal(WindowMessageClicks.Capacity, edges.Count);
        Assert.True(edges[^1].Pressed && clicks.IsDown);
        edges.Clear();
        clicks.Read(edges);
        Assert.Empty(edges);
    }

    private static string Run(WindowMessageClicks clicks, string messages)
    {
        foreach (var m in messages.Split(", "))
        {
            var w = m.Split(' ');
            nint at = w.Length == 3 ? (nint)(((int.Parse(w[2]) & 0xFFFF) << 16) | (int.Parse(w[1]) & 0xFFFF)) : 0;
            uint message = w[0] switch
            {
                "down" => WindowMessageClicks.WM_LBUTTONDOWN,
                "up" => WindowMessageClicks.WM_LBUTTONUP,
                "double" => WindowMessageClicks.WM_LBUTTONDBLCLK,
                "lost" => WindowMessageClicks.WM_CAPTURECHANGED,
                "blur" => WindowMessageClicks.WM_KILLFOCUS,
                "move" => 0x0200,
                _ => throw new ArgumentException(m),
            };
            clicks.Take(message, at);
        }
        var edges = new List<ClickEdge>();
        clicks.Read(edges);
        return string.Join(", ", edges.Select(e => $"{(e.Pressed ? "down" : "up")} {e.Position.X} {e.Position.Y}"));
    }
}
