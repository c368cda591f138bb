using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Fixtures;

/// <summary>
/// A headless host with a small but complete play scene built in code: the match controller with every link,
/// the controls on a canvas with a joystick rig, the pause menu, the camera with its 12 festival and 5
/// tournament kites (each with its controller, string, "Player" string collider and a disabled cut spin), the
/// city (7 opponents) and beach (6) environments, the tournament environments and 5 tournament opponents
/// (each with its OpponentAI, string, disabled cut spin and a contact detector at the ground end of its string), and
/// the sky. The scene table has the game's six scenes in their order; all but "GamePlay" are empty.
/// <para>
/// Geometry: the camera sits at the origin looking along +z; the player's kites hang from it 12 units ahead,
/// their string colliders reaching back to the camera. Opponent strings rise from ground points 26 to 32 units
/// ahead and 8 below, toward their kites, which fly 10 units nearer and 12 units up; turning toward one and
/// letting string out crosses its string.
/// </para>
/// </summary>
public sealed class PlayFixture
{
    public const float KiteDistance = 12f;
    public const float RequiredDheelDistance = 30f;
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
        Host = new GameHost(new RuntimeServices { Prefs = Store, Log = Log, Device = Device, Seed = Options.Seed }, Options.FrameSeconds);
        var scenes = Runtime.Scenes;
        scenes.Add("StartUp", static _ => { });
        scenes.Add(SceneNames.MainMenu, static _ => { });
        scenes.Add(SceneNames.Selection, static _ => { });
        scenes.Add(SceneNames.KiteSelection, static _ => { });
        scenes.Add(SceneNames.GamePlay, rt =>
        {
            _scene = Build(rt);
            OnBuilt?.Invoke(_scene);
        });
        scenes.Add(SceneNames.GameOver, static _ => { });
        WriteStore(Options);
        if (Options.LongLivedObjects) CreateLongLivedObjects();
    }

    /// <summary>A fixture whose play scene is loaded and has run its first pass (set-up and one frame).</summary>
    public static PlayFixture Started(PlayOptions? options = null)
    {
        var f = new PlayFixture(options);
        f.Load();
        return f;
    }

    public PlayOptions Options { get; }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public IPreferenceStore Prefs => Host.Prefs;

    /// <summary>The same store as <see cref="Prefs"/>, with its write count and snapshot.</summary>
    public MemoryPreferenceStore Store { get; }

    /// <summary>Runs after each build of the play scene and before its first frame: a test may damage or retune the scene here.</summary>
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

    private static PlayScene Build(Runtime rt)
    {
        var sky = new Material("Sky") { Unlit = true, Color = new Color(0.5f, 0.75f, 1f) };
        rt.Scenes.Active.Render.Skybox = sky;

        var managerObject = rt.Create("GameManager");
        // Links are filled in below; the manager's first frame comes only after the whole scene is built.
        var gm = managerObject.AddComponent<GameManager>();

        // The in-match controls.
        var canvasObject = rt.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var rig = canvasObject.AddComponent<TouchInputRig>();
        var stickObject = rt.Create("JoystickBase", canvasObject.Transform);
        var stick = stickObject.AddComponent<Joystick>(j => j.Place(new Vector2(0, 1), new Vector2(170, -170), new Vector2(200, 200), new Vector2(0.5f, 0.5f)));
        var hatObject = rt.Create("JoystickHat", stickObject.Transform);
        stick.Hat = hatObject.AddComponent<Image>(h =>
        {
            h.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
            h.Round = true;
            h.RaycastTarget = false;
        });

        Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text)
        {
            var b = rt.Create(name, parent).AddComponent<Button>();
            b.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
            b.Text = text;
            return b;
        }
        var bottomRight = new Vector2(1, 1);
        var left = MakeButton("LeftRotate", canvasObject.Transform, bottomRight, new Vector2(-430, -110), new Vector2(150, 150), "<");
        var right = MakeButton("RightRotate", canvasObject.Transform, bottomRight, new Vector2(-260, -110), new Vector2(150, 150), ">");
        var dheel = MakeButton("Dheel", canvasObject.Transform, bottomRight, new Vector2(-430, -280), new Vector2(150, 150), "Dheel");
        var khench = MakeButton("Khench", canvasObject.Transform, bottomRight, new Vector2(-260, -280), new Vector2(150, 150), "Khench");
        var peecha = MakeButton("Peecha", canvasObject.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(220, 220), "Peecha");
        peecha.GameObject.SetActive(false);
        var pause = MakeButton("Pause", canvasObject.Transform, new Vector2(1, 0), new Vector2(-70, 70), new Vector2(100, 100), "II");

        var clockPanel = rt.Create("ClockPanel", canvasObject.Transform);
        clockPanel.AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(220, 70), new Vector2(0.5f, 0.5f));
            i.Color = new Color(0, 0, 0, 0.4f);
        });
        var clock = rt.Create("TimeText", clockPanel.Transform).AddComponent<Label>(l => l.Stretch());
        var counter = rt.Create("TargetText", canvasObject.Transform).AddComponent<Label>(l =>
            l.Place(new Vector2(0, 0), new Vector2(150, 50), new Vector2(240, 70), new Vector2(0.5f, 0.5f)));

        var duelBar = rt.Create("PeechaTimeBar", canvasObject.Transform);
        duelBar.AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(500, 40), new Vector2(0.5f, 0.5f));
            i.Color = new Color(0, 0, 0, 0.5f);
        });
        var duelFill = rt.Create("Fill", duelBar.Transform).AddComponent<Image>(i =>
        {
            i.Stretch(4);
            i.Color = new Color(1f, 0.55f, 0.1f);
            i.FillAmount = 1f;
        });
        duelBar.SetActive(false);

        // Pause menu and loading overlay.
        var menuCanvas = rt.Create("MenuCanvas");
        menuCanvas.AddComponent<Canvas>(c => c.SortOrder = 1);
        var pausePanel = rt.Create("PausePanel", menuCanvas.Transform);
        pausePanel.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = new Color(0, 0, 0, 0.6f);
        });
        var center = new Vector2(0.5f, 0.5f);
        var resume = MakeButton("Resume", pausePanel.Transform, center, new Vector2(0, -150), new Vector2(320, 80), "Resume");
        var restart = MakeButton("Restart", pausePanel.Transform, center, new Vector2(0, -50), new Vector2(320, 80), "Restart");
        var menu = MakeButton("Menu", pausePanel.Transform, center, new Vector2(0, 50), new Vector2(320, 80), "Main menu");
        var moreGames = MakeButton("MoreGames", pausePanel.Transform, center, new Vector2(0, 150), new Vector2(320, 80), "More games");
        pausePanel.SetActive(false);
        var loading = rt.Create("Loading", menuCanvas.Transform);
        loading.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = new Color(0.05f, 0.05f, 0.1f);
        });
        rt.Create("LoadingText", loading.Transform).AddComponent<Label>(l => { l.Stretch(); l.Text = "Loading..."; });
        loading.SetActive(false);

        right.Pressed += gm.RightRotateButtonDown;
        right.Released += gm.RightRotateButtonUp;
        left.Pressed += gm.LeftRotateButtonDown;
        left.Released += gm.LeftRotateButtonUp;
        dheel.Pressed += gm.DheelButtonDown;
        dheel.Released += gm.DheelButtonUp;
        khench.Pressed += gm.KhenchButtonDown;
        khench.Released += gm.KhenchButtonUp;
        peecha.Clicked += gm.PeechaBtn;
        pause.Clicked += gm.PauseButton;
        resume.Clicked += gm.ResumeButton;
        restart.Clicked += gm.RestartButton;
        menu.Clicked += gm.MenuButton;
        moreGames.Clicked += gm.MoreGamesButton;

        // The aiming camera with the player's kites hanging from it.
        var cameraObject = rt.Create("MainCamera");
        cameraObject.AddComponent<Camera>();
        var aim = cameraObject.AddComponent<TestCamera>(c => c.gameManagerScript = gm);
        var kiteMesh = MeshBuilder.Quad(1.2f, 1.2f, "Kite");

        GameObject MakePlayerKite(string name, Color color)
        {
            var kite = rt.Create(name, cameraObject.Transform, new Vector3(0, 0, KiteDistance));
            kite.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = kiteMesh;
                m.Material = new Material(name) { Color = color, DoubleSided = true };
            });
            var stringObject = rt.Create("KiteString", kite.Transform);
            var line = stringObject.AddComponent<LineRenderer>(l =>
            {
                l.StartWidth = l.EndWidth = 0.02f;
                l.SetPosition(0, new Vector3(0, -0.5f, 0.5f));
                l.SetPosition(1, new Vector3(0, 0, KiteDistance));
            });
            var door = rt.Create("DoorCollider", kite.Transform);
            door.Tag = "Player";
            door.AddComponent<BoxCollider>(b =>
            {
                // A unit of length behind the kite, stretched along z by the controller's door scale.
                b.Center = new Vector3(0, 0, -0.5f);
                b.Size = new Vector3(0.4f, 0.4f, 1f);
            });
            door.Transform.LocalScale = new Vector3(1, 1, 12.38f);
            kite.AddComponent<KiteController>(k =>
            {
                k.gameManagerScript = gm;
                k.moveSpeed = 12f; // the string collider grows 12 units a second as string goes out
                k.rotateSpeed = 60f;
                k.dheelRotateSpeed = 20f;
                k.isRight = true;
                k.mainCamera = cameraObject;
                k.kiteString = line;
                k.doorCollider = door;
            });
            kite.AddComponent<BoKaata>(b =>
            {
                b.enabled = false;
                b.rotationSpeed = 360f;
                b.offTime = 3f;
            });
            kite.SetActive(false);
            return kite;
        }
        var kites = new GameObject[StoredKeys.KiteCount];
        for (int i = 0; i < kites.Length; i++)
            kites[i] = MakePlayerKite("Kite" + (i + 1), new Color(0.9f, 0.2f + 0.05f * i, 0.3f));
        var tKites = new GameObject[5];
        for (int i = 0; i < tKites.Length; i++)
            tKites[i] = MakePlayerKite("FlagKite" + (i + 1), new Color(0.2f, 0.4f + 0.1f * i, 0.9f));

        var sparkPoint = rt.Create("FuseParticlePoint", cameraObject.Transform, new Vector3(0, 0.5f, KiteDistance - 1));
        var sparks = rt.Create("FuseParticle");
        var rightSpark = rt.Create("R_FuseParticle", sparks.Transform, new Vector3(0.3f, 0, 0));
        rightSpark.AddComponent<ParticleEmitter>();
        rightSpark.SetActive(false);
        var leftSpark = rt.Create("L_FuseParticle", sparks.Transform, new Vector3(-0.3f, 0, 0));
        leftSpark.AddComponent<ParticleEmitter>();
        leftSpark.SetActive(false);

        var mode1 = rt.Create("Mode1Objects");
        mode1.SetActive(false);
        var mode2 = rt.Create("Mode2Objects");
        mode2.SetActive(false);

        // Environments and opponents.
        var opponentMesh = MeshBuilder.Quad(1.2f, 1.2f, "OpponentKite");
        GameObject MakeEnvironment(string name, Color ground)
        {
            var env = rt.Create(name);
            rt.Create("Ground", env.Transform, new Vector3(0, -8, 40)).AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = MeshBuilder.Plane(200, 120);
                m.Material = new Material(name + "Ground") { Color = ground };
            });
            env.SetActive(false);
            return env;
        }

        // An opponent entry: the pivot (its distTarget) at the ground end of the string, turned to face the
        // player, with the kite, the string and the contact detector beneath it.
        GameObject MakeOpponent(string name, Transform? parent, float x, float z)
        {
            var entry = rt.Create(name, parent);
            entry.Transform.Position = new Vector3(x, -8, z);
            entry.Transform.Rotation = Angles.Euler(0, 180, 0);
            var kite = rt.Create("Kite", entry.Transform, new Vector3(0.14f, 12f, 10f));
            kite.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = opponentMesh;
                m.Material = new Material(name) { Color = new Color(0.95f, 0.85f, 0.2f), DoubleSided = true };
            });
            // Point 0 follows the kite in the string's own space: (0.14, 9, kiteStringZ + 20.3), scaled so a
            // forward move of the kite and the string's growth keep pace.
            const float forwardSpeed = 4f;
            var stringObject = rt.Create("OpponentString", entry.Transform);
            stringObject.Transform.LocalScale = new Vector3(1, 12f / 9f, forwardSpeed / 40f);
            float kiteStringZ = 10f / (forwardSpeed / 40f) - 20.3f;
            var line = stringObject.AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = false;
                l.StartWidth = l.EndWidth = 0.02f;
                l.SetPosition(0, new Vector3(0.14f, 9f, kiteStringZ + 20.3f));
                l.SetPosition(1, Vector3.Zero);
            });
            rt.Create("StringEnd", stringObject.Transform);
            var ai = kite.AddComponent<OpponentAI>(a =>
            {
                a.starting = true;
                a.startingTime = 1f;
                a.forward_BackwardSpeed = forwardSpeed;
                a.right_LeftSpeed = 8f;
                a.rotationSpeed = 30f;
                a.isRight = true;
                a.kiteString = line;
                a.kiteStringZ = kiteStringZ;
                a.gameManagerScript = gm;
                a.distTarget = entry.Transform;
                a.health = SceneHealth;
                a.timeToMove = SceneTimeToMove;
            });
            kite.AddComponent<BoKaata>(b =>
            {
                b.enabled = false;
                b.rotationSpeed = 360f;
                b.offTime = 3f;
            });
            rt.Create("Detector", entry.Transform).AddComponent<RayCast>(r =>
            {
                r.opponentAIScript = ai;
                r.gameManagerScript = gm;
                r.z = 10f;
            });
            return entry;
        }

        float OpponentX(int i, int count) => -18f + 36f * i / (count - 1);
        float OpponentZ(int i) => 26f + 2f * (i % 4);

        var cityEnv = MakeEnvironment("CityEnv", new Color(0.45f, 0.45f, 0.5f));
        var cityOpponents = new GameObject[7];
        for (int i = 0; i < cityOpponents.Length; i++)
            cityOpponents[i] = MakeOpponent("CityOpponent" + (i + 1), cityEnv.Transform, OpponentX(i, 7), OpponentZ(i));
        var beachEnv = MakeEnvironment("BeachEnv", new Color(0.9f, 0.82f, 0.6f));
        var beachOpponents = new GameObject[6];
        for (int i = 0; i < beachOpponents.Length; i++)
            beachOpponents[i] = MakeOpponent("BeachOpponent" + (i + 1), beachEnv.Transform, OpponentX(i, 6), OpponentZ(i));
        var m2City = MakeEnvironment("M2CityEnv", new Color(0.45f, 0.45f, 0.5f));
        var m2Beach = MakeEnvironment("M2BeachEnv", new Color(0.9f, 0.82f, 0.6f));
        var tournamentOpponents = new GameObject[5];
        for (int i = 0; i < tournamentOpponents.Length; i++)
        {
            tournamentOpponents[i] = MakeOpponent("TournamentOpponent" + (i + 1), null, -8f + 4f * i, 28f);
            tournamentOpponents[i].SetActive(false);
        }

        var boo = rt.Create("BooSound").AddComponent<AudioSource>(a => a.Clip = Tone("boo", 180f, 0.5f));
        var ooo = rt.Create("OooSound").AddComponent<AudioSource>(a => a.Clip = Tone("ooo", 120f, 0.8f));

        gm.mode1 = mode1;
        gm.mode2 = mode2;
        gm.kites = kites;
        gm.t_Kites = tKites;
        gm.camera = cameraObject;
        gm.requiredDheelDistance = RequiredDheelDistance;
        gm.TimeText = clock;
        gm.TotalTime = SceneTotalTime;
        gm.totalLevelTarget = SceneLevelTarget;
        gm.totalLevelTargetText = counter;
        gm.pausePanel = pausePanel;
        gm.loading = loading;
        gm.peechaTimeBar = duelBar;
        gm.p_TimeBar = duelFill;
        gm.booSound = boo;
        gm.oooSound = ooo;
        gm.joystickHat = hatObject;
        gm.joystickBase = stickObject;
        gm.canvas = canvasObject;
        gm.peechaButton = peecha.GameObject;
        gm.ButtonsOff = [left.GameObject, right.GameObject, dheel.GameObject, khench.GameObject];
        gm.fuseParticlePoint = sparkPoint;
        gm.fuseParticle = sparks;
        gm.R_FuseParticle = rightSpark;
        gm.L_FuseParticle = leftSpark;
        gm.cityEnv = cityEnv;
        gm.beachEnv = beachEnv;
        gm.cityEnvOpponents = cityOpponents;
        gm.beachEnvOpponents = beachOpponents;
        gm.m2_cityEnv = m2City;
        gm.m2_beachEnv = m2Beach;
        gm.opponentKites = tournamentOpponents;
        gm.skybox = sky;
        gm.skyboxRotationSpeed = 0f;
        gm.increse = true;

        aim.minPitch = SceneMinPitch;
        aim.maxPitch = SceneMaxPitch;
        aim.minYaw = SceneMinYaw;
        aim.maxYaw = SceneMaxYaw;

        return new PlayScene
        {
            Manager = gm,
            CanvasObject = canvasObject,
            Rig = rig,
            Stick = stick,
            RightRotate = right,
            LeftRotate = left,
            Dheel = dheel,
            Khench = khench,
            Peecha = peecha,
            Pause = pause,
            Clock = clock,
            ClockPanel = clockPanel,
            Counter = counter,
            DuelBar = duelBar,
            DuelBarFill = duelFill,
            PausePanel = pausePanel,
            Resume = resume,
            Restart = restart,
            Menu = menu,
            MoreGames = moreGames,
            Loading = loading,
            CameraObject = cameraObject,
            Aim = aim,
            Kites = kites,
            TKites = tKites,
            Mode1Group = mode1,
            Mode2Group = mode2,
            CityEnv = cityEnv,
            BeachEnv = beachEnv,
            M2CityEnv = m2City,
            M2BeachEnv = m2Beach,
            CityOpponents = cityOpponents,
            BeachOpponents = beachOpponents,
            TournamentOpponents = tournamentOpponents,
            Sky = sky,
            BooSound = boo,
            OooSound = ooo,
            RightSpark = rightSpark,
            LeftSpark = leftSpark,
        };
    }
}
