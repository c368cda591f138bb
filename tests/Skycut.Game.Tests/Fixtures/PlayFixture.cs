using Skycut.Game.Input;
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

namespace Skycut.Game.Tests.Fixtures;

/// <summary>
/// A headless host whose play scene is the one the game builds (<see cref="GamePlayScene"/>), with the store
/// written as the menus would leave it and, unless a test leaves them out, the long-lived objects the menus
/// make. The scene table has the game's six scenes in their order; all but "GamePlay" are empty unless a test asks
/// for the game's own result screen or level lists, so a test sees a finished match arrive at "GameOver" without
/// the result screen acting on it.
/// <para>
/// What is the test's own: the store's starting values (<see cref="PlayOptions"/>), stepping time, reading
/// results through <see cref="Scene"/>, and, when asked (<see cref="PlayOptions.MarkSceneValues"/>), marker
/// values written over a few of the scene's own before its first frame, so a test can tell whether the match's
/// set-up changed them.
/// </para>
/// </summary>
public sealed class PlayFixture
{
    // Markers for values the set-up must leave alone, chosen to differ from the scene's and the level table's.
    public const float SceneHealth = 10f;
    public const float SceneTimeToMove = 7f;
    public const float SceneTotalTime = 99f;
    public const int SceneLevelTarget = 9;
    public const float SceneMinPitch = -30f, SceneMaxPitch = 60f, SceneMinYaw = -30f, SceneMaxYaw = 60f;

    private PlayScene? _scene;

    public PlayFixture(PlayOptions? options = null)
    {
        Options = options ?? PlayOptions.Festival(1);
        Log = new MemoryLog();
        Device = new RecordingDevice();
        Store = new MemoryPreferenceStore();
        Host = new GameHost(new RuntimeServices { Prefs = Store, Log = Log, Device = Device, Seed = Options.Seed, DataFolder = Options.DataFolder }, Options.FrameSeconds);
        var scenes = Runtime.Scenes;
        scenes.Add(SceneNames.StartUp, static _ => { });
        scenes.Add(SceneNames.MainMenu, static _ => { });
        scenes.Add(SceneNames.Selection, Options.LevelLists ? SelectionScene.Build : static _ => { });
        scenes.Add(SceneNames.KiteSelection, static _ => { });
        scenes.Add(SceneNames.GamePlay, rt =>
        {
            _scene = new PlayScene(GamePlayScene.Build(rt, GamePlayScene.CityPlaces.Length));
            if (Options.MarkSceneValues) Mark(_scene);
            OnBuilt?.Invoke(_scene);
        });
        scenes.Add(SceneNames.GameOver, Options.ResultScreen ? GameOverScene.Build : static _ => { });
        WriteStore(Options);
        Options.Store?.Invoke(Store);
        if (Options.LongLivedObjects) CreateLongLivedObjects();
    }

    /// <summary>A fixture whose play scene is loaded and has run its first pass (set-up and one frame).</summary>
    public static PlayFixture Started(PlayOptions? options = null)
    {
        var f = new PlayFixture(options);
        f.Load();
        return f;
    }

    /// <summary>
    /// A festival match at <paramref name="level"/> with kite <paramref name="kite"/>, without the menus' long-lived
    /// objects, loaded and past its first frame; <paramref name="menus"/> brings the result screen and level lists.
    /// </summary>
    public static PlayFixture Festival(int level, int kite = 0, int seed = 1, string? dataFolder = null, bool resultScreen = false,
        Action<IPreferenceStore>? more = null, bool menus = false) =>
        Started(PlayOptions.Festival(level, kite) with
        {
            Seed = seed,
            DataFolder = dataFolder,
            ResultScreen = resultScreen || menus,
            LevelLists = menus,
            Store = more,
            LongLivedObjects = false,
        });

    /// <summary>A new player's first festival match: level 1 with kite 1, the guide still to come.</summary>
    public static PlayFixture FirstFlight(string? dataFolder = null, bool resultScreen = false) =>
        Started(PlayOptions.Festival(1) with { Guide = 0, DataFolder = dataFolder, ResultScreen = resultScreen, LongLivedObjects = false });

    /// <summary>A tournament match at <paramref name="level"/> flown under <paramref name="flag"/>, loaded and past its first frame.</summary>
    public static PlayFixture Tournament(int level, int flag, int seed = 1, Action<IPreferenceStore>? more = null, bool menus = false) =>
        Started(PlayOptions.Tournament(level, flag) with
        {
            Seed = seed,
            ResultScreen = menus,
            LevelLists = menus,
            Store = more,
            LongLivedObjects = false,
        });

