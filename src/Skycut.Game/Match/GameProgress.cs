using System.Runtime.CompilerServices;
using Skycut.Game.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Game.Match;

/// <summary>
/// All the game keeps in the store, typed: the mode chosen, the choices for the next match, what the last match
/// left for the result screen, the unlocks, the money, the kites owned, the records and the settings. Each whole
/// number's key, range and default are written once, as a <see cref="StoredNumber"/> below; the keys and what is
/// stored under them are those of <see cref="StoredKeys"/>, as every earlier version wrote them. Every read asks
/// the store again, so a change shows everywhere at once.
/// <para>
/// One per run (<see cref="For(Runtime)"/>), so a value a hand-edited store holds outside its range is named in the
/// log once a run. Writes that belong together go in a <see cref="Batch"/>.
/// </para>
/// </summary>
public sealed class GameProgress
{
    private static readonly ConditionalWeakTable<Runtime, GameProgress> ByRuntime = new();

    private readonly ILog? _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public GameProgress(IPreferenceStore store, ILog? log = null)
    {
        Store = store;
        _log = log;
    }

    /// <summary>The run's progress, over its store and its log.</summary>
    public static GameProgress For(Runtime runtime) => ByRuntime.GetValue(runtime, static rt => new GameProgress(rt.Prefs, rt.Log));

    public IPreferenceStore Store { get; }

    /// <summary>Writes saved together, all or none: <c>using (progress.Batch()) { … }</c>.</summary>
    public StoreBatch Batch() => Store.Batch();

    // The whole numbers, their ranges and defaults.

    /// <summary>The festival level to play; 0 while none was chosen.</summary>
    public static readonly StoredNumber LevelNumber = new(StoredKeys.Level, 1, LevelTable.Festival.Count);

    /// <summary>The tournament fight to play; fight k is against the kite of flag k.</summary>
    public static readonly StoredNumber FightNumber = new(StoredKeys.T_Level, 1, LevelTable.Tournament.Count);

    /// <summary>The flag the player flies for in the tournament; 0 while none was chosen.</summary>
    public static readonly StoredNumber FlagNumber = new(StoredKeys.Flag, 1, Flags.Count);

    /// <summary>The player's festival kite, kite number − 1; kite 1 on a first run.</summary>
    public static readonly StoredNumber KiteNumber = new(StoredKeys.Kite, 0, StoredKeys.KiteCount - 1);

    /// <summary>The highest festival level open; one past the last once the last is won.</summary>
    public static readonly StoredNumber UnlockedLevelNumber = new(StoredKeys.UnlockedLevel, 1, LevelTable.Festival.Count + 1, Default: 1);

    /// <summary>The highest tournament fight open; one past the last once it is won.</summary>
    public static readonly StoredNumber UnlockedFightNumber = new(StoredKeys.T_UnlockedLevel, 1, LevelTable.Tournament.Count + 1, Default: 1);

    /// <summary>The flag the tournament was last won for; 0 while it has not been won.</summary>
    public static readonly StoredNumber ChampionNumber = new(StoredKeys.T_Champion, 0, Flags.Count);

    /// <summary>The player's money.</summary>
    public static readonly StoredNumber MoneyNumber = new(StoredKeys.TotalEarning, 0, int.MaxValue);

    /// <summary>Tenths of a second on the clock at the festival win just decided.</summary>
    public static readonly StoredNumber WinClockLeftNumber = new(StoredKeys.WinClockLeft, 0, int.MaxValue);

    /// <summary>Tenths of a second on the duel bar at the tournament win just decided.</summary>
    public static readonly StoredNumber WinBarLeftNumber = new(StoredKeys.WinBarLeft, 0, LevelRecords.BarTenths);

    /// <summary>The range of <see cref="RenderScaleNumber"/>, for the window's command line.</summary>
    public const int LowestRenderScale = 50, HighestRenderScale = 100;

    /// <summary>How much of the window the 3D view is drawn at, in percent; the whole window until chosen.</summary>
    public static readonly StoredNumber RenderScaleNumber =
        new(StoredKeys.RenderScale, LowestRenderScale, HighestRenderScale, Default: HighestRenderScale, Step: 10) { Clamps = true };

    /// <summary>The size of the buttons and texts in percent; 100 until chosen.</summary>
    public static readonly StoredNumber InterfaceScaleNumber = new(StoredKeys.InterfaceScale, 100, 200, Default: 100, Step: 10)
    {
        Area = "Settings",
        Meaning = "the interface is drawn at 100 %",
    };

