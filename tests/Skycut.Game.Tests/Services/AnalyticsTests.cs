/*
 * Follows analytics events from the call that raises them to the line on disk. GA_Manager turns a
 * trigger into an AnalyticsEvent, keeps the latest ones in memory and passes them to an
 * AnalyticsLog, which appends JSON lines when there is a data folder. analyticsManager is a level
 * counter on top: it raises the stored level and reports the new one through the gateway. The
 * nested Rig puts a gateway with a fixed clock into an empty scene, and a null folder leaves
 * events in memory only.
 */
using System.Text.Json;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// A fixed instant, so the time written to the file can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset At = new(2024, 5, 17, 9, 30, 0, TimeSpan.Zero);

    private sealed class Rig
    {
        public Rig(string? dataFolder)
        {
            // Property initialisers run before the constructor body, so Log already exists here.
            Host = new GameHost(new RuntimeServices { Log = Log, DataFolder = dataFolder });
            Host.Runtime.Scenes.Add("Menu", _ => { });
            Analytics = Host.Runtime.Create("Analytics").AddComponent<GA_Manager>(g => g.Clock = () => At);
            Host.Load("Menu");
        }

        public MemoryLog Log { get; } = new();

        public GameHost Host { get; }

        public Runtime Runtime => Host.Runtime;

        public GA_Manager Analytics { get; }

        /// <summary>
        /// The stored level has to be in place before the counter is created, since it is read when
        /// the counter starts; the step afterwards lets it start and fill its label. With null
        /// nothing is stored and the counter begins at 0.
        /// </summary>
        public analyticsManager Counter(int? stored = null)
        {
            if (stored is int s) Runtime.Prefs.SetInt(StoredKeys.AnalyticsLevel, s);
            var label = Runtime.Create("Label").AddComponent<Label>();
            var counter = Runtime.Create("Counter").AddComponent<analyticsManager>(m => m.currentLevel = label);
            Host.Step();
            return counter;
        }
    }

    [Fact]
    public void EveryEventIsOneJsonLineWithItsNameTimeAndLevelLabel()
    {
        using var folder = new TempFolder();
        var rig = new Rig(folder.Path);
        var ga = rig.Analytics;
        ga.TriggerMissionStart(3);
        // The level is looked up as each event is recorded, so the event sent before this line
        // carries "Level: 0" and the later ones "Level: 12".
        rig.Runtime.Prefs.SetInt(StoredKeys.AnalyticsLevel, 12);
        ga.TriggerMissionComplete(3);
        ga.TriggerMissionFailed(10);
        ga.TriggerDesignEvent("CityFestival 3 Button");

        var lines = File.ReadAllLines(folder.File(AnalyticsLog.FileName));
        Assert.Equal(4, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["mission3_started", "mission3_completed", "mission10_failed", "CityFestival 3 Button"], parsed.Select(p => p.GetProperty("name").GetString()));
        Assert.Equal(["progression", "progression", "progression", "design"], parsed.Select(p => p.GetProperty("type").GetString()));
        Assert.Equal(["start", "complete", "fail"], parsed.Take(3).Select(p => p.GetProperty("status").GetString()));
        // A design event leaves the status property out altogether; it is not written as null.
        Assert.False(parsed[3].TryGetProperty("status", out _));
        Assert.Equal(["Level: 0", "Level: 12", "Level: 12", "Level: 12"], parsed.Select(p => p.GetProperty("level").GetString()));
        Assert.All(parsed, p => Assert.Equal(At, p.GetProperty("time").GetDateTimeOffset()));

        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEventKind.ProgressionStart, "mission3_started"),
                new AnalyticsEvent(AnalyticsEventKind.ProgressionComplete, "mission3_completed"),
                new AnalyticsEvent(AnalyticsEventKind.ProgressionFail, "mission10_failed"),
                new AnalyticsEvent(AnalyticsEventKind.Design, "CityFestival 3 Button"),
            ],
            ga.Events);
    }

    [Fact]
    public void LinesAreAppendedAcrossRunsAndEachIsOnDiskAtOnce()
    {
        using var folder = new TempFolder();
        var first = new Rig(folder.Path);
        first.Analytics.TriggerDesignEvent("PlayButton");
        // The file is read while the first gateway is still running, so the line must have been
        // flushed without any shutdown.
        Assert.Single(File.ReadAllLines(folder.File(AnalyticsLog.FileName)));

        var second = new Rig(folder.Path);
        second.Analytics.TriggerDesignEvent("OpenFestivalButton");
        Assert.Equal(2, File.ReadAllLines(folder.File(AnalyticsLog.FileName)).Length);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedOnceAndNothingThrows()
    {
        using var folder = new TempFolder();
        // A file where the data folder should be.
        var blocked = folder.File("not-a-folder");
        // A plain file at this path keeps the log from using it as a folder, so writing fails
        // without relying on permissions.
        File.WriteAllText(blocked, "");
        var rig = new Rig(blocked);
        rig.Analytics.TriggerMissionStart(1);
        rig.Analytics.TriggerDesignEvent("PlayButton");

        Assert.Equal(2, rig.Analytics.Events.Count);
        // Two events were sent but a single error is expected: the failure is reported once, and
        // both events still reach memory.
        Assert.Contains("Analytics cannot write", Assert.Single(rig.Log.Errors));
    }

    [Fact]
    public void ALongRunKeepsOnlyTheLatestEventsInMemoryAndWritesEveryOne()
    {
        using var folder = new TempFolder();
        var rig = new Rig(folder.Path);
        // Forty past the limit: events 1 to 40 drop out of memory, so the oldest one kept is
        // mission 41, while the file holds them all.
        int sent = GA_Manager.KeptEvents + 40;
        for (int i = 1; i <= sent; i++) rig.Analytics.TriggerMissionStart(i);

        Assert.Equal(GA_Manager.KeptEvents, rig.Analytics.Events.Count);
        Assert.Equal("mission41_started", rig.Analytics.Events[0].Name);
        Assert.Equal($"mission{sent}_started", rig.Analytics.Events[^1].Name);
        Assert.Equal(sent, File.ReadAllLines(folder.File(AnalyticsLog.FileName)).Length);
    }

    [Fact]
    public void WithoutADataFolderEventsStayInMemory()
    {
        var rig = new Rig(null);
        rig.Analytics.TriggerMissionStart(2);
        Assert.Null(rig.Analytics.Service.Path);
        Assert.Single(rig.Analytics.Events);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void ASecondGatewayRemovesItselfAndEventsGoThroughTheFirst()
    {
        var rig = new Rig(null);
        var copy = rig.Runtime.Create("Analytics again").AddComponent<GA_Manager>();
        rig.Host.Step();
        Assert.True(copy.IsDestroyed);
        rig.Runtime.Single<GA_Manager>()!.TriggerDesignEvent("PlayButton");
        Assert.Single(rig.Analytics.Events);
    }

    [Theory]
    [InlineData(null, "Level: 0", "Level: 1", 1)]
    [InlineData(4, "Level: 4", "Level: 5", 5)]
    public void TheLevelCounterShowsStoresAndReports(int? stored, string before, string after, int reported)
    {
        var rig = new Rig(null);
        var counter = rig.Counter(stored);
        Assert.Equal(before, counter.currentLevel!.Text);

        counter.nextLevel();
        Assert.Equal(after, counter.currentLevel.Text);
        Assert.Equal(reported, rig.Runtime.Prefs.GetInt(StoredKeys.AnalyticsLevel));
        // The counter has a key of its own; the player's real progress under StoredKeys.Level must
        // stay untouched.
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(StoredKeys.Level));
        Assert.Equal([new AnalyticsEvent(AnalyticsEventKind.ProgressionComplete, $"mission{reported}_completed")], rig.Analytics.Events);
    }

    [Fact]
    public void TheLargestCounterDoesNotWrapRound()
    {
        // Adding one to int.MaxValue would wrap to a negative level. The counter stays where it is
        // instead, and as no level was gained, no event is sent.
        var rig = new Rig(null);
        var counter = rig.Counter(int.MaxValue);
        counter.nextLevel();
        Assert.Equal(int.MaxValue, rig.Runtime.Prefs.GetInt(StoredKeys.AnalyticsLevel));
        Assert.Equal("Level: " + int.MaxValue, counter.currentLevel!.Text);
        Assert.Empty(rig.Analytics.Events);
    }

    [Fact]
    public void TheEventsRotatePastFourMebibytesKeepingOneOldFile()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // With a 900-character name plus the other fields, 9,216 lines come to more than 8 MiB.
        // The file therefore rotates at least twice, and the later rotation has to replace the old
        // ".1" file.
        var name = new string('n', 900);
        // The log is disposed before the sizes are read, so the file is closed and complete by
        // then.
        using (var analytics = new AnalyticsLog(folder.Path, log, () => At))
            for (int i = 0; i < 9 * 1024; i++) analytics.Record(new AnalyticsEvent(AnalyticsEventKind.Design, name), "1");

        var path = folder.File(AnalyticsLog.FileName);
        // Rotation comes before the line that would pass 4 MiB, so the old file ends less than
        // about one line, here under 1,000 bytes, short of the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, 4 * 1024 * 1024 - 1000, 4 * 1024 * 1024);
        Assert.InRange(new FileInfo(path).Length, 1, 4 * 1024 * 1024);
        Assert.False(File.Exists(path + ".2"));
        Assert.Empty(log.Errors);
    }
}