    public PlayOptions Options { get; }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public IPreferenceStore Prefs => Host.Prefs;

    /// <summary>The same store as <see cref="Prefs"/>, with its write count and snapshot.</summary>
    public MemoryPreferenceStore Store { get; }

    /// <summary>Runs after each build of the play scene (and its markers) and before its first frame: a test may damage or retune the scene here.</summary>
    public Action<PlayScene>? OnBuilt { get; set; }

    public MemoryLog Log { get; }

    public RecordingDevice Device { get; }

    /// <summary>The objects of the latest build of the play scene.</summary>
    public PlayScene Scene => _scene ?? throw new InvalidOperationException("The play scene has not been built yet.");

    public GameManager Manager => Scene.Manager;

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public BGSound? Music => Runtime.Single<BGSound>();

    public myAdManager? Ads => Runtime.Single<myAdManager>();

    public GA_Manager? Analytics => Runtime.Single<GA_Manager>();

    /// <summary>The festival kite at the stored "Kite" (falls back like the match does).</summary>
    public GameObject? FestivalKite => Manager.FestivalPlayerKite();

    public GameObject? TournamentKite => Manager.TournamentPlayerKite();

    /// <summary>The player's kite: the festival kite at the stored index, or the tournament kite of the stored flag.</summary>
    public GameObject Kite => Manager.FestivalPlayerKite() is { ActiveSelf: true } k ? k : Manager.TournamentPlayerKite()!;

    /// <summary>The match's button that the keyboard presses by <paramref name="shortcut"/> (the pause menu's own buttons aside).</summary>
    public Button Control(GameAction shortcut)
    {
        foreach (var b in Runtime.FindObjectsOfType<Button>(includeInactive: true))
            if (shortcut.Equals(b.Shortcut) && b.Transform.Parent?.GameObject == Manager.canvas) return b;
        throw new InvalidOperationException($"The match has no control for '{shortcut}'.");
    }

    public Button PeechaButton => Manager.peechaButton.GetComponent<Button>()!;

    /// <summary>Load the play scene and run the pass that builds it (set-up runs in that pass).</summary>
    public void Load() => Host.Load(SceneNames.GamePlay);

    public void Step() => Host.Step();

    public void Frames(int n) => Host.Frames(n);

    public void Advance(double seconds) => Host.Advance(seconds);

    private void WriteStore(PlayOptions o)
    {
        void Put(string key, int? value)
        {
            if (value is int v) Prefs.SetInt(key, v);
        }
        Put(StoredKeys.Mode1, o.Mode1);
        Put(StoredKeys.Mode2, o.Mode2);
        Put(StoredKeys.Level, o.Level);
        Put(StoredKeys.T_Level, o.TLevel);
        Put(StoredKeys.Kite, o.Kite);
        Put(StoredKeys.Flag, o.Flag);
        Put(StoredKeys.Music, o.Music);
        Put(StoredKeys.FirstFlightGuide, o.Guide);
    }

    private void CreateLongLivedObjects()
    {
        var music = Runtime.Create("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.Clip = Tone("music", 220f, 1f);
        });
        music.AddComponent<BGSound>();
        Runtime.Create("Ads").AddComponent<myAdManager>(a =>
        {
            a.useBanners = true;
            a.vexoTestBool = true;
        });
        Runtime.Create("Analytics").AddComponent<GA_Manager>();
    }

    private static AudioClip Tone(string name, float hz, float seconds, int rate = 8000)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip(name, samples, rate);
    }

    private static void Mark(PlayScene s)
    {
        var gm = s.Manager;
        gm.TotalTime = SceneTotalTime;
        gm.totalLevelTarget = SceneLevelTarget;
        (s.Aim.minPitch, s.Aim.maxPitch, s.Aim.minYaw, s.Aim.maxYaw) = (SceneMinPitch, SceneMaxPitch, SceneMinYaw, SceneMaxYaw);
        foreach (var opponent in s.CityOpponents.Concat(s.BeachOpponents).Concat(s.TournamentOpponents))
        {
            var ai = PlayScene.Ai(opponent);
            ai.health = SceneHealth;
            ai.timeToMove = SceneTimeToMove;
        }
    }
}
