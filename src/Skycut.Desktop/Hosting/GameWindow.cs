using System.Numerics;
using Raylib_cs;
using Skycut.Desktop.Rendering;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// The game's window: opens it, draws the runtime's scene and canvases into it each frame, saves a frame as a
/// picture when asked and follows the player's resizing. Only one window exists per process.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly ILog _log;
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvas;
    private (int W, int H) _size;
    private (int W, int H) _windowed;
    private long _frame;

    private GameWindow(ILog log, FontSet fonts)
    {
        _log = log;
        _fonts = fonts;
        _fonts.Check();
        _scene = new SceneRenderer(_textures);
        _canvas = new CanvasRenderer(_fonts, _textures);
        _size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _windowed = _size;
    }

    /// <summary>
    /// Open the window titled "Skycut"; null and a sentence saying why when no window can open. The icons are
    /// painted from here on unless <paramref name="icons"/> were set going earlier (<see cref="WindowIcon.Paint"/>).
    /// </summary>
    public static GameWindow? Open(GameOptions options, ILog log, out string? error, Task<Skycut.Platform.Rendering.Texture[]>? icons = null)
    {
        error = null;
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The glyphs are rasterised and the icons painted on other threads while the window opens.
        icons ??= WindowIcon.Paint();
        FontSet fonts;
        try
        {
            fonts = new FontSet(FontSet.DefaultFolder);
        }
        catch (IOException e)
        {
            error = $"Skycut could not start drawing: {e.Message}";
            log.Error(error);
            return null;
        }
        Raylib.InitWindow(options.Width, options.Height, "Skycut");
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            error = $"Skycut could not open its window on display '{display}' (is the display running, and may this user draw on it? " +
                    "Without one, run the game under xvfb-run).";
            log.Error(error);
            return null;
        }
        // Escape belongs to the game (it pauses); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0);
        try
        {
            var window = new GameWindow(log, fonts) { _icons = icons };
            if (options.Fullscreen) window.ToggleFullscreen();
            log.Info($"Window {window._size.W}x{window._size.H} open ({Rlgl.GetVersion()})");
            return window;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException)
        {
            error = $"Skycut could not start drawing: {e.Message}";
            log.Error(error);
            fonts.Dispose();
            Raylib.CloseWindow();
            return null;
        }
    }

    /// <summary>The drawable size in pixels, which is what the widgets are laid out for.</summary>
    public Vector2 Size => new(_size.W, _size.H);

    /// <summary>The system's handle of the window (a window handle on Windows, an X window on X11).</summary>
    public unsafe nint Handle => (nint)Raylib.GetWindowHandle();

    /// <summary>True once the player has asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Follow the window's size; call once a frame before input.</summary>
    public void Update()
    {
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now == _size) return;
        _size = now;
        _log.Info($"Window resized to {now.Item1}x{now.Item2}");
    }

    /// <summary>Fill the screen, or go back to the window size from before.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowed = _size;
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.W, _windowed.H);
        }
    }

    /// <summary>
    /// A vibration: a short shake of the view, unless the player asked for reduced motion. (A pad rumble would go
    /// here too, but Raylib's desktop backend has none: it only answers with a warning, so it is not asked.)
    /// </summary>
    public static void Vibrate(Runtime runtime)
    {
        if (GameProgress.For(runtime).ReducedMotion) return;
        var camera = SceneRenderer.PickCamera(runtime);
        if (camera == null) return;
        camera.Shake = MathF.Max(camera.Shake, 0.08f);
        if (camera.FillsWindow) return;
        // A split screen: the players share the shake, each in their half.
        foreach (var other in runtime.FindObjectsOfType<Skycut.Platform.Rendering.Camera>())
            if (other.Enabled && other.Depth == camera.Depth && !other.FillsWindow) other.Shake = MathF.Max(other.Shake, 0.08f);
    }

    private Task<Skycut.Platform.Rendering.Texture[]>? _icons;
    private RenderTexture2D _view;
    private bool _hasView;

    /// <summary>
    /// The size the 3D view is drawn at, in percent of the window (50 to 100): below 100 it is drawn into a
    /// smaller picture and stretched to the window, for slow machines. The canvases are always drawn at full size.
    /// </summary>
    public int RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, RenderScaleSetting.Lowest, RenderScaleSetting.Highest);
    }

    private int _renderScale = RenderScaleSetting.Highest;

    /// <summary>Watches the frames drawn, for the render benchmark; null in the game.</summary>
    internal IFrameProbe? Probe
    {
        get => _scene.Probe;
        set => _scene.Probe = value;
    }

    /// <summary>Draw one frame and show it; with <paramref name="screenshot"/>, save it first. False if the picture could not be saved.</summary>
    public bool DrawFrame(Runtime runtime, float dt, string? screenshot = null)
    {
        _frame++;
        Raylib.BeginDrawing();
        if (_renderScale < 100) DrawScaledView(runtime, dt);
        else
        {
            ReleaseView();
            _scene.Draw(runtime, _size.W, _size.H, dt, _frame);
        }
        if (Probe?.Draws(FramePhase.Hud) != false) _canvas.Draw(runtime, Size, _frame);
        bool saved = screenshot == null || Save(screenshot);
        if (_icons != null)
        {
            // By the first frame the icons are long painted; the window wears them from the first frame shown.
            WindowIcon.Apply(_icons);
            _icons = null;
        }
        Raylib.EndDrawing();
        if (_frame % 120 == 0) _textures.Sweep(_frame);
        return saved;
    }

    /// <summary>The 3D view drawn at the render scale into a picture of its own, then stretched over the window.</summary>
    private void DrawScaledView(Runtime runtime, float dt)
    {
        int w = Math.Max(1, (_size.W * _renderScale + 50) / 100), h = Math.Max(1, (_size.H * _renderScale + 50) / 100);
        if (!_hasView || _view.Texture.Width != w || _view.Texture.Height != h)
        {
            ReleaseView();
            _view = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
            _hasView = true;
        }
        Raylib.BeginTextureMode(_view);
        _scene.Draw(runtime, w, h, dt, _frame);
        Raylib.EndTextureMode();
        // A picture drawn into is upside down to the screen: read it from the bottom up.
        Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, _size.W, _size.H), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void ReleaseView()
    {
        if (!_hasView) return;
        Raylib.UnloadRenderTexture(_view);
        _hasView = false;
    }

    /// <summary>Clear and show, nothing else: the cost of a frame itself.</summary>
    public static void DrawEmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private bool Save(string path)
    {
        // Read the frame back before it is shown: after the swap the back buffer's content is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(image, full);
            if (ok) _log.Info($"Screenshot saved to {full}");
            else _log.Error($"The screenshot could not be saved to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        ReleaseView();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
