using Skycut.Desktop.Input;

namespace Skycut.Desktop.Tests;

public class RawClicksTests
{
    /// <summary>
    /// Raw events in the order the X server sends them: "press N" and "release N" of physical button N, "touch T" and
    /// "lift T" of touch T, "fake press N"/"fake release N" for button events a touch screen makes up; "off" means
    /// the pointer is not on the game's window (or something covers it there).
    /// </summary>
    [Theory]
    [InlineData("press 1, release 1", "down up")]
    [InlineData("press 1, press 1, release 1, release 1", "down up")]
    [InlineData("press 1 off, release 1", "")]
    [InlineData("press 1, release 1 off", "down up")] // let go outside: the press held must still end
    [InlineData("press 3, release 3, press 2, release 2", "")]
    [InlineData("press 1, release 1, press 1, release 1, press 1, release 1", "down up down up down up")]
    [InlineData("touch 7, fake press 1, lift 7, fake release 1", "down up")]
    [InlineData("touch 7 off, lift 7", "")]
    [InlineData("touch 7, touch 8, lift 8, lift 7", "down up")]
    [InlineData("touch 7, press 1, release 1, lift 7", "down up")]
    [InlineData("press 1, touch 7, lift 7, release 1", "down up")]
    public void RawEventsBecomeThePrimaryButtonsPressesAndReleasesInOrder(string events, string edges)
    {
        var clicks = new RawClicks([1, 2, 3]);
        Assert.Equal(edges, Run(clicks, events));
        Assert.False(clicks.IsDown);
    }

    [Fact]
    public void ALeftHandedPointerPressesWithItsThirdButton()
    {
        var clicks = new RawClicks([3, 2, 1]);
        Assert.Equal("down up", Run(clicks, "press 1, release 1, press 3, release 3"));
    }

    [Fact]
    public void APressHeldReadsAsDown()
    {
        var clicks = new RawClicks([1, 2, 3]);
        Run(clicks, "press 1");
        Assert.True(clicks.IsDown);
    }

    private static string Run(RawClicks clicks, string events)
    {
        var edges = new List<string>();
        foreach (var e in events.Split(", "))
        {
            var words = e.Split(' ').ToList();
            bool off = words[^1] == "off";
            if (off) words.RemoveAt(words.Count - 1);
            bool fake = words[0] == "fake";
            if (fake) words.RemoveAt(0);
            int evtype = words[0] switch
            {
                "press" => XInputApi.XI_RawButtonPress,
                "release" => XInputApi.XI_RawButtonRelease,
                "touch" => XInputApi.XI_RawTouchBegin,
                "lift" => XInputApi.XI_RawTouchEnd,
                _ => throw new ArgumentException(e),
            };
            int detail = int.Parse(words[1]);
            if (clicks.Take(evtype, detail, fake ? XInputApi.XIPointerEmulated : 0, pointerOnWindow: !off) is bool pressed)
                edges.Add(pressed ? "down" : "up");
        }
        return string.Join(' ', edges);
    }
}
