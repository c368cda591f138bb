namespace Skycut.Game.Kite;

/// <summary>The bamboo frame that holds a kite's paper, drawn on the face the flyer sees.</summary>
public enum KiteSpars
{
    /// <summary>A straight spine from top to bottom and a bow bent across it.</summary>
    SpineAndBow,

    /// <summary>The spine and bow with two braces from corner to corner.</summary>
    Braced,
}
