namespace Skycut.Game;

/// <summary>One of the game's own ads: a title, a line of text, keywords, and an optional page to learn more.</summary>
public sealed record HouseAd(string Title, string Body, IReadOnlyList<string> Keywords, string? Link = null);
