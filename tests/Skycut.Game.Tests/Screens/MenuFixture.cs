
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

/// <summary>
/// A headless host with the game's menu scenes and a memory store: load a screen, press its buttons by
/// object name, advance game time and read the store, the analytics events and the device.
/// </summary>
public sealed class MenuFixture
{
    /// <param name="store">Values written before anything is built.</param>
    /// <param name="gameTable">The game's own scene table, play scene included; otherwise the play scene is an empty stand-in.</param>
    /// <param name="audio">Where the sound goes (a mixer to render, say); otherwise a silent device that keeps count.</param>
    /// <param name="dataFolder">The run's data folder, where the bindings are kept; none keeps them in memory.</param>
    public MenuFixture(Action<IPreferenceStore>? store = null, bool gameTable = false, IAudioDevice? audio = null, string? dataFolder = null)
    {
        Store = new MemoryPreferenceStore();
        store?.Invoke(Store);
        _silent = audio == null ? new SilentAudioDevice() : null;
        Host = new GameHost(new RuntimeServices { Prefs = Store, Log = Log, Device = Device, Audio = audio ?? _silent!, DataFolder = dataFolder }, 1f / 50f);
        if (gameTable)
        {
            GameScenes.Register(Runtime);
            return;
        }
        // The menu scenes as the game builds them; the match is left out, so its scene is an empty stand-in.
        var scenes = Runtime.Scenes;
        scenes.Add(SceneNames.StartUp, StartUpScene.Build);
        scenes.Add(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Add(SceneNames.Selection, SelectionScene.Build);
        scenes.Add(SceneNames.KiteSelection, KiteShopScene.Build);
        scenes.Add(SceneNames.GamePlay, static _ => { });
        scenes.Add(SceneNames.GameOver, GameOverScene.Build);
        scenes.Add(SceneNames.Versus, VersusJoinScene.Build);
        scenes.Add(SceneNames.VersusPlay, static _ => { });
    }

    /// <summary>The result screen opened on <paramref name="result"/>, with whatever else <paramref name="store"/> writes first.</summary>
    public static MenuFixture AtResult(string result, Action<IPreferenceStore> store) =>
        new MenuFixture(s =>
        {
            s.SetString(StoredKeys.GameOver, result);
            store(s);
        }).Open(SceneNames.GameOver);

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryPreferenceStore Store { get; }

    public MemoryLog Log { get; } = new();

    public RecordingDevice Device { get; } = new();

    private readonly SilentAudioDevice? _silent;

    /// <summary>The silent device the sound went to (when the fixture was not given one of its own).</summary>
    public SilentAudioDevice Audio => _silent ?? throw new InvalidOperationException("This fixture plays into the device it was given.");

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public BGSound Music => Runtime.Single<BGSound>()!;

    public AudioSource MusicSource => Music.Source!;

    public IEnumerable<string> DesignEvents =>
        Runtime.Single<GA_Manager>()!.Events.Where(e => e.Kind == AnalyticsEventKind.Design).Select(e => e.Name);

    public IEnumerable<AnalyticsEvent> Events => Runtime.Single<GA_Manager>()!.Events;

    /// <summary>Load a scene and run its first frame.</summary>
    public MenuFixture Open(string scene)
    {
        Host.Load(scene);
        return this;
    }

    public void Step() => Host.Step();

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>The screen behaviour of a kind in the loaded scene, on or off.</summary>
    public T Screen<T>() where T : Behaviour => Runtime.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{ActiveScene}'.");

    /// <summary>An object of the loaded scene by name, beneath <paramref name="under"/> when given.</summary>
    public GameObject Object(string name, GameObject? under = null)
    {
        var roots = under != null ? [under] : Runtime.Scenes.Active.RootObjects;
        foreach (var root in roots)
        {
            var found = Find(root.Transform, name);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"No object '{name}' in scene '{ActiveScene}'.");
    }

    public Button Button(string name, GameObject? under = null) =>
        Object(name, under).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button.");

    /// <summary>Tap a shown, interactable button; fails the test if it cannot be tapped.</summary>
    public void Click(string name, GameObject? under = null)
    {
        var button = Button(name, under);
        Assert.True(button.IsShown, $"Button '{name}' is not on screen.");
        Assert.True(button.Interactable, $"Button '{name}' is locked.");
        button.Click();
    }

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
