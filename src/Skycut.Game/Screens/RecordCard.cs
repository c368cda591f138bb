using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The record on a level card: the stars the level was won with and, in the festival, its best clock left. Shown
/// only while the card is open to play; a locked card keeps its padlock alone.
/// </summary>
public sealed class RecordCard : Behaviour
{
    // Scene links, checked once before the first frame.
#pragma warning disable CS8618
    /// <summary>The level card the record belongs to.</summary>
    public Button card;

    /// <summary>The card's stars.</summary>
    public StarRow stars;
#pragma warning restore CS8618

    /// <summary>The level: festival 1 to 10, or tournament fight 1 to 5 when <see cref="tournament"/>.</summary>
    public int level;

    public bool tournament;

    /// <summary>The best clock left, festival cards only; empty while the level was never won.</summary>
    public Label? best;

    /// <summary>Text before the best time.</summary>
    public const string BestPrefix = "Best ";

    protected override void Start()
    {
        var records = LevelRecords.For(Runtime);
        stars.Show(tournament ? records.T_Stars(level) : records.Stars(level));
        if (best != null) best.Text = !tournament && records.Best(level) is int tenths ? BestPrefix + LevelRecords.TimeText(tenths) : "";
        Update();
    }

    protected override void Update()
    {
        bool open = card.Interactable;
        if (stars.GameObject.ActiveSelf != open) stars.GameObject.SetActive(open);
        if (best != null && best.GameObject.ActiveSelf != open) best.GameObject.SetActive(open);
    }
}
