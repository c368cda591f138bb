using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Fixtures;

/// <summary>
/// The objects of one build of the game's play scene, named for the tests: read from what the scene's builder
/// returned and from the match controller's own links, so they are the very objects the match uses. A reload
/// makes a new set.
/// </summary>
public sealed class PlayScene
{
    internal PlayScene(GamePlayParts parts)
    {
        var gm = parts.Manager;
        var hud = parts.Hud;
        Manager = gm;
        CanvasObject = gm.canvas;
        Rig = gm.canvas.GetComponent<TouchInputRig>()!;
        Stick = hud.Stick;
        RightRotate = hud.Right;
        LeftRotate = hud.Left;
        Dheel = hud.Dheel;
        Khench = hud.Khench;
        Peecha = hud.Peecha;
        Pause = hud.Pause;
        Clock = gm.TimeText;
        ClockPanel = gm.TimeText.Transform.Parent!.GameObject;
        Counter = gm.totalLevelTargetText;
        DuelBar = gm.peechaTimeBar;
        DuelBarFill = gm.p_TimeBar;
        PausePanel = gm.pausePanel;
        Resume = hud.Resume;
        Restart = hud.Restart;
        Menu = hud.Menu;
        MoreGames = hud.MoreGames;
        Loading = gm.loading;
        CameraObject = gm.camera;
        Aim = parts.Player.Aim;
        Kites = gm.kites;
        TKites = gm.t_Kites;
        Mode1Group = gm.mode1;
        Mode2Group = gm.mode2;
        CityEnv = gm.cityEnv;
        BeachEnv = gm.beachEnv;
        M2CityEnv = gm.m2_cityEnv;
        M2BeachEnv = gm.m2_beachEnv;
        CityOpponents = gm.cityEnvOpponents;
        BeachOpponents = gm.beachEnvOpponents;
        TournamentOpponents = gm.opponentKites;
        Sky = gm.skybox;
        BooSound = gm.booSound;
        OooSound = gm.oooSound;
        RightSpark = gm.R_FuseParticle;
        LeftSpark = gm.L_FuseParticle;
    }

    public GameManager Manager { get; }

    // Controls
    public GameObject CanvasObject { get; }
    public TouchInputRig Rig { get; }
    public Joystick Stick { get; }
    public Button RightRotate { get; }
    public Button LeftRotate { get; }
    public Button Dheel { get; }
    public Button Khench { get; }
    public Button Peecha { get; }
    public Button Pause { get; }
    public Label Clock { get; }
    public GameObject ClockPanel { get; }
    public Label Counter { get; }
    public GameObject DuelBar { get; }
    public Image DuelBarFill { get; }

    // Pause menu and loading overlay (on their own canvases, so they outlive the hidden controls)
    public GameObject PausePanel { get; }
    public Button Resume { get; }
    public Button Restart { get; }
    public Button Menu { get; }
    public Button MoreGames { get; }
    public GameObject Loading { get; }

    // The player's side
    public GameObject CameraObject { get; }
    public TestCamera Aim { get; }
    public GameObject[] Kites { get; }
    public GameObject[] TKites { get; }
    public GameObject Mode1Group { get; }
    public GameObject Mode2Group { get; }

    // Opponents and their environments
    public GameObject CityEnv { get; }
    public GameObject BeachEnv { get; }
    public GameObject M2CityEnv { get; }
    public GameObject M2BeachEnv { get; }
    public GameObject[] CityOpponents { get; }
    public GameObject[] BeachOpponents { get; }
    public GameObject[] TournamentOpponents { get; }

    public Material Sky { get; }
    public AudioSource BooSound { get; }
    public AudioSource OooSound { get; }
    public GameObject RightSpark { get; }
    public GameObject LeftSpark { get; }

    public KiteController Controller(GameObject kite) => kite.GetComponent<KiteController>()!;

    /// <summary>The <see cref="OpponentAI"/> of an opponent entry (it sits on the entry's kite).</summary>
    public static OpponentAI Ai(GameObject opponent) => opponent.GetComponentInChildren<OpponentAI>(includeInactive: true)!;

    /// <summary>The contact detector at the ground end of an opponent entry's string.</summary>
    public static RayCast Detector(GameObject opponent) => opponent.GetComponentInChildren<RayCast>(includeInactive: true)!;
}