    /// <summary>The master volume in percent; 100 until a volume is chosen (see <see cref="StoredKeys.VolumesChosen"/>).</summary>
    public static readonly StoredNumber MasterVolumeNumber = Volume(StoredKeys.MasterVolume);

    /// <summary>The music's volume in percent; 100 until a volume is chosen.</summary>
    public static readonly StoredNumber MusicVolumeNumber = Volume(StoredKeys.MusicVolume);

    /// <summary>The effects' volume in percent; 100 until a volume is chosen.</summary>
    public static readonly StoredNumber EffectsVolumeNumber = Volume(StoredKeys.EffectsVolume);

    /// <summary>The three volumes, in the order the settings show them.</summary>
    public static readonly StoredNumber[] Volumes = [MasterVolumeNumber, MusicVolumeNumber, EffectsVolumeNumber];

    private static StoredNumber Volume(string key) => new(key, 0, 100, Default: 100, Step: 10) { Clamps = true, Area = "Settings" };

    /// <summary>Cut kites caught in the match just ended.</summary>
    public static readonly StoredNumber MatchCatchesNumber = new(StoredKeys.MatchCatches, 0, 1000);

    /// <summary>Cut kites brought home from won matches, all told.</summary>
    public static readonly StoredNumber KitesCaughtNumber = new(StoredKeys.KitesCaught, 0, int.MaxValue);

    /// <summary>The analytics level counter (not the festival's level).</summary>
    public static readonly StoredNumber AnalyticsLevelNumber = new(StoredKeys.AnalyticsLevel, 0, int.MaxValue);

    /// <summary>The most stars festival level <paramref name="level"/> was won with under <paramref name="challenge"/>; 0 while never won.</summary>
    public static StoredNumber StarsNumber(int level, Challenge challenge = Challenge.Classic) =>
        Record(challenge == Challenge.Skilled ? StoredKeys.SkilledStarsKey(level) : StoredKeys.StarsKey(level), LevelRecords.MostStars);

    /// <summary>The most stars tournament fight <paramref name="fight"/> was won with under <paramref name="challenge"/>; 0 while never won.</summary>
    public static StoredNumber T_StarsNumber(int fight, Challenge challenge = Challenge.Classic) =>
        Record(challenge == Challenge.Skilled ? StoredKeys.SkilledT_StarsKey(fight) : StoredKeys.T_StarsKey(fight), LevelRecords.MostStars);

    /// <summary>The most clock left at a win of festival level <paramref name="level"/> under <paramref name="challenge"/>, in tenths of a second.</summary>
    public static StoredNumber BestNumber(int level, Challenge challenge = Challenge.Classic) =>
        Record(challenge == Challenge.Skilled ? StoredKeys.SkilledBestKey(level) : StoredKeys.BestKey(level), LevelRecords.ClockTenths(LevelTable.Festival[level - 1]));

    private static StoredNumber Record(string key, int most) =>
        new(key, 0, most) { Area = "Records", Meaning = "it counts as no record until the level is won again" };

    // The mode and the choices for the next match.

    /// <summary>The chosen mode, read from both flags at once and written to both together.</summary>
    public PlayMode Mode
    {
        get
        {
            bool festival = Store.GetInt(StoredKeys.Mode1) == StoredKeys.On, tournament = Store.GetInt(StoredKeys.Mode2) == StoredKeys.On;
            return (festival, tournament) switch
            {
                (true, true) => PlayMode.Both,
                (true, false) => PlayMode.Festival,
                (false, true) => PlayMode.Tournament,
                _ => PlayMode.None,
            };
        }
        set
        {
            Store.SetInt(StoredKeys.Mode1, value.HasFestival() ? StoredKeys.On : 0);
            Store.SetInt(StoredKeys.Mode2, value.HasTournament() ? StoredKeys.On : 0);
        }
    }

    /// <summary>
    /// Where the chosen match is flown: the festival level's place (the festival is asked first), else the
    /// tournament fight's; null when the mode names no level of its table.
    /// </summary>
    public LevelEnvironment? Place
    {
        get
        {
            var mode = Mode;
            if (mode.HasFestival()) return LevelTable.FestivalRow(Level)?.Environment;
            if (mode.HasTournament()) return LevelTable.TournamentRow(Fight)?.Environment;
            return null;
        }
    }

