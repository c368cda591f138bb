using System.Numerics;
using Skycut.Desktop.Rendering;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Platform.Rendering;

namespace Skycut.Bench.Render;

/// <summary>
/// What each part of a frame costs, found by leaving it out: frames are drawn whole and with one part left out,
/// in turns, and a part's cost is what the frame saves without it. (Timing the parts inside one frame would mean
/// finishing the drawing at every change, which stalls the software renderer's threads and bends the figures.)
/// Also counts the draw calls and triangles of each part in the whole frames.
/// </summary>
internal sealed class PartCost : IFrameProbe
{
    public static readonly FramePhase[] Parts = Enum.GetValues<FramePhase>();

    private readonly Dictionary<MeshRenderer, FramePhase> _kinds = new(ReferenceEqualityComparer.Instance);
    private readonly int[] _calls = new int[Parts.Length];
    private readonly long[] _triangles = new long[Parts.Length];
    private FramePhase _current;
    private int _countedFrames;

    /// <summary>The part left out of the frames drawn now, or null for whole frames.</summary>
    public FramePhase? Left { get; set; }

    public FramePhase Classify(MeshRenderer renderer)
    {
        if (!_kinds.TryGetValue(renderer, out var kind)) _kinds[renderer] = kind = KindOf(renderer);
        _current = kind;
        return kind;
    }

    private static FramePhase KindOf(MeshRenderer renderer)
    {
        for (var t = renderer.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.Name.Contains("Flyer", StringComparison.Ordinal) || go.Name.Contains("Reel", StringComparison.Ordinal)) return FramePhase.Flyers;
            if (go.Name.Contains("Kite", StringComparison.Ordinal) || go.Name == "Sail" ||
                go.GetComponent<KiteController>() != null || go.GetComponent<OpponentAI>() != null)
                return FramePhase.Kites;
        }
        return FramePhase.Scenery;
    }

    public bool Draws(FramePhase phase)
    {
        if (phase is not (FramePhase.Scenery or FramePhase.Kites or FramePhase.Flyers)) _current = phase;
        return Left != phase;
    }

    public void Viewed(in Raylib_cs.Camera3D camera, float near, float far)
    {
        if (Left == null) _countedFrames++;
    }

    public void Drawn(in Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        if (Left != null) return;
        _calls[(int)_current]++;
        _triangles[(int)_current] += mesh.TriangleCount;
    }

    public double CallsPerFrame(FramePhase phase) => _calls[(int)phase] / (double)Math.Max(_countedFrames, 1);

    public double TrianglesPerFrame(FramePhase phase) => _triangles[(int)phase] / (double)Math.Max(_countedFrames, 1);
}
