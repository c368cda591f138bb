using Skycut.Game.Match;
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>Shows a level list's trophy button once its mode is won; looks again each time the list is shown.</summary>
public sealed class FinaleButton : Behaviour
{
    /// <summary>The tournament's list rather than the festival's.</summary>
    public bool tournament;

    /// <summary>Opens the mode's ending again.</summary>
    public GameObject button = null!;

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        // Looked at before the first frame too, when the list is first switched on.
        if (button == null) return;
        button.SetActive(tournament ? ModeProgress.TournamentWon(Prefs) : ModeProgress.FestivalWon(Prefs));
    }
}