    /// <summary>The challenge the matches are flown under; anything stored but Skilled's value is Classic.</summary>
    public Challenge Challenge
    {
        get => Store.GetInt(StoredKeys.Challenge) == (int)Challenge.Skilled ? Challenge.Skilled : Challenge.Classic;
        set => Store.SetInt(StoredKeys.Challenge, (int)value);
    }

    /// <summary>Leave the tournament, keeping the festival's flag as it is (the tournament panel's back button).</summary>
    public void LeaveTournament() => Store.SetInt(StoredKeys.Mode2, 0);

    /// <summary>The festival level to play, as stored: a number outside the table sets up no level.</summary>
    public int Level
    {
        get => Store.GetInt(StoredKeys.Level);
        set => Store.SetInt(StoredKeys.Level, value);
    }

    /// <summary>The tournament fight to play ("T_Level"), as stored.</summary>
    public int Fight
    {
        get => Store.GetInt(StoredKeys.T_Level);
        set => Store.SetInt(StoredKeys.T_Level, value);
    }

    /// <summary>The player's flag, as stored: a number that is no flag counts as none chosen.</summary>
    public int Flag
    {
        get => Store.GetInt(StoredKeys.Flag);
        set => Store.SetInt(StoredKeys.Flag, value);
    }

    /// <summary>The index of the player's festival kite, as stored.</summary>
    public int Kite
    {
        get => Store.GetInt(StoredKeys.Kite);
        set => Store.SetInt(StoredKeys.Kite, value);
    }

    // What the last match left.

    /// <summary>The result of the match just ended ("GameOver").</summary>
    public MatchResult Result
    {
        get => Store.GetString(StoredKeys.GameOver) switch
        {
            StoredKeys.LevelCompleteResult => MatchResult.LevelComplete,
            StoredKeys.LevelFailedResult => MatchResult.LevelFailed,
            _ => MatchResult.None,
        };
        set => Store.SetString(StoredKeys.GameOver, value switch
        {
            MatchResult.LevelComplete => StoredKeys.LevelCompleteResult,
            MatchResult.LevelFailed => StoredKeys.LevelFailedResult,
            _ => "",
        });
    }

    /// <summary>How the last match ended ("LastMatchEnd"); none while no match has ended since the last began.</summary>
    public MatchEnd LastEnd
    {
        get => Store.GetString(StoredKeys.LastMatchEnd) switch
        {
            nameof(MatchEnd.Won) => MatchEnd.Won,
            nameof(MatchEnd.KiteCut) => MatchEnd.KiteCut,
            nameof(MatchEnd.TimeUp) => MatchEnd.TimeUp,
            _ => MatchEnd.None,
        };
        set
        {
            // Cleared only when something is there, so a match leaves an untouched store untouched.
            if (value != MatchEnd.None) Store.SetString(StoredKeys.LastMatchEnd, value.ToString());
            else if (Store.GetString(StoredKeys.LastMatchEnd).Length > 0) Store.SetString(StoredKeys.LastMatchEnd, "");
        }
    }

    /// <inheritdoc cref="WinClockLeftNumber"/>
    public int WinClockLeft
    {
        get => Store.GetInt(StoredKeys.WinClockLeft);
        set => Store.SetInt(StoredKeys.WinClockLeft, value);
    }

    /// <inheritdoc cref="WinBarLeftNumber"/>
    public int WinBarLeft
    {
        get => Store.GetInt(StoredKeys.WinBarLeft);
        set => Store.SetInt(StoredKeys.WinBarLeft, value);
    }

    /// <inheritdoc cref="MatchCatchesNumber"/>
    public int MatchCatches
    {
        get => Checked(MatchCatchesNumber, Store.GetInt(StoredKeys.MatchCatches)) ?? 0;
        set => Store.SetInt(StoredKeys.MatchCatches, value);
    }

    /// <inheritdoc cref="KitesCaughtNumber"/>
    public int KitesCaught
    {
        get => Checked(KitesCaughtNumber, Store.GetInt(StoredKeys.KitesCaught)) ?? 0;
        set => Store.SetInt(StoredKeys.KitesCaught, value);
    }

    // Unlocks, money and kites.

    /// <summary>The highest festival level open, as stored (0 on a first run, before the level list opens level 1).</summary>
    public int UnlockedLevel
    {
        get => Store.GetInt(StoredKeys.UnlockedLevel);
        set => Store.SetInt(StoredKeys.UnlockedLevel, value);
    }

