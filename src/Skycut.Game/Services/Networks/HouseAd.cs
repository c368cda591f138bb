namespace Skycut.Game.Services.Networks;

/// <summary>
/// One of the game's own ads: a title, a line of text, keywords, an optional page to learn more, and the
/// formats it may fill (every format when none are given).
/// </summary>
public sealed record HouseAd(string Title, string Body, IReadOnlyList<string> Keywords, string? Link = null, IReadOnlyList<AdKind>? Kinds = null)
{
    /// <summary>The ad may fill a slot of <paramref name="kind"/>.</summary>
    public bool Fits(AdKind kind) => Kinds == null || Kinds.Contains(kind);
}
