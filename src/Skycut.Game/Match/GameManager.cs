using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Match;

/// <summary>
/// The match controller of the play scene: sets the match up from the stored selections on its first frame,
/// then runs the sky, the counter, the clock and the duel bar, ends the match, and serves the control buttons
/// and the pause menu. Every other behaviour of the match finds it as the scene's one GameManager.
/// </summary>
public sealed class GameManager : Behaviour, IKiteHost, IRivalMatch, IHuntGround
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameObject mode1;
    public GameObject mode2;
    public GameObject[] kites = [];
    public GameObject[] t_Kites = [];
    public GameObject camera;
    public float requiredDheelDistance;
    public Label TimeText;
    public float TotalTime;
    public string Minutes = "";
    public string Seconds = "";
    public bool IsTime;
    public bool timeON;
    public int totalLevelTarget;
    public Label totalLevelTargetText;
    public int totalTarget;
    public GameObject pausePanel;
    public GameObject loading;
    public GameObject peechaTimeBar;
    public Image p_TimeBar;
    public AudioSource booSound;
    public AudioSource oooSound;
    public int levelno;
    public int t_levelno;
    public GameObject joystickHat;
    public GameObject joystickBase;
    public GameObject canvas;
    public GameObject peechaButton;
    public GameObject[] ButtonsOff = [];
    public GameObject fuseParticlePoint;
    public GameObject fuseParticle;
    public GameObject R_FuseParticle;
    public GameObject L_FuseParticle;
    public GameObject cityEnv;
    public GameObject beachEnv;
    public GameObject[] cityEnvOpponents = [];
    public GameObject[] beachEnvOpponents = [];
    public GameObject m2_cityEnv;
    public GameObject m2_beachEnv;
    public GameObject[] opponentKites = [];
    public Material skybox;
    public float skyboxRotationSpeed;
    public bool increse;
    public bool decrese;
