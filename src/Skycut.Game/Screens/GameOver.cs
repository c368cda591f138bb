
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The result screen: reads the result the match stored, shows the win dialog or the failure panel, pays for a
/// win, opens the next level and keeps the win's stars, reports the outcome and asks for a full-screen ad once the player
/// has seen the result: <see cref="AdAfter"/> seconds in, or at the press that leaves the screen, whichever comes
/// first, and never on a mode's ending, whose trophy card is the screen's to show. Its buttons lead to the level
/// list, the main menu or the same match again, each after a short wait behind the loading overlay.
/// </summary>
public sealed class GameOver : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    /// <summary>Loading overlay shown while a button's scene change waits.</summary>
    public GameObject? Loading;

    /// <summary>The win dialog.</summary>
    public GameObject? LevelCompleteDialog;

    /// <summary>The next-level button.</summary>
    public GameObject? nextBtn;

    /// <summary>The failure panel.</summary>
    public GameObject? LevelFailed;

    /// <summary>The card's heading while no result is shown; the win or loss banner takes its place.</summary>
    public GameObject? matchOver;

    /// <summary>The failure panel's line that says how the match was lost.</summary>
    public Label? failedReason;

    /// <summary>A tip for the next try, shown after a loss whose cause is known.</summary>
    public Label? failedTip;

    public const string FailedAgain = "Have another go";
    public const string FailedKiteCut = "Your kite was cut in the duel";
    public const string FailedTimeUp = "The clock ran out";

    /// <summary>What to try next time, under a lost duel's banner.</summary>
    public const string TipKiteCut = "When the strings cross, tap PEECHA fast: every tap weakens the rival, and the bar gives you five seconds.";

    /// <summary>What to try next time, under a banner of a clock that ran out.</summary>
    public const string TipTimeUp = "Let string out with Dheel and steer across a rival's string to start a duel sooner.";

    /// <summary>The win banner's line that says what was cut.</summary>
    public Label? wonReason;

    /// <summary>The banners' titles, and the next-level button: the tournament speaks of duels, as its list does.</summary>
    public Label? wonTitle;
    public Label? failedTitle;
    public Button? nextButton;

    public const string LevelWonTitle = "Level complete!";
    public const string LevelLostTitle = "Level failed";
    public const string DuelWonTitle = "Duel won!";
    public const string DuelLostTitle = "Duel lost";
    /// <summary>The way to the level list (the next-level button), and to the tournament's duels.</summary>
    public const string NextLevelText = "Level list";
    public const string NextDuelText = "Duel list";

    /// <summary>The straight way into the next match: the festival's next level, the tournament's next duel.</summary>
    public const string FlyNextText = "Fly next";
    public const string FlyNextDuelText = "Next duel";

    /// <summary>The button that flies the next level (or duel) at once, with the kite in hand; shown after a win that has one.</summary>
    public GameObject? flyNextBtn;

    /// <summary>Its caption, which the tournament changes.</summary>
    public Button? flyNextButton;

    /// <summary>Seconds between the fly-next button and the next match: its one loading wait.</summary>
    public const float FlyNextWait = 2f;

    /// <summary>The level (festival) or fight (tournament) the fly-next button plays; null when there is none.</summary>
    public int? Next { get; private set; }

    /// <summary>The ending of a mode, shown over the result after the mode's last win.</summary>
    public Finale? finale;

    /// <summary>The stars the win earned, under the banner.</summary>
    public ResultStars? resultStars;

    /// <summary>Opens the ending again; shown in the next-level button's place once the ending was shown.</summary>
    public GameObject? trophyBtn;

    /// <summary>The money this match earned.</summary>
    public Label? earningText;

    /// <summary>What kites caught in a won match paid, beside the money earned.</summary>
    public Label? catchText;

    /// <summary>Click sound of the screen's buttons.</summary>
    public AudioSource? buttonSound;

    /// <summary>Mission number reported for a festival match.</summary>
    public int levelno;

    /// <summary>Mission number reported for a tournament match.</summary>
    public int t_levelno;

    /// <summary>Money paid for a won match.</summary>
    public const int Reward = 100;

    /// <summary>Seconds between a button and its scene change.</summary>
    public const float Wait = 3f;

    /// <summary>
    /// Seconds at the start in which keys and pad buttons press nothing: taps of Peecha still coming as the match
    /// ends must not press a button of this screen, or of the ad over it, before the player has seen it.
    /// </summary>
    public const float KeyGuard = 0.5f;

    /// <summary>
    /// Past <see cref="KeyGuard"/>, keys still press nothing until none has been pressed for this long: a player
    /// still tapping Peecha as the result comes up sees it before a key goes on.
    /// </summary>
    public const float KeyQuiet = 0.4f;

    /// <summary>However long the tapping goes on, keys press again this many seconds after the screen came up.</summary>
    public const float KeyGuardMost = 3f;

    /// <summary>
    /// Seconds the result is on screen, its stars all in, before the full-screen ad the screen asks for may cover it.
    /// </summary>
    public const float AdAfter = 3f;

    /// <summary>The full-screen ad is still to be asked for: not on an ending, and only once.</summary>
    private bool _adOwed;

    protected override void Awake()
    {
        Runtime.Ui.IgnoreActionsFor(KeyGuard, KeyQuiet, KeyGuardMost);
        SoundSettings.Apply(Runtime, buttonSound);
        // The mode flags, so a festival match reports mission 1 whatever its level, and likewise the tournament.
        var mode = Progress.Mode;
        levelno = mode.FestivalMission();
        t_levelno = mode.TournamentMission();
    }

    protected override void Start()
    {
        // A win's money, unlock, stars, best and trophy are saved together, all of them or none.
        var progress = Progress;
        using var saving = progress.Batch();
        var analytics = Runtime.Single<GA_Manager>();
        int? wonLevel = null, wonFight = null;
        bool festivalEnded = false, tournamentEnded = false;
        var mode = progress.Mode;
        if (mode.HasFestival())
        {
            var result = progress.Result;
            if (result == MatchResult.LevelFailed)
            {
                analytics?.TriggerMissionFailed(levelno);
                ShowFailed();
            }
            if (result == MatchResult.LevelComplete)
            {
                analytics?.TriggerMissionComplete(levelno);
                ShowWon();
                int level = progress.Level;
                festivalEnded = ModeProgress.KeepFestivalWin(progress, level);
                Next = ModeProgress.NextFestivalLevel(progress, level);
                SayWon(FestivalWonText(LevelTable.FestivalRow(level) is { } row
                    ? progress.Challenge == Challenge.Skilled ? ChallengeRules.SkilledTarget(row) : row.Target
                    : 0));
                // Next leads to the level list: offered only while a level after this one is open there.
                if (!ModeProgress.FestivalLevelOpenAfter(progress, level)) nextBtn?.SetActive(false);
                wonLevel = level;
            }
        }
        if (mode.HasTournament())
        {
            if (wonTitle != null) wonTitle.Text = DuelWonTitle;
            if (failedTitle != null) failedTitle.Text = DuelLostTitle;
            if (nextButton != null) nextButton.Text = NextDuelText;
            if (flyNextButton != null) flyNextButton.Text = FlyNextDuelText;
            var result = progress.Result;
            if (result == MatchResult.LevelFailed)
            {
                analytics?.TriggerMissionFailed(t_levelno);
                ShowFailed();
            }
            if (result == MatchResult.LevelComplete)
            {
                analytics?.TriggerMissionComplete(t_levelno);
                ShowWon();
                int fight = progress.Fight;
                tournamentEnded = ModeProgress.KeepFightWin(progress, fight);
                Next ??= ModeProgress.NextFight(progress, fight);
                SayWon(TournamentWonText(fight));
                if (!ModeProgress.FightOpenAfter(progress, fight)) nextBtn?.SetActive(false);
                wonFight = fight;
            }
        }
        // The win goes into the level's record before an ending counts the stars; a festival win is the one kept
        // when both modes are stored.
        var records = LevelRecords.For(Runtime);
        WinRecord? record = wonLevel is int won ? records.FestivalWin(won, progress.WinClockLeft)
            : wonFight is int duel ? records.TournamentWin(duel, progress.WinBarLeft)
            : null;
        resultStars?.Show(record, festival: wonLevel != null);
        // The straight way on, only after a win with a level or duel to go on to.
        flyNextBtn?.SetActive(Next != null);
        if (festivalEnded) ShowEnding(festival: true);
        if (tournamentEnded) ShowEnding(festival: false);
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            // A match's result is on screen: from the run's first one on, the networks may fill breaks.
            AdStage.For(Runtime).Pacing.MatchEnded();
            ads.hideBanner();
            ads.hideBigBanner();
            // The result comes first; an ending's trophy card is never covered.
            _adOwed = !festivalEnded && !tournamentEnded;
            if (_adOwed) Invoke(nameof(ResultAd), AdAfter);
        }
    }

    /// <summary>The full-screen ad of this screen, once the player has seen the result (never after an ending).</summary>
    public void ResultAd()
    {
        if (!_adOwed) return;
        _adOwed = false;
        CancelInvoke(nameof(ResultAd));
        Runtime.Single<myAdManager>()?.showBothInterstitial();
    }

    private void ShowFailed()
    {
        matchOver?.SetActive(false);
        nextBtn?.SetActive(false);
        LevelFailed?.SetActive(true);
        var end = Progress.LastEnd;
        if (failedReason != null)
            failedReason.Text = end switch
            {
                MatchEnd.KiteCut => FailedKiteCut,
                MatchEnd.TimeUp => FailedTimeUp,
                _ => FailedAgain,
            };
        if (failedTip != null)
            failedTip.Text = end switch
            {
                MatchEnd.KiteCut => TipKiteCut,
                MatchEnd.TimeUp => TipTimeUp,
                _ => "",
            };
        if (earningText != null) earningText.Text = MoneyText.Earned(0);
    }

    /// <summary>The win banner's line after a festival level with <paramref name="target"/> kites to cut.</summary>
    public static string FestivalWonText(int target) =>
        target == 1 ? "You cut a rival's kite" : target > 1 ? "You cut " + MoneyText.Number(target) + " rival kites" : "You won";

    /// <summary>The win banner's line after a tournament fight: its one rival by flag.</summary>
    public static string TournamentWonText(int fight) =>
        Flags.Name(fight) is { Length: > 0 } rival ? "You cut " + rival + "'s kite" : "You won the duel";

    private void ShowEnding(bool festival)
    {
        if (finale == null) return;
        if (festival) finale.ShowFestival();
        else finale.ShowTournament();
        trophyBtn?.SetActive(true);
    }

    private void SayWon(string text)
    {
        if (wonReason != null) wonReason.Text = text;
    }

    private void ShowWon()
    {
        matchOver?.SetActive(false);
        LevelCompleteDialog?.SetActive(true);
        var progress = Progress;
        // Kites caught in the match come home with the win: a bonus each beside the win's money, and the tally.
        int caught = progress.MatchCatches;
        int bonus = caught * KiteCatch.Bonus;
        if (earningText != null) earningText.Text = MoneyText.Earned(Reward + bonus);
        if (catchText != null && caught > 0) catchText.Text = CatchText(caught, bonus);
        progress.Earn(Reward);
        if (caught <= 0) return;
        progress.Earn(bonus);
        progress.KitesCaught += caught;
        progress.MatchCatches = 0;
    }

    /// <summary>The line beside the money after a win with kites caught: "with $25 for 1 kite caught".</summary>
    public static string CatchText(int caught, int bonus) =>
        "with " + MoneyText.Total(bonus) + " for " + MoneyText.Number(caught) + (caught == 1 ? " kite caught" : " kites caught");

    /// <summary>Fly the next level (festival) or duel (tournament) at once, with the kite in hand: one loading wait, straight into the match.</summary>
    public void FlyNextbtn()
    {
        if (Next is not int next) return;
        if (Progress.Mode.HasFestival()) Progress.Level = next;
        else Progress.Fight = next;
        if (Loading?.GetComponent<LoadingBar>() is { } bar) bar.seconds = FlyNextWait;
        Loading?.SetActive(true);
        ResultAd();
        Invoke(nameof(FlyNext), FlyNextWait);
    }

    /// <summary>The next match, with the level or duel the fly-next button stored.</summary>
    public void FlyNext()
    {
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("FlyNextButton");
        Runtime.Scenes.Load(SceneNames.GamePlay);
    }

    public void NextLevelbtn()
    {
        Loading?.SetActive(true);
        ResultAd();
        Invoke(nameof(NextLevel), Wait);
    }

    /// <summary>Back to the level list of the mode still stored; the player picks the next level there.</summary>
    public void NextLevel()
    {
        Runtime.Single<GA_Manager>()?.TriggerDesignEvent("NextLevelButton");
        Runtime.Scenes.Load(SceneNames.Selection);
    }

    public void GotoMainMenubtn()
    {
        Loading?.SetActive(true);
        ResultAd();
        Invoke(nameof(MainMenu), Wait);
    }

    public void MainMenu() => Runtime.Scenes.Load(SceneNames.MainMenu);

    public void RestartLevelbtn()
    {
        Loading?.SetActive(true);
        ResultAd();
        Invoke(nameof(RestartLevel), Wait);
    }

    /// <summary>The same match again, with the same stored selections.</summary>
    public void RestartLevel() => Runtime.Scenes.Load(SceneNames.GamePlay);

    public void MoreGamesButton() => Device.OpenUrl(LinkSettings.OtherGame);
}
