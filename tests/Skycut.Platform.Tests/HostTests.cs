/*
 * Tests GameHost, which runs the game without a window and moves time only when told to. One test
 * plays a small scene from button click to stored result; the others check how Advance and
 * RunUntil count passes and time, and that a seed fixes the random numbers.
 */
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Ui;

namespace Skycut.Platform.Tests;

public class HostTests
{
    /// <summary>A result button: stores the outcome four seconds after it is clicked.</summary>
    private sealed class ResultButton : Behaviour
    {
        public Button? button;

        /// <summary>
        /// The button must be assigned before Start runs, which is why the scene sets it in the
        /// callback given to AddComponent.
        /// </summary>
        protected override void Start() => button!.Clicked += () => Invoke(nameof(Save), 4f);

        public void Save() => Prefs.SetString("GameOver", "LevelComplete");
    }

    [Fact]
    public void ATestBuildsASceneClicksAdvancesFourSecondsAndReadsTheStore()
    {
        var host = new GameHost(frameSeconds: 1f / 60f);
        host.Runtime.Scenes.Add("GameOver", rt =>
        {
            var canvas = rt.Create("canvas").AddComponent<Canvas>();
            var button = rt.Create("next", canvas.Transform).AddComponent<Button>();
            rt.Create("result").AddComponent<ResultButton>(r => r.button = button);
        });
        host.Load("GameOver");

        // The click comes before any explicit step, so Load must already have run Start, where the
        // handler is attached.
        host.Runtime.FindObjectOfType<Button>()!.Click();
        host.Advance(3.9);
        // Nothing has been stored after 3.9 s, and a missing key reads as an empty string; the
        // last tenth makes the four seconds full.
        Assert.Equal("", host.Prefs.GetString("GameOver"));
        host.Advance(0.1);
        Assert.Equal("LevelComplete", host.Prefs.GetString("GameOver"));
    }

    [Fact]
    public void AdvanceCountsGameTimeAndGivesUpWhilePaused()
    {
        var host = new GameHost(frameSeconds: 0.25f);
        host.Advance(1);
        Assert.Equal(1.0, host.Runtime.Time.Time, 6);
        Assert.Equal(4, host.Runtime.PassCount);

        host.Runtime.Time.TimeScale = 0;
        // Game time cannot advance at scale 0, so Advance must stop by itself: 1 / 0.25 is four
        // passes, plus one. The total of 9 passes at 0.25 s gives the 2.25 s of real time.
        host.Advance(1);
        Assert.Equal(1.0, host.Runtime.Time.Time, 6);
        Assert.Equal(9, host.Runtime.PassCount); // four passes' worth, plus one
        Assert.Equal(2.25, host.RealTime, 6);
    }

    [Fact]
    public void RunUntilStopsAsSoonAsTheConditionHolds()
    {
        var host = new GameHost(frameSeconds: 0.1f);
        Assert.True(host.RunUntil(() => host.Runtime.PassCount == 3, 10));
        Assert.Equal(3, host.Runtime.PassCount);
        // A condition that never holds must end in false once the time limit is used up, not in an
        // endless loop.
        Assert.False(host.RunUntil(() => false, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameHost(frameSeconds: 0));
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun()
    {
        var a = new GameHost(new RuntimeServices { Seed = 42 });
        var b = new GameHost(new RuntimeServices { Seed = 42 });
        var c = new GameHost(new RuntimeServices { Seed = 43 });
        var first = Enumerable.Range(0, 20).Select(_ => a.Runtime.Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Runtime.Random.Range(0, 1000)));
        // Guards against a source that ignores its seed, which would pass the comparison above.
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.Runtime.Random.Range(0, 1000)));
    }
}
