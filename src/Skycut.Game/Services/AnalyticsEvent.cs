namespace Skycut.Game.Services;

/// <summary>One event sent to analytics: its kind and its name, such as "mission1_started".</summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string Name);
