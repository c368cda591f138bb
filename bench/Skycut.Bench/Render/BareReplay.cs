using System.Numerics;
using Raylib_cs;
using Skycut.Desktop.Rendering;
using Skycut.Platform.Rendering;

namespace Skycut.Bench.Render;

/// <summary>
/// The bare loop: records the mesh draws of one frame of a scene, then issues the same draws (same meshes, same
/// transforms, same view) straight through Raylib with its default material — no scene walk, no lights, no
/// textures, no HUD. What a frame costs beyond this is what the game's own drawing adds.
/// </summary>
internal sealed class BareReplay : IFrameProbe
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> _draws = new();
    private Camera3D _camera;
    private float _near = 0.1f, _far = 1000f;
    private Raylib_cs.Material _material;
    private bool _loaded;

    public bool Recording { get; set; }

    public int Calls => _draws.Count;

    public FramePhase Classify(MeshRenderer renderer) => FramePhase.Scenery;

    public bool Draws(FramePhase phase) => true;

    public void Viewed(in Camera3D camera, float near, float far)
    {
        if (!Recording) return;
        _draws.Clear();
        _camera = camera;
        _near = near;
        _far = far;
    }

    public void Drawn(in Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        if (Recording) _draws.Add((mesh, model));
    }

    /// <summary>
    /// One frame of the recorded draws; with <paramref name="tiny"/> they land on 8 by 8 pixels, so what is left
    /// is what the draw calls cost without their pixels (setting up each call, its corners, its triangles).
    /// </summary>
    public void Draw(bool tiny = false)
    {
        if (!_loaded)
        {
            _material = Raylib.LoadMaterialDefault();
            _loaded = true;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_camera);
        if (tiny) Rlgl.Viewport(0, 0, 8, 8);
        foreach (var (mesh, model) in _draws) Raylib.DrawMesh(mesh, _material, model);
        Raylib.EndMode3D();
        if (tiny) Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }
}
