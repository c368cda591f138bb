using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>Shows a level list's trophy button once its mode is won; looks again each time the list is shown.</summary>
public sealed class FinaleButton : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>The tournament's list rather than the festival's.</summary>
    public bool tournament;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>Opens the mode's ending again.</summary>
    public GameObject button;
#pragma warning restore CS8618

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        // Looked at before the first frame too, when the list is first switched on.
        if (button == null) return;
        button.SetActive(tournament ? ModeProgress.TournamentWon(Progress) : ModeProgress.FestivalWon(Progress));
    }
}
