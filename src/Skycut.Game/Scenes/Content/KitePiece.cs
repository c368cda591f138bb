using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// One flat, convex piece of a kite's picture: its corners counter-clockwise in kite units (x right, y up, the
/// body about one unit tall), its colour, and its layer. Higher layers lie over lower ones; pieces of one layer
/// do not overlap, except where they share a colour.
/// </summary>
public readonly record struct KitePiece(Vector2[] Corners, Color Color, int Layer)
{
    /// <summary>The tail, behind the paper.</summary>
    public const int TailLayer = 0;

    public const int PaperLayer = 1;

    /// <summary>The pieces of the pattern; a second layer carries what lies on them (an eye's pupil).</summary>
    public const int PatternLayer = 2;

    public const int BorderLayer = 4;

    /// <summary>The bamboo frame, over everything on the face the flyer sees.</summary>
    public const int SparLayer = 5;

    public bool Contains(Vector2 p)
    {
        for (int i = 0; i < Corners.Length; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Length];
            if (KiteShape.Cross(b - a, p - a) < 0) return false;
        }
        return Corners.Length >= 3;
    }
}
