using Skycut.Desktop.Demo;
using Skycut.Desktop.Hosting;
using Skycut.Game.Match;
using Skycut.Game.Versus;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Rendering;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Bench.Render;

/// <summary>One scene the render benchmark draws: the game's own scene table, loaded as the game would reach it.</summary>
internal sealed class BenchScene
{
    private BenchScene(string key, string title, Runtime runtime, string sceneName)
    {
        Key = key;
        Title = title;
        Runtime = runtime;
        SceneName = sceneName;
    }

    public string Key { get; }

    public string Title { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene it should still be on; a match that ended early would be measuring another screen.</summary>
    public string SceneName { get; }

    /// <summary>
    /// Compares with the scene active at the moment of the call; RenderBench asks after its timed
    /// runs and prints a note if the scene has changed.
    /// </summary>
    public bool StillOn => Runtime.Scenes.Active.Name == SceneName;

    public static readonly string[] Keys = ["city", "beach", "demo", "menu", "versus", "versus-one"];

    public static BenchScene Open(string key, ILog log) => key switch
    {
        "city" => Match("city", "festival city match, level 4", level: 4, log),
        "beach" => Match("beach", "beach match, level 8", level: 8, log),
        "demo" => Load("demo", "demo scene", DemoScene.Name, new MemoryPreferenceStore(), log),
        "menu" => Load("menu", "main menu", SceneNames.MainMenu, new MemoryPreferenceStore(), log),
        "versus" => Load("versus", "versus, split screen", SceneNames.VersusPlay, new MemoryPreferenceStore(), log),
        "versus-one" => OneView(Load("versus-one", "versus, one view", SceneNames.VersusPlay, new MemoryPreferenceStore(), log)),
        _ => throw new ArgumentException($"no scene '{key}'; the scenes are {string.Join(", ", Keys)}"),
    };

    private static BenchScene Match(string key, string title, int level, ILog log)
    {
        // The settings are written before Load, because the scene is built there and later changes
        // could come too late to choose the level.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Mode1, 1);
        prefs.SetInt(StoredKeys.Mode2, 0);
        prefs.SetInt(StoredKeys.Level, level);
        prefs.SetInt(StoredKeys.Kite, 0);
        return Load(key, title, SceneNames.GamePlay, prefs, log);
    }

    /// <summary>
    /// The versus match seen as one: player 1's camera and screen over the whole window, player 2's off, the rest of the
    /// scene as it is, so the split screen's figure can be set beside the one view of the same place.
    /// </summary>
    private static BenchScene OneView(BenchScene scene)
    {
        var rt = scene.Runtime;
        rt.Step(1f / 60f);
        foreach (var split in rt.FindObjectsOfType<SplitScreen>()) split.enabled = false;
        var cameras = rt.FindObjectsOfType<Camera>().ToList();
        foreach (var c in cameras)
        {
            bool one = c.GameObject.Name == "Camera1";
            c.Enabled = one;
            c.Viewport = Canvas.WholeWindow;
        }
        foreach (var canvas in rt.FindObjectsOfType<Canvas>())
            if (canvas.GameObject.Name == "Player1Screen") canvas.Viewport = Canvas.WholeWindow;
            else if (canvas.GameObject.Name == "Player2Screen") canvas.Enabled = false;
        return scene;
    }

    private static BenchScene Load(string key, string title, string scene, IPreferenceStore prefs, ILog log)
    {
        // The fixed seed gives each run the same starting point for the runtime's random numbers,
        // which keeps runs comparable.
        var runtime = new Runtime(new RuntimeServices { Log = log, Prefs = prefs, Seed = 7 });
        // The catalogue has to be added before LoadNow, which finds the scene by name.
        SceneCatalog.Default().AddTo(runtime.Scenes);
        runtime.Scenes.LoadNow(scene);
        return new BenchScene(key, title, runtime, scene);
    }
}
