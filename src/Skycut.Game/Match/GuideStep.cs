namespace Skycut.Game.Match;

/// <summary>The steps of the guided first match, in order.</summary>
public enum GuideStep
{
    /// <summary>Push the stick.</summary>
    Aim,

    /// <summary>Hold Dheel.</summary>
    LetOut,

    /// <summary>Hold Khench.</summary>
    PullIn,

    /// <summary>Steer across the marked rival's string until the strings lock.</summary>
    Cross,

    /// <summary>Tap Peecha until the rival is cut.</summary>
    Peecha,

    /// <summary>Finished, skipped, or not running in this match.</summary>
    Done,
}
