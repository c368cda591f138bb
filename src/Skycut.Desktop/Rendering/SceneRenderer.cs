using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using PColor = Skycut.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the runtime's components: the camera with the highest depth, the solid
/// meshes, the sky behind them, the lines as camera-facing ribbons, the transparent meshes back to front and
/// the particles. GPU copies of meshes and textures are kept between frames.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Skycut.Platform.Rendering.Mesh _skySphere = MeshBuilder.Sphere(1f, 32, 16, inward: true, name: "Sky");
    private readonly Skycut.Platform.Rendering.Mesh _skyGradient = SkyGradientSphere();
    private readonly Texture2D _dot;
    private Raylib_cs.Material _material;

    private readonly List<Drawable> _opaque = new();
    private readonly List<Drawable> _transparent = new();
    private readonly List<LineRenderer> _lines = new();
    private bool[] _lineBands = new bool[16];
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Vector3> _dirDirection = new(), _dirColor = new();
    private readonly List<(Vector3 Position, Vector3 Color, float Range)> _points = new();
    private readonly Vector3[] _pointPosition = new Vector3[LitShader.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPoint];
    private readonly float[] _pointRange = new float[LitShader.MaxPoint];
    private readonly List<Vector3> _ribbon = new();
    private readonly QuadStream _lineQuads = new();
    private readonly QuadStream _sparkQuads = new();
    private Vector3[] _linePoints = new Vector3[16];
    private bool _fog;
    private long _frame;
    private long _views;

    /// <summary>Watches the frames drawn, for the render benchmark; null in the game.</summary>
    public IFrameProbe? Probe { get; set; }

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _dot = MakeDot();
    }

    /// <summary>The camera the frame is seen through: enabled, on an active object, highest depth first.</summary>
    public static Skycut.Platform.Rendering.Camera? PickCamera(Runtime runtime)
    {
        Skycut.Platform.Rendering.Camera? best = null;
        var all = runtime.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Skycut.Platform.Rendering.Camera c && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy &&
                (best == null || c.Depth > best.Depth))
                best = c;
        return best;
    }

    /// <summary>
    /// Clear the frame and draw the scene; <paramref name="dt"/> (real seconds) lets the view shake die down. A camera
    /// with a part of the window of its own draws there, beside every other of its depth (a split screen), in a picture
    /// of <paramref name="width"/> by <paramref name="height"/> pixels.
    /// </summary>
    public void Draw(Runtime runtime, int width, int height, float dt, long frame)
    {
        _frame = frame;
        var camera = PickCamera(runtime);
        if (camera == null)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        if (camera.FillsWindow)
        {
            DrawView(runtime, camera, 0, 0, width, height, dt, split: false);
        }
        else
        {
            // What no view covers stays dark: the seam between the halves.
            Raylib.ClearBackground(RlColor.Black);
            var all = runtime.AllComponents;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is not Skycut.Platform.Rendering.Camera c || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
                if (c.Depth != camera.Depth || c.FillsWindow) continue;
                var v = c.Viewport;
                int x = (int)MathF.Round(v.X * width), y = (int)MathF.Round(v.Y * height);
                int w = (int)MathF.Round((v.X + v.Width) * width) - x, h = (int)MathF.Round((v.Y + v.Height) * height) - y;
                if (w <= 0 || h <= 0) continue;
                // The graphics card counts rows from the bottom of the picture.
                int glY = height - y - h;
                Rlgl.Viewport(x, glY, w, h);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, glY, w, h);
                DrawView(runtime, c, x, y, w, h, dt, split: true);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            Rlgl.Viewport(0, 0, width, height);
        }
        if (_frame % 120 == 0) _meshes.Sweep(_frame);
    }

    /// <summary>One camera's view, in its part of the picture (the whole of it unless <paramref name="split"/>).</summary>
    private void DrawView(Runtime runtime, Skycut.Platform.Rendering.Camera camera, int x, int y, int width, int height, float dt, bool split)
    {
        var settings = runtime.Scenes.Active.Render;
        // An opaque sky fills whatever the solid meshes leave: the colour under it is never seen.
        bool skyCovers = settings.Skybox is { } sky && Drawing(FramePhase.Sky) && sky.Color.A >= 1f &&
                         (sky.Texture == null || _textures.IsOpaque(sky.Texture, _frame, mipmaps: false));
        ViewClear.Clear(ToRl(camera.Background), colour: !skyCovers);
        var t = camera.Transform;
        float fovY = camera.VerticalFieldOfView(height > 0 ? width / (float)height : 1f);
        var view = new ViewParams(t.Position, t.Forward, t.Right, t.Up, fovY, height, width, camera.NearClip, camera.FarClip);
        view = ApplyShake(camera, view, runtime.Time.UnscaledTime, dt);

        Collect(runtime, view);
        _fog = settings.Fog && settings.FogDensity > 0;
        var a = settings.Ambient;
        var fog = _fog ? new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.FogDensity) : Vector4.Zero;
        // Each view gives the programs its own eye, so two views of one frame count as two.
        _shader.BeginFrame(++_views, new Vector3(a.R, a.G, a.B), Handedness.ToRaylib(view.Position), fog,
            CollectionsMarshal.AsSpan(_dirDirection), CollectionsMarshal.AsSpan(_dirColor));

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var camera3D = new Camera3D
        {
            Position = Handedness.ToRaylib(view.Position),
            Target = Handedness.ToRaylib(view.Position + view.Forward),
            Up = Handedness.ToRaylib(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Probe?.Viewed(camera3D, camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(camera3D);
        if (split)
        {
            // The window library sets the projection for the whole picture; a part of it has an aspect of its own.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = camera.NearClip * Math.Tan(view.FieldOfView * Math.PI / 360.0);
            double right = top * width / Math.Max(height, 1);
            Rlgl.Frustum(-right, right, -top, top, camera.NearClip, camera.FarClip);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }

        // Solid surfaces replace what is behind them: blending would only read the frame back for nothing.
        // (The sky is drawn blended all the same: with blending off there, Mesa's software renderer drops
        // pieces of the thin lines drawn over it.)
        Rlgl.DisableColorBlend();
        // Nearest first: what stands in front hides the rest before it is shaded.
        _opaque.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        int drawn = 0;
        foreach (var d in _opaque)
        {
            if (Probe != null && !Probe.Draws(Probe.Classify(d.Renderer))) continue;
            DrawRenderer(d);
            // The nearest meshes go to the driver in parts, so their pixels are filled while the rest are given.
            if (++drawn % DrawsPerHandOver == 0) GlQueue.Flush();
        }
        Rlgl.EnableColorBlend();
        if (settings.Skybox != null && Drawing(FramePhase.Sky)) DrawSky(settings.Skybox, view);

        _lineQuads.Clear();
        if (Drawing(FramePhase.Strings))
            foreach (var line in _lines) AddLine(line, view);
        DrawStream(_lineQuads, texture: null);

        _transparent.Sort(static (x, y) => y.Distance.CompareTo(x.Distance));
        Rlgl.DisableDepthMask();
        if (Drawing(FramePhase.Effects))
        {
            foreach (var d in _transparent) DrawRenderer(d);
            DrawParticles(view);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // The whole view is given: its last pixels are filled while the canvases are laid out and given.
        GlQueue.Flush();
    }

    private bool Drawing(FramePhase phase) => Probe?.Draws(phase) != false;

    internal static ViewParams ApplyShake(Skycut.Platform.Rendering.Camera camera, ViewParams view, double time, float dt)
    {
        float shake = camera.Shake;
        if (shake <= 0) return view;
        // A quick wobble in the view plane; the amount halves about every 60 ms.
        float s = (float)time;
        var offset = (view.Right * MathF.Sin(s * 71.3f) + view.Up * MathF.Cos(s * 53.9f)) * shake;
        float left = shake * MathF.Exp(-dt * 11.5f);
        camera.Shake = left < 0.002f ? 0f : left;
        return view with { Position = view.Position + offset };
    }

    private void Collect(Runtime runtime, in ViewParams view)
    {
        _opaque.Clear();
        _transparent.Clear();
        _lines.Clear();
        _emitters.Clear();
        _dirDirection.Clear();
        _dirColor.Clear();
        _points.Clear();
        var all = runtime.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r when r.Enabled && r.Mesh != null && r.GameObject.ActiveInHierarchy:
                    if (Seen(r, view) is { } d) (r.Material?.Transparent == true ? _transparent : _opaque).Add(d);
                    break;
                case LineRenderer l when l.Enabled && l.PositionCount >= 2 && l.GameObject.ActiveInHierarchy:
                    _lines.Add(l);
                    break;
                case ParticleEmitter e when e.Count > 0 && e.GameObject.ActiveInHierarchy:
                    _emitters.Add(e);
                    break;
                case Light light when light.Enabled && light.Intensity > 0 && light.GameObject.ActiveInHierarchy:
                    var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                    if (light.Kind == LightKind.Directional)
                    {
                        if (_dirDirection.Count < LitShader.MaxDirectional)
                        {
                            _dirDirection.Add(Handedness.ToRaylib(Vector3.Normalize(light.Direction)));
                            _dirColor.Add(color);
                        }
                    }
                    else _points.Add((light.Transform.Position, color, MathF.Max(light.Range, 1e-3f)));
                    break;
            }
        }
    }

    /// <summary>A mesh to draw this frame, with where it is.</summary>
    private readonly record struct Drawable(float Distance, MeshRenderer Renderer, GpuMesh Gpu, Matrix4x4 Model, Vector3 Centre, float Radius);

    /// <summary>
    /// <paramref name="r"/> ready to draw, or null when none of it can show: wholly outside the view, or so small
    /// at its distance that it would cover less than a pixel.
    /// </summary>
    private Drawable? Seen(MeshRenderer r, in ViewParams view)
    {
        if (!_meshes.TryGet(r.Mesh!, _frame, out var gpu)) return null;
        var model = r.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(gpu.Center, model);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float radius = gpu.Radius * scale;
        if (!view.MaySee(centre, radius)) return null;
        return new Drawable(Vector3.Distance(centre, view.Position), r, gpu, model, centre, radius);
    }

    private void DrawRenderer(in Drawable d)
    {
        var material = d.Renderer.Material;
        int points = 0;
        if (material?.Unlit != true && _points.Count > 0 && d.Renderer.PointLights)
        {
            // Point lights are worked out per pixel, so only the ones that reach this object take part.
            foreach (var (position, color, range) in _points)
            {
                if (points == LitShader.MaxPoint) break;
                if (Vector3.Distance(position, d.Centre) >= range + d.Radius) continue;
                _pointPosition[points] = Handedness.ToRaylib(position);
                _pointColor[points] = color;
                _pointRange[points] = range;
                points++;
            }
        }
        float scale = d.Radius / MathF.Max(d.Gpu.Radius, 1e-6f);
        DrawMesh(d.Gpu, material, Handedness.ToRaylibModel(d.Model), d.Model.GetDeterminant() < 0, sky: false, points, d.Gpu.LongestEdge * scale);
    }

    /// <summary>
    /// How many solid meshes are given to the driver before it is told to start on them (<see cref="GlQueue"/>).
    /// Every hand-over costs the software renderer a little of its own; parts of 10 to 15 meshes paid best in the
    /// city and on the beach (a fifth off their frames), 3 and 25 less.
    /// </summary>
    private const int DrawsPerHandOver = 12;

    /// <summary>Triangles longer than this (world units) take their fog per pixel; smaller ones from their corners.</summary>
    private const float VertexFogEdge = 40f;

    private void DrawMesh(GpuMesh gpu, Skycut.Platform.Rendering.Material? material, Matrix4x4 model, bool mirrored, bool sky, int points = 0,
        float longestEdge = float.PositiveInfinity)
    {
        var color = material?.Color ?? PColor.White;
        var tex = material?.Texture;
        bool twoSided = sky || material?.DoubleSided == true;
        var features = ShadeFeatures.None;
        if (sky) features |= ShadeFeatures.Sky;
        else
        {
            if (material?.Unlit != true) features |= ShadeFeatures.Lit;
            if (points > 0) features |= ShadeFeatures.PointLights;
            if (_fog) features |= points == 0 && longestEdge <= VertexFogEdge ? ShadeFeatures.VertexFog : ShadeFeatures.Fog;
            if (twoSided && material?.Unlit != true) features |= ShadeFeatures.TwoSided;
        }
        if (tex != null) features |= ShadeFeatures.Texture;
        if (gpu.HasColors) features |= ShadeFeatures.VertexColors;

        _material.Maps[0].Texture = tex != null ? _textures.Get(tex, _frame, mipmaps: !sky) : DefaultTexture;
        _material.Maps[0].Color = ToRl(color);
        var scale = material?.TextureScale ?? Vector2.One;
        var offset = material?.TextureOffset ?? Vector2.Zero;
        var emission = material?.Emission ?? PColor.Black;
        _material.Shader = _shader.Prepare(features, new Vector4(scale, offset.X, offset.Y), new Vector3(emission.R, emission.G, emission.B),
            _pointPosition.AsSpan(0, points), _pointColor.AsSpan(0, points), _pointRange.AsSpan(0, points));
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // An object scaled by a negative amount is itself a mirror image: its fronts wind the other way.
        else if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(gpu.Mesh, _material, model);
        Probe?.Drawn(gpu.Mesh, model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawSky(Skycut.Platform.Rendering.Material sky, in ViewParams view)
    {
        var mesh = sky.Texture != null ? _skySphere : _skyGradient;
        if (!_meshes.TryGet(mesh, _frame, out var gpu)) return;
        // The sky turns about the vertical by its "_Rotation", in degrees, and always stays round the camera.
        var model = Matrix4x4.CreateScale(10f) *
                    Matrix4x4.CreateFromQuaternion(Angles.AngleAxis(sky.GetFloat("_Rotation"), Vector3.UnitY)) *
                    Matrix4x4.CreateTranslation(view.Position);
        Rlgl.DisableDepthMask();
        DrawMesh(gpu, sky, Handedness.ToRaylibModel(model), mirrored: false, sky: true);
        Rlgl.EnableDepthMask();
    }

    private void AddLine(LineRenderer line, in ViewParams view)
    {
        int n = line.PositionCount;
        bool banded = line.BandColor != null && line.BandLength > 0;
        int count = banded ? Bands.Split(line, ref _linePoints, ref _lineBands) : n;
        if (!banded)
        {
            if (_linePoints.Length < n) Array.Resize(ref _linePoints, Math.Max(n, _linePoints.Length * 2));
            for (int i = 0; i < n; i++) _linePoints[i] = line.WorldPosition(i);
        }
        _ribbon.Clear();
        Ribbon.Build(_linePoints.AsSpan(0, count), line.StartWidth, line.EndWidth, view, _ribbon);
        var color = ToRl(line.Color);
        var band = banded ? ToRl(line.BandColor!.Value) : color;
        for (int q = 0, segment = 0; q < _ribbon.Count; q += 4, segment++)
        {
            if (_lineQuads.IsFull) DrawStream(_lineQuads, texture: null);
            _lineQuads.Add(Handedness.ToRaylib(_ribbon[q]), Handedness.ToRaylib(_ribbon[q + 1]),
                Handedness.ToRaylib(_ribbon[q + 2]), Handedness.ToRaylib(_ribbon[q + 3]), banded && _lineBands[segment] ? band : color);
        }
    }

    /// <summary>Draw the quads gathered in <paramref name="stream"/>, unlit in their own colours, and start it afresh.</summary>
    private void DrawStream(QuadStream stream, Texture2D? texture)
    {
        if (stream.Count == 0) return;
        var gpu = stream.Upload();
        // Ribbons and sparks are made of short quads: their fog is taken at the corners.
        var features = ShadeFeatures.VertexColors | (_fog ? ShadeFeatures.VertexFog : 0) | (texture != null ? ShadeFeatures.Texture : 0);
        _material.Maps[0].Texture = texture ?? DefaultTexture;
        _material.Maps[0].Color = RlColor.White;
        _material.Shader = _shader.Prepare(features, new Vector4(1, 1, 0, 0), Vector3.Zero, [], [], []);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Identity);
        Probe?.Drawn(gpu.Mesh, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        stream.Clear();
    }

    /// <summary>
    /// Particles face the camera as soft dots, blended over what is behind them. (Adding their light instead
    /// would suit sparks, but Mesa's software renderer then drops pieces of thin lines in later frames.)
    /// </summary>
    private void DrawParticles(in ViewParams view)
    {
        if (_emitters.Count == 0) return;
        var right = view.Right;
        var up = view.Up;
        _sparkQuads.Clear();
        foreach (var e in _emitters)
        {
            foreach (ref readonly var p in e.Particles)
            {
                float t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
                var color = ToRl(PColor.Lerp(e.StartColor, e.EndColor, t));
                float size = e.StartSize + (e.EndSize - e.StartSize) * t;
                size = MathF.Max(size, 2f * view.PixelSizeAt(view.DepthOf(p.Position)));
                var h = size * 0.5f;
                if (_sparkQuads.IsFull) DrawStream(_sparkQuads, _dot);
                _sparkQuads.Add(Handedness.ToRaylib(p.Position - right * h - up * h), Handedness.ToRaylib(p.Position + right * h - up * h),
                    Handedness.ToRaylib(p.Position + right * h + up * h), Handedness.ToRaylib(p.Position - right * h + up * h), color);
            }
        }
        DrawStream(_sparkQuads, _dot);
    }

    /// <summary>A soft round dot: the shape of every particle.</summary>
    private static Texture2D MakeDot()
    {
        const int size = 32;
        var image = Raylib.GenImageColor(size, size, RlColor.Blank);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - d, 0, 1);
                a = a * a * (3 - 2 * a);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>A sky sphere whose vertex colours brighten toward the horizon, for skies without a picture.</summary>
    private static Skycut.Platform.Rendering.Mesh SkyGradientSphere()
    {
        var b = new MeshBuilder();
        const int segments = 32, rings = 16;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi);
            float shade = 0.72f + 0.28f * (1 - MathF.Abs(y));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), y, MathF.Sin(phi) * MathF.Cos(theta));
                b.AddVertex(n, -n, new Vector2(s / (float)segments, r / (float)rings), new PColor(shade, shade, shade));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r > 0) b.AddTriangle(i0, i1, i3);
                if (r < rings - 1) b.AddTriangle(i0, i3, i2);
            }
        return b.Build("SkyGradient");
    }

    internal static RlColor ToRl(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lineQuads.Dispose();
        _sparkQuads.Dispose();
        Raylib.UnloadTexture(_dot);
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
