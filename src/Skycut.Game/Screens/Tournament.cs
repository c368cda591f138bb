using System.Collections;
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The tournament panel: a flag sub-panel to pick the player's side, and a level sub-panel with one fight per
/// other flag. The level of the player's own flag is hidden; fights open as the player wins them.
/// </summary>
public sealed class Tournament : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>One level button per flag, in flag order: button i starts tournament level i + 1; its second child is the lock mark.</summary>
    public GameObject[] levels = [];

    /// <summary>The mode selection panel.</summary>
    public GameObject? modeSelection;

    /// <summary>The flag sub-panel.</summary>
    public GameObject? flagSelection;

    /// <summary>The level sub-panel.</summary>
    public GameObject? levelSelection;

    /// <summary>
    /// The flag this panel last took (chosen here, or on the flag selection panel once this panel had started);
    /// also where <see cref="setLevels"/> starts. 0 on the first frame.
    /// </summary>
    public int no;

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;

    /// <summary>Click sound of the panel's buttons.</summary>
    public AudioSource? buttonSound;

    /// <summary>Seconds between a level button and the match.</summary>
    public const float Wait = 2f;

    private bool _started;

    /// <summary>The flag whose fight is hidden now; 0 while none is.</summary>
    private int _shownFlag;

    /// <summary>Flags, and so tournament levels: level k is the fight against the kite of flag k.</summary>
    public static int FlagCount => Flags.Count;

    public static bool IsFlag(int number) => Flags.IsFlag(number);

    protected override void Start()
    {
        int flag = Progress.Flag;
        Log.Info(flag.ToString(CultureInfo.InvariantCulture));
        Progress.OpenFirstFight();
        // A flag outside the five (an edited store) counts as none chosen, so the player picks one again.
        if (IsFlag(flag))
        {
            ShowFightsFor(flag);
            TournamentProgress.KeepAFightOpen(Progress);
        }
        setLevels();
        _started = true;
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.showBanner();
        }
    }

    /// <summary>
    /// Shown again after its first frame, the panel follows a flag chosen meanwhile on the flag selection panel,
    /// as if it had been chosen here (without the click and the counter's first raise).
    /// </summary>
    protected override void OnEnable()
    {
        if (!_started) return;
        int flag = Progress.Flag;
        if (!IsFlag(flag) || flag == _shownFlag) return;
        TakeFlag(flag);
    }

    /// <summary>Open the unlocked fights from index <see cref="no"/> on; fights opened before stay open.</summary>
    public void setLevels()
    {
        for (int i = Math.Max(no, 0); i < FlagCount && i < levels.Length && i < Progress.UnlockedFight; i++)
        {
            var level = levels[i];
            if (level == null) continue;
            var button = level.GetComponent<Button>();
            if (button != null) button.Interactable = true;
            if (level.Transform.ChildCount > 1) level.Transform.GetChild(1).GameObject.SetActive(false);
        }
    }

    public void FlagButton(int num)
    {
        if (!IsFlag(num))
        {
            Log.Error($"Flag button {num} is not one of the {FlagCount} flags.");
            return;
        }
        // The flag and the fight it opens are saved together.
        var progress = Progress;
        using (progress.Batch())
        {
            progress.Flag = num;
            if (progress.UnlockedFight == 1) progress.UnlockedFight = 2;
        }
        TakeFlag(num);
    }

    /// <summary>
    /// The player flies for <paramref name="flag"/> now: its fight is the only one hidden, and the fights are
    /// opened from the flag's index on, so whatever was chosen before, a fight other than the own stays open.
    /// </summary>
    private void TakeFlag(int flag)
    {
        no = flag;
        ShowFightsFor(flag);
        TournamentProgress.KeepAFightOpen(Progress);
        setLevels();
    }

    public void LoadLevel(int levelNumber)
    {
        if (!IsFlag(levelNumber))
        {
            Log.Error($"Tournament level button {levelNumber} is not a level of the tournament.");
            return;
        }
        Progress.Fight = levelNumber;
        loading?.SetActive(true);
        StartRoutine(Next());
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("OpenFestival " + levelNumber.ToString(CultureInfo.InvariantCulture) + " Button");
        Runtime.Single<myAdManager>()?.showVexoInterstitialOnly();
    }

    private IEnumerator Next()
    {
        yield return new WaitForSeconds(Wait);
        Runtime.Scenes.Load(SceneNames.GamePlay);
    }

    public void BackBtn()
    {
        Progress.LeaveTournament();
        modeSelection?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Choose the flag again: the flag sub-panel over the duels, the flag flown now marked there.</summary>
    public void ChangeFlagButton()
    {
        levelSelection?.SetActive(false);
        flagSelection?.SetActive(true);
    }

    /// <summary>The level sub-panel's line naming the flag the player flies for.</summary>
    public Label? flyingFor;

    /// <summary>"Flying for Saffron".</summary>
    public static string FlyingForText(int flag) => "Flying for " + Flags.Name(flag);

    /// <summary>The level sub-panel with every fight but the own flag's; a fight hidden for an earlier choice comes back.</summary>
    private void ShowFightsFor(int flag)
    {
        flagSelection?.SetActive(false);
        levelSelection?.SetActive(true);
        for (int i = 0; i < levels.Length; i++) levels[i]?.SetActive(i != flag - 1);
        _shownFlag = flag;
        if (flyingFor != null) flyingFor.Text = FlyingForText(flag);
    }
}
