namespace Skycut.Game.Match;

/// <summary>
/// The mode the next match is played in, as the mode selection stores it ("Mode1" for the festival, "Mode2" for the
/// tournament, 1 while chosen). <see cref="Both"/> is only ever a store edited by hand: the match then sets up the
/// festival and then the tournament, and the screens take the festival first.
/// </summary>
public enum PlayMode
{
    None,
    Festival,
    Tournament,
    Both,
}

public static class PlayModes
{
    /// <summary>The festival is (also) the chosen mode.</summary>
    public static bool HasFestival(this PlayMode mode) => mode is PlayMode.Festival or PlayMode.Both;

    /// <summary>The tournament is (also) the chosen mode.</summary>
    public static bool HasTournament(this PlayMode mode) => mode is PlayMode.Tournament or PlayMode.Both;

    /// <summary>
    /// The mission number a match of the mode reports: the stored flag of the mode, so 1 in every festival match
    /// whatever its level, and likewise in the tournament; 0 for a mode not chosen.
    /// </summary>
    public static int FestivalMission(this PlayMode mode) => mode.HasFestival() ? 1 : 0;

    /// <inheritdoc cref="FestivalMission"/>
    public static int TournamentMission(this PlayMode mode) => mode.HasTournament() ? 1 : 0;
}
