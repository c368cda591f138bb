
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>
/// A headless host whose play scene is the game's real one, with the store written as the menus would leave it.
/// The other scenes of the table are empty, so a finished match can be seen arriving at "GameOver" (which can be
/// the game's own result screen instead, and "Selection" the game's own level lists). The guided first match is
/// behind the player unless a test asks for it.
/// </summary>
internal sealed class RealPlay
{
    public RealPlay(Action<IPreferenceStore> store, int seed = 1, float frameSeconds = 0.02f, string? dataFolder = null, bool resultScreen = false,
        bool levelLists = false)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        Device = new RecordingDevice();
        Host = new GameHost(new RuntimeServices { Prefs = Store, Log = Log, Device = Device, Seed = seed, DataFolder = dataFolder }, frameSeconds);
        var scenes = Runtime.Scenes;
        scenes.Add(SceneNames.StartUp, static _ => { });
        scenes.Add(SceneNames.MainMenu, static _ => { });
        scenes.Add(SceneNames.Selection, levelLists ? SelectionScene.Build : static _ => { });
        scenes.Add(SceneNames.KiteSelection, static _ => { });
        scenes.Add(SceneNames.GamePlay, GamePlayScene.Build);
        scenes.Add(SceneNames.GameOver, resultScreen ? GameOverScene.Build : static _ => { });
        Store.SetInt(StoredKeys.FirstFlightGuide, StoredKeys.GuideFinished);
        store(Store);
    }

    /// <summary>A festival match at <paramref name="level"/> with kite <paramref name="kite"/>, loaded and past its first frame.</summary>
    public static RealPlay Festival(int level, int kite = 0, int seed = 1, string? dataFolder = null, bool resultScreen = false,
        Action<IPreferenceStore>? more = null, bool menus = false)
    {
        var play = new RealPlay(p =>
        {
            p.SetInt(StoredKeys.Mode1, 1);
            p.SetInt(StoredKeys.Mode2, 0);
            p.SetInt(StoredKeys.Level, level);
            p.SetInt(StoredKeys.Kite, kite);
            more?.Invoke(p);
        }, seed, dataFolder: dataFolder, resultScreen: resultScreen || menus, levelLists: menus);
        play.Host.Load(SceneNames.GamePlay);
        return play;
    }

    /// <summary>A new player's first festival match: level 1 with kite 1, the guide still to come.</summary>
    public static RealPlay FirstFlight(string? dataFolder = null, bool resultScreen = false)
    {
        var play = new RealPlay(p =>
        {
            p.SetInt(StoredKeys.Mode1, 1);
            p.SetInt(StoredKeys.Mode2, 0);
            p.SetInt(StoredKeys.Level, 1);
            p.SetInt(StoredKeys.Kite, 0);
            p.SetInt(StoredKeys.FirstFlightGuide, 0);
        }, dataFolder: dataFolder, resultScreen: resultScreen);
        play.Host.Load(SceneNames.GamePlay);
        return play;
    }

    /// <summary>A tournament match at <paramref name="level"/> flown under <paramref name="flag"/>, loaded and past its first frame.</summary>
    public static RealPlay Tournament(int level, int flag, int seed = 1, Action<IPreferenceStore>? more = null, bool menus = false)
    {
        var play = new RealPlay(p =>
        {
            p.SetInt(StoredKeys.Mode1, 0);
            p.SetInt(StoredKeys.Mode2, 1);
            p.SetInt(StoredKeys.T_Level, level);
            p.SetInt(StoredKeys.Flag, flag);
            more?.Invoke(p);
        }, seed, resultScreen: menus, levelLists: menus);
        play.Host.Load(SceneNames.GamePlay);
        return play;
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryLog Log { get; }

    public MemoryPreferenceStore Store { get; }

    public RecordingDevice Device { get; }

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public GameManager Manager => Runtime.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("No match is loaded.");

    /// <summary>The match's button that the keyboard presses by <paramref name="shortcut"/> (the pause menu's own buttons aside).</summary>
    public Button Control(GameAction shortcut)
    {
        foreach (var b in Runtime.FindObjectsOfType<Button>(includeInactive: true))
            if (shortcut.Equals(b.Shortcut) && b.Transform.Parent?.GameObject == Manager.canvas) return b;
        throw new InvalidOperationException($"The match has no control for '{shortcut}'.");
    }

    public Button PeechaButton => Manager.peechaButton.GetComponent<Button>()!;

    /// <summary>The player's kite: the festival kite at the stored index, or the tournament kite of the stored flag.</summary>
    public GameObject Kite => Manager.FestivalPlayerKite() is { ActiveSelf: true } k ? k : Manager.TournamentPlayerKite()!;
}
