using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// The match controller of the play scene: sets the match up from the stored selections on its first frame,
/// then runs the sky, the counter, the clock and the duel bar, ends the match, and serves the control buttons
/// and the pause menu. Every other behaviour of the match finds it as the scene's one GameManager.
/// </summary>
public sealed class GameManager : Behaviour
{
    public GameObject mode1 = null!;
    public GameObject mode2 = null!;
    public GameObject[] kites = [];
    public GameObject[] t_Kites = [];
    public GameObject camera = null!;
    public float requiredDheelDistance;
    public Label TimeText = null!;
    public float TotalTime;
    public string Minutes = "";
    public string Seconds = "";
    public bool IsTime;
    public bool timeON;
    public int totalLevelTarget;
    public Label totalLevelTargetText = null!;
    public int totalTarget;
    public GameObject pausePanel = null!;
    public GameObject loading = null!;
    public GameObject peechaTimeBar = null!;
    public Image p_TimeBar = null!;
    public bool oneTimeBar;
    public AudioSource booSound = null!;
    public AudioSource oooSound = null!;
    public int levelno;
    public int t_levelno;
    public GameObject joystickHat = null!;
    public GameObject joystickBase = null!;
    public GameObject canvas = null!;
    public bool isPeecha;
    public GameObject peechaButton = null!;
    public GameObject[] ButtonsOff = [];
    public GameObject? opponent;
    public GameObject fuseParticlePoint = null!;
    public GameObject fuseParticle = null!;
    public GameObject R_FuseParticle = null!;
    public GameObject L_FuseParticle = null!;
    public GameObject cityEnv = null!;
    public GameObject beachEnv = null!;
    public GameObject[] cityEnvOpponents = [];
    public GameObject[] beachEnvOpponents = [];
    public GameObject m2_cityEnv = null!;
    public GameObject m2_beachEnv = null!;
    public GameObject[] opponentKites = [];
    public Material skybox = null!;
    public float skyboxRotationSpeed;
    public bool increse;
    public bool decrese;
}
