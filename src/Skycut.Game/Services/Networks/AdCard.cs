namespace Skycut.Game.Services.Networks;

/// <summary>
/// What one ad on the screen is: its format, the network that served it, the unit identifier or placement it
/// was asked for under, the house ad it carries, and whether it came in test mode.
/// </summary>
public sealed record AdCard(AdKind Kind, string Network, string Unit, HouseAd Ad, bool IsTest);
