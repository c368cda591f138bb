namespace Skycut.Game.Services;

/// <summary>What an analytics event reports: a mission started, completed or failed, or a named choice.</summary>
public enum AnalyticsEventKind
{
    ProgressionStart,
    ProgressionComplete,
    ProgressionFail,
    Design,
}
