using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The ending of a mode: a trophy card that says what was won. The result screen opens it over the result after the
/// mode's last win (festival level 10, or the last fight open to the player's flag); the level lists open it again
/// from their trophy button once the mode is won. Its one button closes it.
/// </summary>
public sealed class Finale : Behaviour
{
    private GameProgress Progress => GameProgress.For(Runtime);

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The card's heading.</summary>
    public Label title;

    /// <summary>What was won, in a sentence.</summary>
    public Label summary;

    /// <summary>The player's collection and money.</summary>
    public Label details;
#pragma warning restore CS8618

    /// <summary>One picture per festival kite, kite 1 first; the festival's ending shows them all, those not owned faded.</summary>
    public Image[] kites = [];

    /// <summary>How a kite not owned is drawn in the festival's row.</summary>
    public static readonly Color NotOwned = new(1f, 1f, 1f, 0.22f);

    /// <summary>One picture per flag, flag 1 first; the tournament's ending shows all five.</summary>
    public GameObject[] flags = [];

    /// <summary>Per flag, the mark shown under the flag the player flew for.</summary>
    public GameObject[] ownFlagMarks = [];

    /// <summary>Per flag, the mark shown under a rival flag that was beaten.</summary>
    public GameObject[] beatenMarks = [];

    public const string FestivalTitle = "Festival champion!";
    public const string TournamentTitle = "Tournament champion!";
    public static string FestivalSummary => "You won all " + CountWords.Of(LevelTable.Festival.Count) + " levels of the kite festival, over the city and the beach.";

    /// <summary>Which ending is on screen: 1 the festival's, 2 the tournament's, 0 none.</summary>
    public int Shown { get; private set; }

    /// <summary>The festival's ending: every level and the kites the winnings bought.</summary>
    public void ShowFestival()
    {
        title.Text = FestivalTitle;
        summary.Text = FestivalSummary;
        int owned = 0;
        for (int n = 1; n <= StoredKeys.KiteCount; n++)
        {
            bool has = n == 1 || Progress.Owns(n);
            if (has) owned++;
            if (n - 1 < kites.Length && kites[n - 1] is { } picture)
            {
                picture.GameObject.SetActive(true);
                picture.Color = has ? Color.White : NotOwned;
            }
        }
        for (int i = 0; i < flags.Length; i++) Show(flags, i, false);
        int stars = LevelRecords.For(Runtime).FestivalStars();
        details.Text = "Stars: " + Count(stars) + " of " + Count(LevelRecords.MostStars * LevelTable.Festival.Count) + "   ·   Kites: " + Count(owned) +
            " of " + Count(StoredKeys.KiteCount) + "   ·   Money: " + MoneyText.Total(Progress.Money);
        Open(1);
    }

    /// <summary>The tournament's ending: the flag the player flew for and the four rivals cut.</summary>
    public void ShowTournament()
    {
        int champion = ModeProgress.TournamentChampion(Progress);
        title.Text = TournamentTitle;
        summary.Text = TournamentSummary(champion);
        foreach (var picture in kites) picture?.GameObject.SetActive(false);
        for (int flag = 1; flag <= flags.Length; flag++)
        {
            Show(flags, flag - 1, true);
            Show(ownFlagMarks, flag - 1, flag == champion);
            Show(beatenMarks, flag - 1, flag != champion);
        }
        int stars = LevelRecords.For(Runtime).TournamentStars(exceptFlag: champion);
        details.Text = "Stars: " + Count(stars) + " of " + Count(LevelRecords.MostStars * (LevelTable.Tournament.Count - 1)) + "   ·   Money: " +
            MoneyText.Total(Progress.Money);
        Open(2);
    }

    /// <summary>"Flying for Saffron, you cut the kites of Emerald, Jade, Crimson and Amber."</summary>
    public static string TournamentSummary(int champion)
    {
        var rivals = Flags.Names.Where((_, i) => i + 1 != champion).ToList();
        string list = string.Join(", ", rivals.Take(rivals.Count - 1)) + " and " + rivals[^1];
        return champion == 0
            ? "You cut the kites of all five flags."
            : "Flying for " + Flags.Name(champion) + ", you cut the kites of " + list + ".";
    }

    /// <summary>Open again the ending shown last, if one was.</summary>
    public void ShowAgain()
    {
        if (_last == 1) ShowFestival();
        else if (_last == 2) ShowTournament();
    }

    public void CloseBtn()
    {
        Shown = 0;
        GameObject.SetActive(false);
    }

    private int _last;

    private void Open(int mode)
    {
        Shown = _last = mode;
        GameObject.SetActive(true);
    }

    private static void Show(GameObject[] objects, int index, bool on)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(on);
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
