using System.Globalization;
using System.Runtime.CompilerServices;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Game.Match;

/// <summary>
/// The stars and bests of every level, kept in the store. A won festival level earns stars by the share of its
/// clock still left when the last kite was cut, a won tournament fight by the share of the duel bar's five seconds
/// still left when the rival was cut: half or more earns <see cref="MostStars"/>, a quarter or more 2, less 1.
/// A level keeps the most stars it was ever won with and, in the festival, the most clock ever left at a win
/// (its best); a loss or a slower win changes neither. Each challenge keeps records of its own, so a Skilled win never
/// stands beside a Classic one.
/// <para>
/// A stored value outside its range (a hand-edited store) counts as no record, and is named once a run in the log;
/// the next win writes over it.
/// </para>
/// </summary>
public sealed class LevelRecords
{
    private static readonly ConditionalWeakTable<Runtime, LevelRecords[]> ByRuntime = new();

    private readonly GameProgress _progress;
    private readonly ILog _log;

    public LevelRecords(GameProgress progress, ILog log, Challenge challenge = Challenge.Classic)
    {
        _progress = progress;
        _log = log;
        Challenge = challenge;
    }

    /// <summary>The challenge whose records these are.</summary>
    public Challenge Challenge { get; }

    /// <summary>The run's records of the challenge now chosen, over its progress; each bad value is reported once in the run.</summary>
    public static LevelRecords For(Runtime runtime) => For(runtime, GameProgress.For(runtime).Challenge);

    /// <summary>The run's records of <paramref name="challenge"/>.</summary>
    public static LevelRecords For(Runtime runtime, Challenge challenge)
    {
        var both = ByRuntime.GetValue(runtime, static rt =>
        [
            new LevelRecords(GameProgress.For(rt), rt.Log, Challenge.Classic),
            new LevelRecords(GameProgress.For(rt), rt.Log, Challenge.Skilled),
        ]);
        return both[challenge == Challenge.Skilled ? 1 : 0];
    }

    /// <summary>The most stars one level can earn.</summary>
    public const int MostStars = 3;

    /// <summary>The duel bar's time in tenths of a second: it drains from full in five seconds.</summary>
    public const int BarTenths = 50;

    /// <summary>Every star there is to earn: three for each festival level and each tournament fight.</summary>
    public static int AllStars => MostStars * (LevelTable.Festival.Count + LevelTable.Tournament.Count);

    /// <summary>
    /// Stars for a win with <paramref name="left"/> of <paramref name="full"/> still to go (the clock, or the duel
    /// bar): 3 from half of it, 2 from a quarter, else 1. Whole tenths are compared, so the boundaries are exact.
    /// </summary>
    public static int StarsFor(int left, int full)
    {
        if (full <= 0) return 1;
        if (2L * left >= full) return 3;
        if (4L * left >= full) return 2;
        return 1;
    }

    /// <summary>The clock of festival level <paramref name="level"/> in tenths of a second.</summary>
    public static int ClockTenths(FestivalLevel row) => (int)MathF.Round(row.Clock * 10);

    /// <summary>Seconds turned to whole tenths, cut toward zero as the clock's own seconds are; below zero is 0.</summary>
    public static int Tenths(float seconds) => seconds <= 0 ? 0 : (int)(seconds * 10 + 1e-3f);

    /// <summary>Tenths of a second as the cards and the result write them: "2:31.4".</summary>
    public static string TimeText(int tenths)
    {
        tenths = Math.Max(0, tenths);
        int minutes = tenths / 600, seconds = tenths / 10 % 60, tenth = tenths % 10;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture) + "."
            + tenth.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stars kept for festival level <paramref name="level"/> (1 to 10); 0 while it was never won.</summary>
    public int Stars(int level) => _progress.Record(GameProgress.StarsNumber(level, Challenge)) ?? 0;

    /// <summary>Stars kept for tournament fight <paramref name="level"/> (1 to 5); 0 while it was never won.</summary>
    public int T_Stars(int level) => _progress.Record(GameProgress.T_StarsNumber(level, Challenge)) ?? 0;

    /// <summary>
    /// The most clock left at a win of festival level <paramref name="level"/>, in tenths; null while it was never
    /// won, or when the stored best is no time of the level's clock.
    /// </summary>
    public int? Best(int level)
    {
        if (Stars(level) == 0) return null;
        return _progress.Record(GameProgress.BestNumber(level, Challenge));
    }

    /// <summary>All stars kept, festival and tournament.</summary>
    public int TotalStars() => FestivalStars() + TournamentStars();

    /// <summary>The stars kept for the festival's levels, level 1 first.</summary>
    public int FestivalStars()
    {
        int total = 0;
        for (int level = 1; level <= LevelTable.Festival.Count; level++) total += Stars(level);
        return total;
    }

    /// <summary>
    /// The stars kept for the tournament's fights, fight 1 first, leaving out the fight of flag
    /// <paramref name="exceptFlag"/> (0 leaves out none).
    /// </summary>
    public int TournamentStars(int exceptFlag = 0)
    {
        int total = 0;
        for (int level = 1; level <= LevelTable.Tournament.Count; level++)
            if (level != exceptFlag) total += T_Stars(level);
        return total;
    }

    /// <summary>
    /// Keep a win of festival level <paramref name="level"/> with <paramref name="clockLeft"/> tenths of its clock
    /// left. Null for a level outside the table (nothing is kept).
    /// </summary>
    public WinRecord? FestivalWin(int level, int clockLeft)
    {
        var row = LevelTable.FestivalRow(level);
        if (row == null)
        {
            _log.Error($"Records: stored \"{StoredKeys.Level}\" {level} is not a festival level; the win keeps no record.");
            return null;
        }
        int full = ClockTenths(row);
        clockLeft = Math.Clamp(clockLeft, 0, full);
        int stars = StarsFor(clockLeft, full);
        int oldStars = Stars(level);
        int oldBest = oldStars == 0 ? 0 : Best(level) ?? 0;
        // A first win is a best, whatever a store edited by hand says the best was.
        bool newBest = oldStars == 0 || clockLeft > oldBest;
        int best = Math.Max(oldBest, clockLeft);
        if (stars > oldStars) _progress.SetRecord(GameProgress.StarsNumber(level, Challenge), stars);
        if (newBest) _progress.SetRecord(GameProgress.BestNumber(level, Challenge), best);
        return new WinRecord(stars, newBest, clockLeft, best);
    }

    /// <summary>
    /// Keep a win of tournament fight <paramref name="level"/> with <paramref name="barLeft"/> tenths of the duel
    /// bar left. The fight's record is its stars, so more of them is its new best.
    /// </summary>
    public WinRecord? TournamentWin(int level, int barLeft)
    {
        if (LevelTable.TournamentRow(level) == null)
        {
            _log.Error($"Records: stored \"{StoredKeys.T_Level}\" {level} is not a tournament fight; the win keeps no record.");
            return null;
        }
        barLeft = Math.Clamp(barLeft, 0, BarTenths);
        int stars = StarsFor(barLeft, BarTenths);
        int oldStars = T_Stars(level);
        bool newBest = stars > oldStars;
        if (newBest) _progress.SetRecord(GameProgress.T_StarsNumber(level, Challenge), stars);
        return new WinRecord(stars, newBest, barLeft, Best: null);
    }
}
