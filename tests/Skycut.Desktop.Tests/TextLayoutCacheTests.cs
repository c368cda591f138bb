/*
 * Checks the text layout cache with a made-up ruler in place of a real font, so each expected
 * width is plain arithmetic. One test counts the ruler's calls to show when a layout is reused,
 * then varies the arguments one after another. The other uses two owners and a frame number to
 * check separation and expiry.
 */
using Skycut.Desktop.Rendering;

namespace Skycut.Desktop.Tests;

public sealed class TextLayoutCacheTests
{
    /// <summary>Ten pixels a letter at size 10, bold half as wide again; counts what it is asked.</summary>
    private sealed class Ruler
    {
        public int Calls;

        public float Measure(string text, float px, bool bold)
        {
            Calls++;
            return text.Length * px * (bold ? 1.5f : 1f);
        }
    }

    private static readonly object Owner = new();

    [Fact]
    public void A_text_that_stands_still_is_measured_once_and_laid_out_again_when_anything_it_depends_on_changes()
    {
        var ruler = new Ruler();
        var cache = new TextLayoutCache(ruler.Measure);
        var first = cache.Get(Owner, "01:50", wrap: false, 200, 10, bold: false, frame: 1);
        Assert.Equal(["01:50"], first.Lines);
        Assert.Equal([50f], first.Widths);
        // Taken after the first layout, so the test holds however many measurements one layout
        // needs.
        int calls = ruler.Calls;
        for (int f = 2; f < 60; f++) cache.Get(Owner, "01:50", wrap: false, 200, 10, bold: false, frame: f);
        Assert.Equal(calls, ruler.Calls);

        // A new text of the same length, a new size, bold, less room with wrapping: each is laid out anew.
        Assert.Equal(["01:49"], cache.Get(Owner, "01:49", false, 200, 10, false, 60).Lines);
        Assert.Equal([100f], cache.Get(Owner, "01:49", false, 200, 20, false, 61).Widths);
        // 5 letters × 20 × 1.5 for bold = 150.
        Assert.Equal([150f], cache.Get(Owner, "01:49", false, 200, 20, true, 62).Widths);
        // The whole text is 7 × 10 = 70 wide, over 40, so it breaks at the space; at 80 it fits on
        // one line.
        Assert.Equal(["let", "out"], cache.Get(Owner, "let out", true, 40, 10, false, 63).Lines);
        Assert.Equal(["let out"], cache.Get(Owner, "let out", true, 80, 10, false, 64).Lines);
    }

    [Fact]
    public void Each_owner_keeps_its_own_layout_and_one_not_drawn_for_a_while_is_forgotten()
    {
        var cache = new TextLayoutCache(new Ruler().Measure);
        object clock = new(), counter = new();
        cache.Get(clock, "01:50", false, 200, 10, false, 1);
        Assert.Equal(["0 / 2"], cache.Get(counter, "0 / 2", false, 200, 10, false, 1).Lines);
        Assert.Equal(["01:50"], cache.Get(clock, "01:50", false, 200, 10, false, 2).Lines);

        // Only the clock is asked for again, so the counter, last used at frame 1, is
        // KeepUnusedFrames + 5 frames old when swept.
        cache.Get(clock, "01:40", false, 200, 10, false, 1 + TextLayoutCache.KeepUnusedFrames + 5);
        cache.Sweep(1 + TextLayoutCache.KeepUnusedFrames + 5);
        Assert.Equal(1, cache.Count);
    }
}
