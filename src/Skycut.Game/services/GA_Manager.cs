using System.Globalization;
using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// The single gateway to analytics: turns the game's calls into progression and design events. One object for
/// the whole run (the first created survives scene loads, later copies destroy themselves); reached through
/// <c>Runtime.Single&lt;GA_Manager&gt;()</c>. Every event is kept in <see cref="Events"/> and announced by
/// <see cref="EventRecorded"/>, where the event sink listens.
/// </summary>
public sealed class GA_Manager : Behaviour
{
    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Raised once for every event, after it has been added to <see cref="Events"/>.</summary>
    public event Action<AnalyticsEvent>? EventRecorded;

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Report that mission <paramref name="mission"/> has started: "mission" + N + "_started".</summary>
    public void TriggerMissionStart(int mission) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.ProgressionStart, MissionName(mission, "_started")));

    private static string MissionName(int mission, string suffix) =>
        "mission" + mission.ToString(CultureInfo.InvariantCulture) + suffix;

    private void Record(AnalyticsEvent e)
    {
        _events.Add(e);
        EventRecorded?.Invoke(e);
    }
}
