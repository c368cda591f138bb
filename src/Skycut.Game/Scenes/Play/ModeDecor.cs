using System.Numerics;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What each mode hangs round the player's roof or deck (both stand on the same 14 by 15 footprint under the
/// camera): festival bunting on tall poles, or the five tournament flags. The match switches on its mode's group.
/// </summary>
internal static class ModeDecor
{
    private const float FloorY = -2.2f;
    private const float Side = 6.85f;

    public static GameObject Festival(Runtime rt)
    {
        var group = rt.Create("FestivalDecor");
        var b = new MeshBuilder();
        var poles = new[] { new Vector3(-Side, FloorY, 2.7f), new Vector3(Side, FloorY, 2.7f), new Vector3(-Side, FloorY, -8f), new Vector3(Side, FloorY, -8f) };
        foreach (var p in poles) MeshKit.Rod(b, p, p + new Vector3(0, 4.2f, 0), 0.05f, PropArt.Wood, 5);
        // Bunting from each front pole back along the side, out of the way of the view ahead.
        Bunting(b, poles[0] + new Vector3(0, 4f, 0), poles[2] + new Vector3(0, 4f, 0), 0.8f, 14, 0);
        Bunting(b, poles[1] + new Vector3(0, 4f, 0), poles[3] + new Vector3(0, 4f, 0), 0.8f, 14, 5);
        SceneryKit.Solid(rt, "Bunting", group.Transform, b.Build("Bunting"), SceneryKit.Painted("Bunting", doubleSided: true), Vector3.Zero);
        group.SetActive(false);
        return group;
    }

    public static GameObject Tournament(Runtime rt)
    {
        var group = rt.Create("TournamentDecor");
        var b = new MeshBuilder();
        for (int i = 0; i < Palette.Flags.Length; i++)
        {
            // Three flags down the left side, two down the right, nearest the front first.
            float x = i < 3 ? -Side : Side;
            float z = 2.4f - 4f * (i < 3 ? i : i - 3);
            var foot = new Vector3(x, FloorY, z);
            MeshKit.Rod(b, foot, foot + new Vector3(0, 4.6f, 0), 0.05f, PropArt.Iron, 5);
            MeshKit.Sphere(b, foot + new Vector3(0, 4.65f, 0), new Vector3(0.09f), Palette.Gold, 6, 4);
            var (a, c, e) = Palette.Flags[i];
            // The cloth hangs off the pole away from the roof, in three bands with the emblem colour last.
            float dir = x < 0 ? -1 : 1;
            var top = foot + new Vector3(0, 4.5f, 0);
            Color[] bands = [a, c, e];
            for (int k = 0; k < 3; k++)
            {
                var p0 = top + new Vector3(0, -0.4f * k, 0);
                var p1 = p0 + new Vector3(dir * 1.8f, -0.08f, 0.15f);
                var p2 = p1 + new Vector3(0, -0.4f, 0);
                var p3 = p0 + new Vector3(0, -0.4f, 0);
                MeshKit.Leaf(b, p0, p1, p2, bands[k]);
                MeshKit.Leaf(b, p0, p2, p3, bands[k]);
            }
        }
        SceneryKit.Solid(rt, "Flags", group.Transform, b.Build("TournamentFlags"), SceneryKit.Painted("Flags", doubleSided: true), Vector3.Zero);
        group.SetActive(false);
        return group;
    }

    /// <summary>A sagging string of paper pennants in the festival kites' colours.</summary>
    private static void Bunting(MeshBuilder b, Vector3 from, Vector3 to, float sag, int pennants, int colourOffset)
    {
        const int pieces = 12;
        Vector3 At(float t) => Vector3.Lerp(from, to, t) - new Vector3(0, sag * 4 * t * (1 - t), 0);
        for (int i = 0; i < pieces; i++)
            MeshKit.Rod(b, At(i / (float)pieces), At((i + 1) / (float)pieces), 0.015f, Palette.String, 3);
        for (int i = 0; i < pennants; i++)
        {
            float t0 = (i + 0.15f) / pennants, t1 = (i + 0.85f) / pennants;
            var p0 = At(t0);
            var p1 = At(t1);
            var tip = (p0 + p1) / 2 + new Vector3(0, -0.42f, 0);
            MeshKit.Leaf(b, p0, p1, tip, Palette.Kites[(i + colourOffset) % Palette.Kites.Length].Main);
        }
    }
}
