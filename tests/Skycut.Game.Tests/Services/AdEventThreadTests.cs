/*
 * Checks on which thread ad events are handled and on which the reward is paid. With
 * DeliverOnMainLoop off, network events are raised on other threads, while the payment has to wait
 * for a step of the host. The store and log here note the managed thread id of earnings writes and
 * event lines, so a test can compare them with its own thread, which is the one stepping the loop.
 */
using System.Collections.Concurrent;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Services;

public class AdEventThreadTests
{
    /// <summary>A store that notes the thread of every write.</summary>
    private sealed class ThreadNotingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public readonly ConcurrentQueue<(string Key, int Thread)> Writes = new();

        public int GetInt(string key) => _inner.GetInt(key);

        public void SetInt(string key, int value)
        {
            Writes.Enqueue((key, Environment.CurrentManagedThreadId));
            _inner.SetInt(key, value);
        }

        public string GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void BeginBatch() => _inner.BeginBatch();

        public void EndBatch() => _inner.EndBatch();

        public SaveState SaveState => _inner.SaveState;
    }

    /// <summary>A log that notes the thread of every line.</summary>
    private sealed class ThreadNotingLog : ILog
    {
        public readonly ConcurrentQueue<(string Line, int Thread)> Lines = new();

        public void Info(string line) => Lines.Enqueue((line, Environment.CurrentManagedThreadId));

        public void Error(string line) => Lines.Enqueue((line, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void NetworkEventsArriveOffTheMainLoopAndThePaymentIsMadeOnIt()
    {
        var store = new ThreadNotingStore();
        var log = new ThreadNotingLog();
        var rig = new AdsRig(options: o => o.DeliverOnMainLoop = false, prefs: store, log: log).Scene(3);
        int main = Environment.CurrentManagedThreadId;
        rig.Ads.AdsSwitchOn = true;
        Assert.True(rig.PumpUntil(() => rig.Log.Lines.Contains("HandleRewardBasedVideoLoaded event received")));

        rig.Ads.showRewardedVideo();
        // The extra tenth of a second takes the video past its full length, so Confirm closes it
        // as watched.
        rig.Advance(AdsRig.RewardedSeconds + 0.1);
        rig.Press(GameAction.Confirm);
        // Payment and Closed event land on different threads in either order, so both are awaited.
        Assert.True(rig.PumpUntil(() => rig.Earning == 100 && rig.Log.Lines.Contains("HandleRewardBasedVideoClosed event received")));

        var events = log.Lines.Where(l => l.Line.StartsWith("HandleRewardBasedVideo", StringComparison.Ordinal)).ToList();
        // Cutting at the first space reduces "Rewarded event received for 1 coins" to "Rewarded";
        // the queue keeps the order of arrival.
        Assert.Equal(
            ["Loaded", "Opened", "Started", "Rewarded", "Closed"],
            events.Select(e => e.Line["HandleRewardBasedVideo".Length..].Split(' ')[0]));
        Assert.All(events, e => Assert.NotEqual(main, e.Thread));
        // Comparing with a one-element list also fails on a second payment, not just on a wrong
        // thread.
        Assert.Equal([main], store.Writes.Where(w => w.Key == StoredKeys.TotalEarning).Select(w => w.Thread));
    }

    [Fact]
    public void ARewardFromAnotherThreadWaitsForTheNextFrame()
    {
        var rig = new AdsRig().Scene(3);
        var other = new Thread(rig.Ads.GiveReward);
        other.Start();
        // GiveReward has returned once Join does, so the zero below shows a deferred payment and
        // not a slow thread.
        other.Join();
        Assert.Equal(0, rig.Earning);
        rig.Host.Step();
        Assert.Equal(100, rig.Earning);
        Assert.Equal(1, rig.Ads.RewardsPaid);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheNextEventStillArrives()
    {
        var rig = new AdsRig(options: o => o.DeliverOnMainLoop = false).Scene(3);
        var video = rig.Ads.UnitNetwork!.RewardBasedVideo;
        // Opened comes before Started, so a Started line in the log proves that delivery went on
        // after this throw.
        video.OnAdOpening += (_, _) => throw new InvalidOperationException("broken handler");
        rig.Ads.AdsSwitchOn = true;
        Assert.True(rig.PumpUntil(video.IsLoaded));
        rig.Ads.showRewardedVideo();
        Assert.True(rig.PumpUntil(() => rig.Log.Lines.Contains("HandleRewardBasedVideoStarted event received")));
        Assert.Contains(rig.Log.Errors, e => e.Contains("broken handler"));
    }
}
