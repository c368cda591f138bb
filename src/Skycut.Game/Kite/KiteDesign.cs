using Skycut.Platform.Rendering;

namespace Skycut.Game.Kite;

/// <summary>
/// Everything that tells one kite from another: its cut, how its paper is pieced, its border, its frame and its
/// tail, with the colours of each. The shop's picture and the kite in the sky are both drawn from it
/// from it, so they always match.
/// </summary>
public sealed record KiteDesign(
    KiteOutline Outline,
    KitePattern Pattern,
    Color Paper,
    Color Trim,
    Color Accent,
    Color Border,
    float BorderWidth,
    KiteSpars Spars,
    KiteTail Tail,
    Color TailColor);
