using System.Globalization;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The stars of a won match on the result screen: the result screen hands it the record it kept for the win, then
/// the earned stars come in one after another, each with a little pop, and "New best!" follows when the win set
/// the level's best. A lost match, or no result, shows none of it.
/// </summary>
public sealed class ResultStars : Behaviour
{
#pragma warning disable CS8618
    /// <summary>What is shown only after a win: the stars, the time left and the new-best badge.</summary>
    public GameObject row;

    public StarRow stars;

    /// <summary>How much time the win left, and the best when this was not one.</summary>
    public Label leftText;

    /// <summary>"New best!", shown after the stars when the win set the level's best.</summary>
    public GameObject newBest;
#pragma warning restore CS8618

    /// <summary>Stars grow past their size and settle; off, each simply appears in its turn.</summary>
    public bool pop = true;

    /// <summary>Seconds before the first star, and between one star and the next.</summary>
    public const float FirstStar = 0.5f, NextStar = 0.35f;

    /// <summary>Seconds a star takes to grow and settle.</summary>
    public const float PopTime = 0.3f;

    /// <summary>The win this screen kept; null after a loss.</summary>
    public WinRecord? Record { get; private set; }

    private float _clock;

    /// <summary>
    /// Show what <paramref name="record"/> earned, from its first star on; null (a loss, or no result) shows none of
    /// it. <paramref name="festival"/> says whose line goes under the stars.
    /// </summary>
    public void Show(WinRecord? record, bool festival)
    {
        Record = record;
        row.SetActive(record != null);
        newBest.SetActive(false);
        if (record is not { } win) return;
        stars.Show(0);
        leftText.Text = LeftText(win, festival);
        Place();
    }

    protected override void Update()
    {
        if (Record == null || _clock > Finished) return;
        _clock += Time.DeltaTime;
        Place();
    }

    /// <summary>Seconds from the first frame until every star and the badge are in place.</summary>
    public float Finished => FirstStar + (LevelRecords.MostStars - 1) * NextStar + PopTime;

    private void Place()
    {
        var record = Record!.Value;
        int shown = 0;
        for (int i = 0; i < stars.stars.Length; i++)
        {
            // Every star slot is there from the start; the earned ones fill in, in turn.
            float since = _clock - (FirstStar + i * NextStar);
            bool earned = i < record.Stars && since >= 0;
            if (earned) shown = i + 1;
            float size = earned ? Size(since) : 1f;
            stars.stars[i].Transform.LocalScale = new Vector3(size, size, 1);
        }
        if (shown != stars.Earned) stars.Show(shown);
        float badge = _clock - (FirstStar + (record.Stars - 1) * NextStar + PopTime);
        if (record.NewBest && badge >= 0 && !newBest.ActiveSelf) newBest.SetActive(true);
    }

    /// <summary>The size of something that appeared <paramref name="since"/> seconds ago: past its size, then settling.</summary>
    private float Size(float since)
    {
        if (!pop || since >= PopTime) return 1f;
        float t = Math.Clamp(since / PopTime, 0f, 1f);
        return t < 0.6f ? 0.4f + t / 0.6f * 0.9f : 1.3f - (t - 0.6f) / 0.4f * 0.3f;
    }

    /// <summary>"Clock left 2:31.4 · best 2:45.0" in the festival, "1.8 s left on the duel bar" in the tournament.</summary>
    public static string LeftText(WinRecord record, bool festival)
    {
        if (!festival)
            return (record.Left / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s left on the duel bar";
        string text = "Clock left " + LevelRecords.TimeText(record.Left);
        if (!record.NewBest && record.Best is int best) text += " · best " + LevelRecords.TimeText(best);
        return text;
    }
}