    /// <summary>The highest tournament fight open ("T_UnlockedLevel"), as stored.</summary>
    public int UnlockedFight
    {
        get => Store.GetInt(StoredKeys.T_UnlockedLevel);
        set => Store.SetInt(StoredKeys.T_UnlockedLevel, value);
    }

    /// <summary>Open the first level, and the first fight, on a first run or for a counter edited below them.</summary>
    public void OpenFirstLevel()
    {
        if (UnlockedLevel < UnlockedLevelNumber.Min) UnlockedLevel = UnlockedLevelNumber.Default;
    }

    /// <inheritdoc cref="OpenFirstLevel"/>
    public void OpenFirstFight()
    {
        if (UnlockedFight < UnlockedFightNumber.Min) UnlockedFight = UnlockedFightNumber.Default;
    }

    /// <summary>The flag the tournament was last won for ("T_Champion"), as stored.</summary>
    public int Champion
    {
        get => Store.GetInt(StoredKeys.T_Champion);
        set => Store.SetInt(StoredKeys.T_Champion, value);
    }

    /// <summary>The player's money ("TotalEarning").</summary>
    public int Money
    {
        get => Store.GetInt(StoredKeys.TotalEarning);
        set => Store.SetInt(StoredKeys.TotalEarning, value);
    }

    /// <summary>Pay <paramref name="amount"/> into the money, stopping at the largest sum rather than wrapping round to a debt; the new sum.</summary>
    public int Earn(int amount) => Money = MoneyText.Add(Money, amount);

    /// <summary>Versus matches <paramref name="slot"/>'s player played to the end ("VersusPlayed1", "VersusPlayed2").</summary>
    public int VersusPlayed(PlayerSlot slot) => Tally(StoredKeys.VersusPlayedKey((int)slot + 1));

    /// <summary>Versus matches <paramref name="slot"/>'s player won ("VersusWon1", "VersusWon2").</summary>
    public int VersusWon(PlayerSlot slot) => Tally(StoredKeys.VersusWonKey((int)slot + 1));

    /// <summary>
    /// A versus match was played to its end and <paramref name="winner"/> won it: each player's count of matches played
    /// goes up by one and the winner's count of wins, saved together. Versus keeps nothing else.
    /// </summary>
    public void CountVersus(PlayerSlot winner)
    {
        using (Batch())
        {
            foreach (var slot in Enum.GetValues<PlayerSlot>())
                Store.SetInt(StoredKeys.VersusPlayedKey((int)slot + 1), VersusPlayed(slot) + 1);
            Store.SetInt(StoredKeys.VersusWonKey((int)winner + 1), VersusWon(winner) + 1);
        }
    }

    /// <summary>A count of the versus tally; one outside 0 and below the largest number counts from 0 again.</summary>
    private int Tally(string key) => Checked(new StoredNumber(key, 0, int.MaxValue - 1) { Area = "Versus", Meaning = "it counts from 0" }, Store.GetInt(key)) ?? 0;

    /// <summary>Whether festival kite <paramref name="n"/> (1 to 12) is owned ("Kite" + n).</summary>
    public bool Owns(int n) => Store.GetInt(StoredKeys.KiteOwnedKey(n)) == StoredKeys.On;

    public void SetOwned(int n) => Store.SetInt(StoredKeys.KiteOwnedKey(n), StoredKeys.On);

    /// <summary>Whether festival kite <paramref name="n"/> (2 to 12) was paid for ("Kite" + n + "Purchsed"); kite 1 is free.</summary>
    public bool PaidFor(int n) => Store.GetInt(StoredKeys.KitePurchasedKey(n)) == StoredKeys.On;

    public void SetPaidFor(int n) => Store.SetInt(StoredKeys.KitePurchasedKey(n), StoredKeys.On);

    // Records.

    /// <summary>
    /// A record as stored, within its range; null for one outside it, which is named once a run in the log and gives
    /// way to the next win.
    /// </summary>
    public int? Record(StoredNumber record) => Checked(record, Store.GetInt(record.Key));

    public void SetRecord(StoredNumber record, int value) => Store.SetInt(record.Key, value);

    // Settings.

    /// <summary>Button sounds; a number a hand-edited store holds other than 0, 1 or 2 is none of the three.</summary>
    public Choice Sound
    {
        get => (Choice)Store.GetInt(StoredKeys.Sound);
        set => Store.SetInt(StoredKeys.Sound, (int)value);
    }

