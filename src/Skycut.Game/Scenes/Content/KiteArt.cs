using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// Kite meshes made in code, in the object's xy plane with the face the flyer sees toward −z (the camera behind
/// the kite sees it) and the nose up (+y). A festival kite is its design's pieces (<see cref="KiteShape"/>), each
/// layer a hair nearer the flyer than the one beneath, the wings bent back from the spine by the bow.
/// </summary>
public static class KiteArt
{
    /// <summary>How far each side of the paper is bent back at its widest corner, in kite units.</summary>
    public const float BowDepth = 0.07f;

    /// <summary>The gap between two layers of the picture, in kite units.</summary>
    public const float LayerGap = 0.005f;

    /// <summary>Festival kite <paramref name="design"/>, about <paramref name="size"/> units tall.</summary>
    public static Mesh Fighter(KiteDesign design, float size = 1f, string name = "Kite")
    {
        var b = new MeshBuilder();
        var (_, _, halfWidth) = KiteShape.Outline(design.Outline);
        var front = -Vector3.UnitZ;
        Vector2[] left = [new(-4, -4), new(0, -4), new(0, 4), new(-4, 4)];
        Vector2[] right = [new(0, -4), new(4, -4), new(4, 4), new(0, 4)];
        foreach (var piece in KiteShape.Pieces(design))
        {
            // Each half on its own, so the bend, straight on either side of the spine, lies flat on every triangle.
            foreach (var half in new[] { KiteShape.Clip(piece.Corners, left), KiteShape.Clip(piece.Corners, right) })
            {
                if (half.Length < 3) continue;
                Vector3 At(Vector2 p) => new Vector3(p.X, p.Y, BowDepth * MathF.Abs(p.X) / halfWidth - LayerGap * piece.Layer) * size;
                for (int k = 1; k + 1 < half.Length; k++)
                    b.AddFlatTriangle(At(half[0]), At(half[k]), At(half[k + 1]), front, piece.Color);
            }
        }
        return b.Build(name);
    }

    /// <summary>A tournament kite in a flag's three colours: the plain fighter in two bands with the emblem in the middle.</summary>
    public static Mesh FlagKite((Color A, Color B, Color C) flag, float size = 1f, string name = "FlagKite") =>
        Fighter(KiteDesigns.Flag(flag), size, name);

    /// <summary>The material kites are drawn with: vertex colours, both faces lit.</summary>
    public static Material Paper(string name = "KitePaper") => new(name) { Color = Color.White, DoubleSided = true };
}