#pragma warning restore CS8618

    /// <summary>The music, ads and analytics around the match, as the play scene gives them; none in a bare match.</summary>
    public IMatchSurroundings? surroundings;

    /// <summary>Seconds from the end of a match to the result scene.</summary>
    public const float ResultDelay = 4f;

    /// <summary>Seconds the loading overlay shows before the pause menu leaves the match.</summary>
    public const float LeaveDelay = 2f;

    /// <summary>Share of the full duel bar drained per second: a full bar lasts five seconds.</summary>
    public const float DuelBarDrain = 0.2f;

    /// <summary>The sky turns up to this angle, then back down to 0.</summary>
    public const float SkyTurnLimit = 359f;

    /// <summary>The sky material's float that holds its angle in degrees.</summary>
    public const string SkyRotation = "_Rotation";

    private PeechaDuel? _duel;

    /// <summary>The match's Peecha duel: its state, its parts of the screen and its rules (the game's own unless the match says otherwise).</summary>
    public PeechaDuel Duel => _duel ??= new PeechaDuel(this, DuelRules.Classic);

    /// <summary>A Peecha duel runs (the duel's own state).</summary>
    public bool isPeecha => Duel.Running;

    /// <summary>The duel's time bar has been shown for the running duel (the duel's own state).</summary>
    public bool oneTimeBar => Duel.BarShown;

    /// <summary>The kite of the latest duel, whose health the Peecha button's taps lower (the duel's own state).</summary>
    public GameObject? opponent => Duel.Rival?.GameObject;

    /// <summary>The festival kite the stored "Kite" picks (kite 1 when the stored index is outside the list).</summary>
    public GameObject? FestivalPlayerKite() => FestivalPlayerKite(report: false);

    /// <summary>The tournament kite the stored "Flag" picks (flag 1's kite when the stored flag is outside the list).</summary>
    public GameObject? TournamentPlayerKite() => TournamentPlayerKite(report: false);

    /// <summary>The player's kite where it flies: the festival kite while it is in the scene, else the tournament one; null for neither.</summary>
    public GameObject? FlyingPlayerKite() =>
        FestivalPlayerKite() is { ActiveInHierarchy: true } f ? f : TournamentPlayerKite() is { ActiveInHierarchy: true } t ? t : null;

    /// <summary>Set the match up from the stored selections, once, on the first frame.</summary>
    protected override void Start()
    {
        ApplyMusicSetting();
        skybox.SetFloat(SkyRotation, 0f);

        // The mode is chosen before the match opens and stays for the whole of it.
        _mode = Progress.Mode;
        // So is the challenge: under Skilled the duel is a tug of string whose rival pulls back.
        int grade = ChallengeRules.Grade(Progress);
        if (grade > 0) Duel.Rules = new SkilledDuelRules(grade, WindBlower.WindSeed(Runtime.Seed, grade) ^ 0x7D0E1);
        if (IsFestival) SetUpFestival();
        if (IsTournament) SetUpTournament();

        surroundings?.HideBanners();
    }

    /// <summary>Every frame: the sky, the counter and the clock, the duel bar, and the end of the match.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        SwingSky(dt);

        if (IsFestival)
        {
            ShowTargetCounter();
            if (timeON) RunClock(dt);
            if (totalTarget == totalLevelTarget)
            {
                timeON = false;
                EndAsWin(FestivalPlayerKite());
            }
        }

        if (IsTournament)
        {
            ShowTargetCounter();
            if (totalTarget == totalLevelTarget) EndAsWin(TournamentPlayerKite());
        }

        Duel.RunBar(dt);
    }

    /// <summary>Store the won result and open the result screen (run as a delayed call).</summary>
    public void LevelComplete()
    {
        // What the win left, for the result screen's stars: the festival's clock, the tournament's duel bar.
        var progress = Progress;
        if (IsFestival) progress.WinClockLeft = LevelRecords.Tenths(TotalTime);
        if (IsTournament) progress.WinBarLeft = LevelRecords.Tenths(Duel.FillLeft / DuelBarDrain);
        progress.Result = MatchResult.LevelComplete;
        Runtime.Scenes.Load(SceneNames.GameOver);
    }

    /// <summary>Store the lost result and open the result screen (run as a delayed call).</summary>
    public void LevelFailed()
    {
        Progress.Result = MatchResult.LevelFailed;
        Runtime.Scenes.Load(SceneNames.GameOver);
    }

    public void RightRotateButtonDown() => Hold(rigOn: false, static k => k.RightRotateDown());

    public void RightRotateButtonUp() => Hold(rigOn: true, static k => k.RightRotateUp());

    public void LeftRotateButtonDown() => Hold(rigOn: false, static k => k.LeftRotateDown());

    public void LeftRotateButtonUp() => Hold(rigOn: true, static k => k.LeftRotateUp());

    public void DheelButtonDown() => Hold(rigOn: false, static k => k.DheelDown());

    public void DheelButtonUp() => Hold(rigOn: true, static k => k.DheelUp());

    public void KhenchButtonDown() => Hold(rigOn: false, static k => k.KhenchDown());

    public void KhenchButtonUp() => Hold(rigOn: true, static k => k.KhenchUp());

    /// <summary>One tap in the Peecha duel: the duel's opponent loses one point of health.</summary>
    public void PeechaBtn() => Duel.Tap();

    public void PauseButton()
    {
        pausePanel.SetActive(true);
        surroundings?.PauseBreak();
        Time.TimeScale = 0f;
    }

    public void ResumeButton()
    {
        Time.TimeScale = 1f;
        pausePanel.SetActive(false);
    }

    public void RestartButton()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        Invoke(nameof(Restart), LeaveDelay);
    }

    /// <summary>Load the play scene again; the match sets itself up afresh from the same stored selections.</summary>
    public void Restart() => Runtime.Scenes.Load(SceneNames.GamePlay);

    public void MenuButton()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        Invoke(nameof(Menu), LeaveDelay);
    }

    public void Menu() => Runtime.Scenes.Load(SceneNames.MainMenu);

    public void MoreGamesButton() => Device.OpenUrl(LinkSettings.OtherGame);

    private readonly MatchTexts _texts = new();

    /// <summary>The match's mode, read from the store when the match is set up; read live before then.</summary>
    private PlayMode? _mode;

    private GameProgress Progress => GameProgress.For(Runtime);

    private PlayMode Mode => _mode ?? Progress.Mode;

    private bool IsFestival => Mode.HasFestival();

    /// <summary>A tournament duel rather than a festival level.</summary>
    public bool IsTournament => Mode.HasTournament();

    private void ApplyMusicSetting()
    {
        var music = Progress.Music;
        if (music is Choice.On or Choice.Off) surroundings?.SetMusic(music == Choice.On);
    }

    private void SetUpFestival()
    {
        levelno = Mode.FestivalMission();
        surroundings?.ReportMissionStart(levelno);
        FestivalPlayerKite(report: true)?.SetActive(true);
        mode1.SetActive(true);

        var row = LevelTable.FestivalRow(Progress.Level);
        if (row == null) return;

        bool city = row.Environment == LevelEnvironment.City;
        (city ? cityEnv : beachEnv).SetActive(true);
        TotalTime = row.Clock;
        _texts.PrepareClock((int)row.Clock);
        // The whole of the level's time, for a match whose clock waits before it runs (the first flight's guide).
        SetClockText(_texts.Clock((int)row.Clock));
        timeON = true;
        // The Skilled festival asks for more kites as it goes, one level at a time.
        totalLevelTarget = ChallengeRules.Grade(Progress) > 0 ? ChallengeRules.SkilledTarget(row) : row.Target;

        var opponents = city ? cityEnvOpponents : beachEnvOpponents;
        for (int i = 0; i < row.TimeToMove.Count; i++)
        {
            var ai = i < opponents.Length ? opponents[i]?.GetComponentInChildren<OpponentAI>(includeInactive: true) : null;
            if (ai == null)
            {
                Log.Error($"Level {row.Level}: {(city ? "city" : "beach")} opponent {i} has no OpponentAI; it keeps its scene values.");
                continue;
            }
            ai.timeToMove = row.TimeToMove[i];
            if (row.HealthOf(i) is float health) ai.health = health;
        }
        SetCameraLimits();
    }

    private void SetUpTournament()
    {
        t_levelno = Mode.TournamentMission();
        surroundings?.ReportMissionStart(t_levelno);
        TournamentPlayerKite(report: true)?.SetActive(true);

        int stored = Progress.Fight;
        var row = LevelTable.TournamentRow(stored);
        if (row == null)
            Log.Error($"Stored \"{StoredKeys.T_Level}\" {stored} is not a tournament level; no opponent or environment is set up.");
        else if (row.OpponentKite < opponentKites.Length)
            opponentKites[row.OpponentKite].SetActive(true);
        else
            Log.Error($"Tournament level {row.Level} has no opponent kite in the scene.");

        mode2.SetActive(true);
        TimeText.Transform.Parent?.GameObject.SetActive(false);

        if (row == null) return;
        totalLevelTarget = row.Target;
        (row.Environment == LevelEnvironment.City ? m2_cityEnv : m2_beachEnv).SetActive(true);
        SetCameraLimits();
    }

    private void SetCameraLimits()
    {
        var cam = camera.GetComponent<TestCamera>();
        if (cam == null) return;
        cam.minPitch = -10;
        cam.maxPitch = 10;
        cam.minYaw = -40;
        cam.maxYaw = 40;
    }

    private GameObject? FestivalPlayerKite(bool report)
    {
        int index = Progress.Kite;
        if (index >= 0 && index < kites.Length) return kites[index];
        if (report)
            Log.Error($"Stored \"{StoredKeys.Kite}\" {index} is outside the {kites.Length} festival kites; kite 1 flies instead.");
        return kites.Length > 0 ? kites[0] : null;
    }

    private GameObject? TournamentPlayerKite(bool report)
    {
        int flag = Progress.Flag;
        if (flag >= 1 && flag <= t_Kites.Length) return t_Kites[flag - 1];
        if (report)
            Log.Error($"Stored \"{StoredKeys.Flag}\" {flag} is outside the {t_Kites.Length} tournament kites; flag 1's kite flies instead.");
        return t_Kites.Length > 0 ? t_Kites[0] : null;
    }

    private void SwingSky(float dt)
    {
        if (skybox.GetFloat(SkyRotation) < SkyTurnLimit && increse)
        {
            skyboxRotationSpeed += dt;
            skybox.SetFloat(SkyRotation, skyboxRotationSpeed);
        }
        else if (skybox.GetFloat(SkyRotation) >= SkyTurnLimit)
        {
            increse = false;
            decrese = true;
        }
        if (decrese)
        {
            skyboxRotationSpeed -= dt;
            skybox.SetFloat(SkyRotation, skyboxRotationSpeed);
        }
        if (skybox.GetFloat(SkyRotation) <= 0f)
        {
            increse = true;
            decrese = false;
        }
    }

    private void ShowTargetCounter()
    {
        totalLevelTargetText.Text = _texts.Counter(totalTarget, totalLevelTarget);
    }

    private void RunClock(float dt)
    {
        // The plain number is only seen while the clock is held: otherwise the minutes and seconds replace it
        // within the same step, so it is only made then.
        if (IsTime) SetClockText(_texts.Plain(TotalTime));
        else
        {
            TotalTime -= dt;
            int s = (int)TotalTime;
            Minutes = MatchTexts.TwoDigits(s / 60);
            Seconds = MatchTexts.TwoDigits(s % 60);
            SetClockText(_texts.Clock(s));
        }
        if (TotalTime <= 0f && totalTarget != totalLevelTarget)
        {
            SetClockText("00:00");
            canvas.SetActive(false);
            Invoke(nameof(LevelFailed), ResultDelay);
        }
    }

    private void EndAsWin(GameObject? playerKite)
    {
        canvas.SetActive(false);
        var controller = playerKite?.GetComponent<KiteController>();
        if (controller != null)
        {
            controller.Invoke(nameof(KiteController.KenchOff), 0f);
            controller.Invoke(nameof(KiteController.DheelOff), 0f);
            controller.isDheelPressing = false;
            controller.isKeenchPressing = false;
        }
        Invoke(nameof(LevelComplete), ResultDelay);
    }

    /// <summary>A rival was cut in a duel: one more kite toward the target.</summary>
    internal void CountCut() => totalTarget++;

    // The player's kite asks the match where its string runs from, how far it may go out and whether the duel holds or
    // has beaten it.
    Vector3 IKiteHost.Eye => camera.Transform.Position;

    float IKiteHost.LongestString => requiredDheelDistance;

    bool IKiteHost.HoldsStill => isPeecha;

    bool IKiteHost.Beaten => Duel.PlayerBeaten;

    void IKiteHost.Lost() => Duel.CutPlayer();

    // A rival asks the match's one duel, whoever's string it crossed (there is only the player's).
    bool IRivalMatch.CanDuel(OpponentAI rival, GameObject playerString) => Duel.CanStart;

    void IRivalMatch.StartDuel(OpponentAI rival, GameObject playerString) => Duel.Start(rival);

    bool IRivalMatch.RivalBeaten(OpponentAI rival) => Duel.RivalBeaten(rival);

    void IRivalMatch.CutRival(OpponentAI rival) => Duel.CutRival(rival);

    // The hunt goes for the player's one kite, under the stored challenge and level, while the match's controls are up;
    // a new hunt waits out a duel.
    bool IHuntGround.Hunts => ChallengeRules.Hunting(GameProgress.For(Runtime));

    int IHuntGround.HuntGrade => ChallengeRules.Grade(GameProgress.For(Runtime));

    bool IHuntGround.HuntMayStart => !isPeecha && canvas.ActiveSelf;

    bool IHuntGround.HuntGoesOn => canvas.ActiveSelf;

    int IHuntGround.QuarryCount => 1;

    Transform? IHuntGround.Quarry(int index)
    {
        var kite = FestivalPlayerKite() is { ActiveSelf: true } f ? f : TournamentPlayerKite();
        return kite?.GetComponent<KiteController>() is { enabled: true } ? kite.Transform : null;
    }

    /// <summary>The player's kite was cut in a duel: the controls go and the level fails a little later.</summary>
    internal void LoseByCut()
    {
        canvas.SetActive(false);
        Invoke(nameof(LevelFailed), ResultDelay);
    }

    /// <summary>The common steps of the eight hold operations: the joystick rig, then the row on the player's kite of each mode.</summary>
    private void Hold(bool rigOn, Action<KiteController> row)
    {
        var rig = canvas.GetComponent<TouchInputRig>() ?? canvas.GetComponentInChildren<TouchInputRig>(includeInactive: true);
        if (rig != null) rig.enabled = rigOn;
        if (IsFestival && FestivalPlayerKite()?.GetComponent<KiteController>() is { } festival) row(festival);
        if (IsTournament && TournamentPlayerKite()?.GetComponent<KiteController>() is { } tournament) row(tournament);
    }

    private void SetClockText(string text)
    {
        TimeText.Text = text;
    }

    /// <summary>The counter of kites cut against the target, such as "1 / 3".</summary>
    public static string TargetCounterText(int cut, int target) => MatchTexts.CounterText(cut, target);
}
