using System.Numerics;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Watches a frame being drawn, for the render benchmark: it is given every mesh draw, so it can replay the same
/// draws on their own, and it may leave parts of the frame out, so what each part costs shows. Never set in the game.
/// </summary>
internal interface IFrameProbe
{
    /// <summary>The part of the frame a solid or see-through mesh belongs to.</summary>
    FramePhase Classify(MeshRenderer renderer);

    /// <summary>False to leave <paramref name="phase"/> out of the frame.</summary>
    bool Draws(FramePhase phase);

    /// <summary>The 3D view of the frame and its clip distances.</summary>
    void Viewed(in Raylib_cs.Camera3D camera, float near, float far);

    /// <summary>One mesh was drawn with <paramref name="model"/> (Raylib's space).</summary>
    void Drawn(in Raylib_cs.Mesh mesh, in Matrix4x4 model);
}
