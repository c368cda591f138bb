using System.Globalization;
using Skycut.Game.Kite;
using Skycut.Platform.Storage;

namespace Skycut.Game.Match;

/// <summary>
/// Every key of the preference store, and the few values with a fixed meaning. All that the game remembers
/// between runs, and all that one scene tells the next, goes through these keys; an absent key reads 0 or "".
/// </summary>
public static class StoredKeys
{
    /// <summary>Button sounds: <see cref="On"/> or <see cref="Off"/>; 0 = never chosen.</summary>
    public const string Sound = "Sound";

    /// <summary>Music: <see cref="On"/> or <see cref="Off"/>; 0 = never chosen (the music keeper plays).</summary>
    public const string Music = "Music";

    /// <summary>1 while the festival mode is selected.</summary>
    public const string Mode1 = "Mode1";

    /// <summary>1 while the tournament mode is selected.</summary>
    public const string Mode2 = "Mode2";

    /// <summary>Festival level to play, 1 to 10.</summary>
    public const string Level = "Level";

    /// <summary>Tournament level to play, 1 to 5: level k is the fight against the opponent of flag k.</summary>
    public const string T_Level = "T_Level";

    /// <summary>The player's tournament flag, 1 to 5; the player's tournament kite is entry Flag − 1.</summary>
    public const string Flag = "Flag";

    /// <summary>Index of the player's festival kite, 0 to 11 (kite number minus 1).</summary>
    public const string Kite = "Kite";

    /// <summary>Result of the match just ended: <see cref="LevelCompleteResult"/> or <see cref="LevelFailedResult"/>.</summary>
    public const string GameOver = "GameOver";

    /// <summary>Highest festival level open for play; 11 once level 10 is won.</summary>
    public const string UnlockedLevel = "UnlockedLevel";

    /// <summary>Highest tournament level open for play, 1 to 6.</summary>
    public const string T_UnlockedLevel = "T_UnlockedLevel";

    /// <summary>The flag the tournament was last won for, 1 to 5; 0 while it has not been won.</summary>
    public const string T_Champion = "T_Champion";

    /// <summary>The player's money.</summary>
    public const string TotalEarning = "TotalEarning";

    /// <summary>The master volume, in percent (0 to 100, in steps of 10); read only once <see cref="VolumesChosen"/> is set.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>The music's volume, in percent (0 to 100, in steps of 10), under the master; read only once <see cref="VolumesChosen"/> is set.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The volume of every other sound (clicks and the match's cues), in percent (0 to 100, in steps of 10), under the master.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>
    /// <see cref="On"/> once the player has set a volume: the three volumes are written together then. Until it is,
    /// every volume is 100 (a volume key never written reads 0, which would be silence).
    /// </summary>
    public const string VolumesChosen = "VolumesChosen";

    /// <summary>
    /// How much of the window's size the 3D view is drawn at, in percent (50 to 100), then stretched to fill
    /// it; 0 = never chosen (the whole size). The screen's buttons and texts are always drawn at full size.
    /// </summary>
    public const string RenderScale = "RenderScale";

    /// <summary>
    /// Clock left when the festival match just won was decided, in tenths of a second (the match writes it as it
    /// ends; the result screen turns it into stars and a best).
    /// </summary>
    public const string WinClockLeft = "WinClockLeft";

    /// <summary>Time left on the duel bar when the tournament fight just won was decided, in tenths of a second (0 to 50).</summary>
    public const string WinBarLeft = "WinBarLeft";

    /// <summary>Duel assist: <see cref="On"/> while holding Peecha taps by itself; anything else is off.</summary>
    public const string DuelAssist = "DuelAssist";

    /// <summary>Colour-blind-safe strings and markers: <see cref="On"/> while they are told apart by pattern and shape too.</summary>
    public const string ColourSafe = "ColourSafe";

    /// <summary>Reduced motion: <see cref="On"/> while the view neither shakes nor sways.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>Size of the buttons and texts in percent, 100 to 200; 0 = never chosen (100).</summary>
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>The challenge the matches are flown under: 0 (absent) Classic, 1 Skilled (see <see cref="Match.Challenge"/>). The game's own key.</summary>
    public const string Challenge = "Challenge";