    /// <summary>Music; as <see cref="Sound"/>, a number other than 0, 1 or 2 is none of the three.</summary>
    public Choice Music
    {
        get => (Choice)Store.GetInt(StoredKeys.Music);
        set => Store.SetInt(StoredKeys.Music, (int)value);
    }

    /// <summary>The guided first match.</summary>
    public GuideState Guide
    {
        get => Store.GetInt(StoredKeys.FirstFlightGuide) switch
        {
            StoredKeys.GuideFinished => GuideState.Finished,
            StoredKeys.GuideSkipped => GuideState.Skipped,
            0 => GuideState.Due,
            // Anything else is a store edited by hand: the guide is taken as done, until Settings replays it.
            _ => GuideState.Finished,
        };
        set => Store.SetInt(StoredKeys.FirstFlightGuide, (int)value);
    }

    /// <summary>The duel assist: holding Peecha taps by itself.</summary>
    public bool DuelAssist
    {
        get => Store.GetInt(StoredKeys.DuelAssist) == StoredKeys.On;
        set => Store.SetInt(StoredKeys.DuelAssist, value ? StoredKeys.On : 0);
    }

    /// <summary>Colour-blind-safe strings and markers.</summary>
    public bool ColourSafe
    {
        get => Store.GetInt(StoredKeys.ColourSafe) == StoredKeys.On;
        set => Store.SetInt(StoredKeys.ColourSafe, value ? StoredKeys.On : 0);
    }

    /// <summary>Reduced motion: the view neither shakes nor sways.</summary>
    public bool ReducedMotion
    {
        get => Store.GetInt(StoredKeys.ReducedMotion) == StoredKeys.On;
        set => Store.SetInt(StoredKeys.ReducedMotion, value ? StoredKeys.On : 0);
    }

    /// <summary>
    /// A volume in percent (<see cref="Volumes"/>): its default, 100, until the player has chosen one; then as stored,
    /// a value past either end read as that end.
    /// </summary>
    public int Volume(StoredNumber volume)
    {
        if (Store.GetInt(StoredKeys.VolumesChosen) != StoredKeys.On) return volume.Default;
        return Checked(volume, Store.GetInt(volume.Key)) ?? volume.Default;
    }

    /// <summary>
    /// Set a volume to <paramref name="percent"/>, brought to its range and its steps of 10. The first choice writes all
    /// three with the mark that they are chosen, saved together, so none of them reads as silence by being absent.
    /// </summary>
    public void SetVolume(StoredNumber volume, int percent)
    {
        int value = volume.Clamp((int)MathF.Round(percent / (float)volume.Step) * volume.Step);
        using (Batch())
        {
            if (Store.GetInt(StoredKeys.VolumesChosen) != StoredKeys.On)
            {
                foreach (var v in Volumes) Store.SetInt(v.Key, Volume(v));
                Store.SetInt(StoredKeys.VolumesChosen, StoredKeys.On);
            }
            Store.SetInt(volume.Key, value);
        }
    }

    /// <inheritdoc cref="InterfaceScaleNumber"/>
    public int InterfaceScale
    {
        get => Setting(InterfaceScaleNumber);
        set => Store.SetInt(InterfaceScaleNumber.Key, InterfaceScaleNumber.Clamp(value));
    }

    /// <inheritdoc cref="RenderScaleNumber"/>
    public int RenderScale
    {
        get => Setting(RenderScaleNumber);
        set => Store.SetInt(RenderScaleNumber.Key, RenderScaleNumber.Clamp(value));
    }

    /// <inheritdoc cref="AnalyticsLevelNumber"/>
    public int AnalyticsLevel
    {
        get => Store.GetInt(StoredKeys.AnalyticsLevel);
        set => Store.SetInt(StoredKeys.AnalyticsLevel, value);
    }

    /// <summary>A setting as the game uses it: never chosen is its default, a bad value the nearest end or the default.</summary>
    public int Setting(StoredNumber number)
    {
        int stored = Store.GetInt(number.Key);
        if (stored == 0 && !number.Allows(0)) return number.Default;
        return Checked(number, stored) ?? number.Default;
    }

    private int? Checked(StoredNumber number, int stored)
    {
        if (number.Allows(stored)) return stored;
        if (number.Clamps) return number.Clamp(stored);
        if (_reported.Add(number.Key)) _log?.Error(number.OutOfRange(stored));
        return null;
    }
}
