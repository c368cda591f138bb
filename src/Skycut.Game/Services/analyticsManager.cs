using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Services;

/// <summary>
/// Shows the analytics level counter — the stored "level", not the level selection's "Level" — on a
/// "Level: " label, and can move it on by one, reporting that mission as completed. The test rig's counter and
/// its report button are the one place it is used, to see a progression event reach the analytics log.
/// </summary>
public sealed class analyticsManager : Behaviour
{
    /// <summary>The label that shows the counter.</summary>
    public Label? currentLevel;

    // The counter last shown.
    private int lvl;

    /// <summary>The counter last shown.</summary>
    public int Shown => lvl;

    /// <summary>"Level: " followed by the counter in decimal.</summary>
    public static string Label(int level) => "Level: " + level.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        lvl = GameProgress.For(Runtime).AnalyticsLevel;
        if (currentLevel != null) currentLevel.Text = Label(lvl);
    }

    /// <summary>Raise the stored counter by one, show it and report that mission as completed.</summary>
    public void nextLevel()
    {
        var progress = GameProgress.For(Runtime);
        int next = unchecked(progress.AnalyticsLevel + 1);
        // Only the largest counter wraps round; then nothing is stored, shown or sent.
        if (next < progress.AnalyticsLevel) return;
        lvl = next;
        progress.AnalyticsLevel = lvl;
        if (currentLevel != null) currentLevel.Text = Label(lvl);
        Runtime.Single<GA_Manager>()?.TriggerMissionComplete(lvl);
    }
}
