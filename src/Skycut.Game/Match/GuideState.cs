namespace Skycut.Game.Match;

/// <summary>Where the guided first match stands ("FirstFlightGuide").</summary>
public enum GuideState
{
    /// <summary>Still to come (stored 0), on a first run or after Settings replays it.</summary>
    Due = 0,
    Finished = StoredKeys.GuideFinished,
    Skipped = StoredKeys.GuideSkipped,
}
