using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// The single gateway to analytics: turns the game's calls into progression events ("mission" + N + "_started",
/// "_completed", "_failed") and design events (a named button or choice). One object for the whole run (the
/// first created survives scene loads, later copies destroy themselves); reached through
/// <c>Runtime.Single&lt;GA_Manager&gt;()</c>. Every event is written by the analytics service
/// (<see cref="Service"/>) with the level label "Level: " and the stored "level", announced by
/// <see cref="EventRecorded"/>, and kept among the last <see cref="KeptEvents"/> in <see cref="Events"/>.
/// Analytics never stops the game: whatever goes wrong in writing an event is logged once and the caller
/// carries on.
/// </summary>
public sealed class GA_Manager : Behaviour
{
    /// <summary>How many of the latest events <see cref="Events"/> holds; a long run keeps no more than these.</summary>
    public const int KeptEvents = 256;

    private readonly List<AnalyticsEvent> _events = new();
    private AnalyticsLog? _service;
    private bool _reportedFailure;

    /// <summary>The latest events sent, oldest first, at most <see cref="KeptEvents"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Raised once for every event, after it has been added to <see cref="Events"/>.</summary>
    public event Action<AnalyticsEvent>? EventRecorded;

    /// <summary>Time stamps of the written events; the wall clock unless set before the first event.</summary>
    public Func<DateTimeOffset>? Clock { get; set; }

    /// <summary>The analytics service, writing to the run's data folder (nothing is written without one).</summary>
    public AnalyticsLog Service => _service ??= new AnalyticsLog(Runtime.DataFolder, Runtime.Log, Clock);

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Start the analytics service.</summary>
    protected override void Start() => Service.Initialize();

    /// <summary>Mission <paramref name="mission"/> has started: "mission" + N + "_started".</summary>
    public void TriggerMissionStart(int mission) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.ProgressionStart, MissionName(mission, "_started")));

    /// <summary>Mission <paramref name="mission"/> is won: "mission" + N + "_completed".</summary>
    public void TriggerMissionComplete(int mission) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.ProgressionComplete, MissionName(mission, "_completed")));

    /// <summary>Mission <paramref name="mission"/> is lost: "mission" + N + "_failed".</summary>
    public void TriggerMissionFailed(int mission) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.ProgressionFail, MissionName(mission, "_failed")));

    /// <summary>A named button or choice, such as "PlayButton".</summary>
    public void TriggerDesignEvent(string eventName) => Record(new AnalyticsEvent(AnalyticsEventKind.Design, eventName ?? ""));

    /// <summary>The level label that goes with every event: "Level: " and the stored "level".</summary>
    public string LevelLabel() => analyticsManager.Label(GameProgress.For(Runtime).AnalyticsLevel);

    private static string MissionName(int mission, string suffix) =>
        "mission" + mission.ToString(CultureInfo.InvariantCulture) + suffix;

    private void Record(AnalyticsEvent e)
    {
        if (_events.Count == KeptEvents) _events.RemoveAt(0);
        _events.Add(e);
        try
        {
            Service.Record(e, LevelLabel());
        }
        catch (Exception ex)
        {
            if (!_reportedFailure) Log.Error($"Analytics could not record '{e.Name}': {ex.GetType().Name}: {ex.Message}");
            _reportedFailure = true;
        }
        EventRecorded?.Invoke(e);
    }

    protected override void OnDestroy() => _service?.Dispose();
}