    /// <summary>Cut kites the player caught in the match just ended (the match writes it as they are caught). The game's own key.</summary>
    public const string MatchCatches = "MatchCatches";

    /// <summary>Every cut kite the player ever brought home, counted with each won match's catches. The game's own key.</summary>
    public const string KitesCaught = "KitesCaught";

    /// <summary>The analytics level counter; not the festival's <see cref="Level"/>.</summary>
    public const string AnalyticsLevel = "level";

    /// <summary>Value of <see cref="Sound"/> and <see cref="Music"/> for on, and of the switch keys when set.</summary>
    public const int On = 1;

    /// <summary>Value of <see cref="Sound"/> and <see cref="Music"/> for off (0 still means "never chosen").</summary>
    public const int Off = 2;

    /// <summary>How the last match ended, for the result screen: see <see cref="MatchOutcome"/>. The game's own key.</summary>
    public const string LastMatchEnd = "LastMatchEnd";

    /// <summary>The guided first match: 0 = still to come, <see cref="GuideFinished"/> or <see cref="GuideSkipped"/>. The game's own key.</summary>
    public const string FirstFlightGuide = "FirstFlightGuide";

    public const int GuideFinished = 1;

    public const int GuideSkipped = 2;

    public const string LevelCompleteResult = "LevelComplete";

    public const string LevelFailedResult = "LevelFailed";

    /// <summary>What a key holds: the result of the last match and how it ended are texts, every other key a number.</summary>
    public static StoredKind KindOf(string key) => key is GameOver or LastMatchEnd ? StoredKind.Text : StoredKind.Int;

    /// <summary>Number of festival kites in the shop (<see cref="KiteTable"/>); kite N is entry N − 1.</summary>
    public static int KiteCount => KiteTable.Count;

    /// <summary>"Stars1" … "Stars10": the most stars festival level <paramref name="level"/> was won with, 0 to 3.</summary>
    public static string StarsKey(int level) => "Stars" + Number(level, LevelTable.Festival.Count);

    /// <summary>"T_Stars1" … "T_Stars5": the most stars tournament fight <paramref name="level"/> was won with, 0 to 3.</summary>
    public static string T_StarsKey(int level) => "T_Stars" + Number(level, LevelTable.Tournament.Count);

    /// <summary>"Best1" … "Best10": the most clock left at a win of festival level <paramref name="level"/>, in tenths of a second.</summary>
    public static string BestKey(int level) => "Best" + Number(level, LevelTable.Festival.Count);

    /// <summary>"S_Stars1" … "S_Stars10": the most stars festival level <paramref name="level"/> was won with under the Skilled challenge.</summary>
    public static string SkilledStarsKey(int level) => "S_" + StarsKey(level);

    /// <summary>"S_T_Stars1" … "S_T_Stars5": the most stars tournament fight <paramref name="level"/> was won with under the Skilled challenge.</summary>
    public static string SkilledT_StarsKey(int level) => "S_" + T_StarsKey(level);

    /// <summary>"S_Best1" … "S_Best10": the most clock left at a Skilled win of festival level <paramref name="level"/>, in tenths.</summary>
    public static string SkilledBestKey(int level) => "S_" + BestKey(level);

    private static string Number(int n, int last)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, last);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"VersusPlayed1", "VersusPlayed2": versus matches player <paramref name="player"/> (1 or 2) played to the end.</summary>
    public static string VersusPlayedKey(int player) => "VersusPlayed" + Number(player, 2);

    /// <summary>"VersusWon1", "VersusWon2": versus matches player <paramref name="player"/> (1 or 2) won.</summary>
    public static string VersusWonKey(int player) => "VersusWon" + Number(player, 2);

    /// <summary>"Kite1" … "Kite12": 1 when kite <paramref name="n"/> is owned.</summary>
    public static string KiteOwnedKey(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, KiteCount);
        return Kite + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Kite2Purchsed" … "Kite12Purchsed": 1 when kite <paramref name="n"/> was paid for. Kite 1 is free and has none.</summary>
    public static string KitePurchasedKey(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, KiteCount);
        return Kite + n.ToString(CultureInfo.InvariantCulture) + "Purchsed";
    }
}
