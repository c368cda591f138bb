using System.Collections;
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The festival's level list: opens as many level buttons as the player has unlocked and starts the chosen
/// level by way of the kite shop.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>The level buttons in level order: button i starts level i + 1; its first child is the lock mark.</summary>
    public GameObject[] levels = [];

    public GameObject? modeSelectionPanel;

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;

    /// <summary>Shows the player's money.</summary>
    public Label? totalEarning;

    /// <summary>Click sound of the panel's buttons.</summary>
    public AudioSource? buttonSound;

    /// <summary>Seconds between a level button and the kite shop.</summary>
    public const float Wait = 2f;

    /// <summary>
    /// The most level buttons the list ever opens; a festival of more levels than this would leave the last ones
    /// locked for good, which the check of the tables refuses.
    /// </summary>
    public const int MaxButtons = 12;

    protected override void Start()
    {
        SoundSettings.Apply(Runtime, buttonSound);
        // A first run starts with level 1 open; so does a store whose counter was edited below 1.
        Progress.OpenFirstLevel();
        if (totalEarning != null) totalEarning.Text = MoneyText.Total(Progress.Money);
        setLevels();
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.showBanner();
        }
    }

    /// <summary>Open the buttons of the unlocked levels; the others keep the scene's locked look.</summary>
    public void setLevels()
    {
        for (int i = 0; i < MaxButtons && i < levels.Length && i < Progress.UnlockedLevel; i++)
        {
            var level = levels[i];
            if (level == null) continue;
            var button = level.GetComponent<Button>();
            if (button != null) button.Interactable = true;
            if (level.Transform.ChildCount > 0) level.Transform.GetChild(0).GameObject.SetActive(false);
        }
    }

    public void LoadLevel(int levelNumber)
    {
        // Only the festival's own levels are ever stored; a button numbered otherwise is a scene fault.
        if (!GameProgress.LevelNumber.Allows(levelNumber))
        {
            Log.Error($"Festival level button {levelNumber} is not a level of the festival.");
            return;
        }
        loading?.SetActive(true);
        Progress.Level = levelNumber;
        StartRoutine(Next());
        Runtime.Single<myAdManager>()?.showVexoInterstitialOnly();
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("CityFestival " + levelNumber.ToString(CultureInfo.InvariantCulture) + " Button");
    }

    private IEnumerator Next()
    {
        yield return new WaitForSeconds(Wait);
        Runtime.Scenes.Load(SceneNames.KiteSelection);
    }

    public void Backbutton()
    {
        modeSelectionPanel?.SetActive(true);
        GameObject.SetActive(false);
    }
}
