namespace Skycut.Game.Match;

/// <summary>
/// What a match asks of the long-lived objects around it — the music keeper, the ad manager and the analytics
/// wrapper — without knowing them: the play scene hands its match an implementation. Each call does nothing for an
/// object that is not there.
/// </summary>
public interface IMatchSurroundings
{
    /// <summary>Switch the music keeper's source on or off.</summary>
    void SetMusic(bool on);

    /// <summary>Report the start of mission <paramref name="mission"/> to analytics.</summary>
    void ReportMissionStart(int mission);

    /// <summary>Take the big banner, then the banner, off the screen.</summary>
    void HideBanners();

    /// <summary>The pause menu opened: the break's interstitial.</summary>
    void PauseBreak();
}
