using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Screens;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Bench.Skill;

/// <summary>
/// <c>skill</c>: scripted players — one who never touches the controls, one who lets string out, sweeps and mashes,
/// one who aims and counters — play every festival level and tournament fight of each challenge over several
/// seeds, without a window, through the keys of the game's own bindings. Prints, level by level, how many matches
/// each won and the median game time a win took.
/// </summary>
public static class SkillBench
{
    private const float Frame = 1f / 60f;

    /// <summary>Seconds a tournament fight (no clock) is given before it counts as not won.</summary>
    private const float TournamentCap = 240f;

    public static int Run(string[] args)
    {
        int seeds = 5;
        var players = new List<string> { "idle", "masher", "expert" };
        var challenges = new List<Challenge> { Challenge.Classic, Challenge.Skilled };
        string? only = null;
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length:
                    seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--players" when i + 1 < args.Length:
                    players = [.. args[++i].Split(',')];
                    break;
                case "--level" when i + 1 < args.Length:
                    only = args[++i].ToUpperInvariant();
                    break;
                case "--challenge" when i + 1 < args.Length:
                    challenges = [.. args[++i].Split(',').Select(c => Enum.Parse<Challenge>(c, ignoreCase: true))];
                    break;
                case "--trace":
                    trace = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: skill [--seeds N] [--challenge classic,skilled] [--players idle,masher,expert] [--level F1..F10|T1..T5] [--trace]");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; the figures are the same, only slower to get");
#endif
        var levels = Levels().Where(l => only == null || l.Name == only).ToList();
        var jobs = (from c in challenges from l in levels from p in players from s in Enumerable.Range(1, seeds) select (c, l, p, s)).ToList();
        var results = new ConcurrentDictionary<(Challenge, string, string, int), MatchResult>();
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var (c, l, p, s) = job;
            var r = Play(Player(p), c, l, s, trace ? Console.Error : null);
            results[(c, l.Name, p, s)] = r;
        });

        Console.WriteLine($"skill: {seeds} seeds a level, {1 / Frame:0} frames a second, {jobs.Count} matches in {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine("each cell: matches won of those played, the median game seconds a win took, and how the others ended");
        Console.WriteLine($"(a tournament fight has no clock: one still on after {TournamentCap:0} s of game time is \"not over\")");
        foreach (var c in challenges)
        {
            Console.WriteLine();
            Console.WriteLine($"{c}");
            Console.WriteLine($"| level | {string.Join(" | ", players)} |");
            Console.WriteLine($"| --- |{string.Concat(players.Select(_ => " --- |"))}");
            foreach (var l in levels)
            {
                var cells = players.Select(p =>
                {
                    var rs = Enumerable.Range(1, seeds).Select(s => results[(c, l.Name, p, s)]).ToList();
                    var wins = rs.Where(r => r.Won).Select(r => r.Seconds).Order().ToList();
                    string median = wins.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" {Median(wins):0.0} s");
                    // How the others ended: the kite cut, the clock out, or no end in the fight's time (the tournament has no clock).
                    var ends = new List<string>();
                    int cut = rs.Count(r => r.End == MatchEnd.KiteCut), timeUp = rs.Count(r => r.End == MatchEnd.TimeUp), open = rs.Count(r => r.End == MatchEnd.None);
                    if (cut > 0) ends.Add($"{cut} cut");
                    if (timeUp > 0) ends.Add($"{timeUp} time up");
                    if (open > 0) ends.Add($"{open} not over");
                    return $"{wins.Count}/{rs.Count}{median}{(ends.Count > 0 ? " (" + string.Join(", ", ends) + ")" : "")}";
                });
                Console.WriteLine($"| {l.Name} | {string.Join(" | ", cells)} |");
            }
        }
        return 0;
    }

    private static double Median(List<float> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    private static ScriptedPlayer Player(string name) => name switch
    {
        "idle" => new IdlePlayer(),
        "masher" => new MasherPlayer(),
        "expert" => new ExpertPlayer(),
        _ => throw new ArgumentException($"no scripted player '{name}'"),
    };

    internal sealed record Level(string Name, bool Festival, int Number);

    private static IEnumerable<Level> Levels()
    {
        foreach (var row in LevelTable.Festival) yield return new Level("F" + row.Level, true, row.Level);
        foreach (var row in LevelTable.Tournament) yield return new Level("T" + row.Level, false, row.Level);
    }

    internal sealed record MatchResult(bool Won, float Seconds, MatchEnd End, int Caught);

    /// <summary>One match of <paramref name="level"/> played by <paramref name="player"/> from a fresh store.</summary>
    private static MatchResult Play(ScriptedPlayer player, Challenge challenge, Level level, int seed, TextWriter? trace)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Mode1, level.Festival ? 1 : 0);
        prefs.SetInt(StoredKeys.Mode2, level.Festival ? 0 : 1);
        if (level.Festival) prefs.SetInt(StoredKeys.Level, level.Number);
        else
        {
            prefs.SetInt(StoredKeys.T_Level, level.Number);
            // Any flag but the rival's own.
            prefs.SetInt(StoredKeys.Flag, level.Number % LevelTable.Tournament.Count + 1);
        }
        prefs.SetInt(StoredKeys.Kite, 0);
        prefs.SetInt(StoredKeys.FirstFlightGuide, StoredKeys.GuideFinished);
        if (challenge != Challenge.Classic) prefs.SetInt(StoredKeys.Challenge, (int)challenge);
        var host = new GameHost(new RuntimeServices { Prefs = prefs, Log = new MemoryLog(), Seed = seed * 100 + level.Number + (level.Festival ? 0 : 50) }, Frame);
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
        host.Step();
        var router = new ControlRouter(host.Runtime);
        var flight = new Flight(host, router);
        var outcome = flight.Match.GetComponent<MatchOutcome>()!;
        var catches = flight.Match.GetComponent<KiteCatch>()!;
        float start = flight.Now;
        float cap = level.Festival ? LevelTable.Festival[level.Number - 1].Clock + 2f : TournamentCap;
        int duels = 0;
        bool wasDuel = false;
        var ends = new List<string>();
        while (outcome.End == MatchEnd.None && flight.Now - start < cap && host.Runtime.Scenes.Active.Name == SceneNames.GamePlay)
        {
            player.Frame(flight);
            flight.Step();
            if (flight.InDuel && !wasDuel) duels++;
            if (!flight.InDuel && wasDuel && flight.Match.Duel.Rules is SkilledDuelRules { Tug: { } tug } skilled)
                ends.Add(string.Create(CultureInfo.InvariantCulture, $"{skilled.Decided}@{flight.Match.Duel.FillLeft * 5:0.0}"));
            wasDuel = flight.InDuel;
            if (trace != null && Environment.GetEnvironmentVariable("SKILL_DUEL") != null && flight.InDuel && flight.Match.Duel.Rules is SkilledDuelRules { Tug: { } t, Hands: { } h }
                && host.Runtime.Time.FrameCount % 6 == 0)
            {
                var k = flight.Controller!;
                trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {flight.Now:0.00} pos {t.Position:0.00} rival {h.Stance} {h.TapsPerSecond:0.0}/s player dheel {k.isDheelPressing} khench {k.isKeenchPressing} fill {flight.Match.Duel.Fill:0.00}"));
            }
        }
        var end = outcome.End;
        float seconds = flight.Now - start;
        trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{challenge} {level.Name} seed {seed} {player.Name}: {end} after {seconds:0.0} s, {duels} duels, {flight.Match.totalTarget}/{flight.Match.totalLevelTarget} cut, {catches.Caught} caught {string.Join(' ', ends)}"));
        return new MatchResult(end == MatchEnd.Won, seconds, end, catches.Caught);
    }
}
