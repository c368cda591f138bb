using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Bench;

/// <summary>
/// <c>crash N</c>: N times, start the built game (the Release build beside this program) on a virtual display
/// with one temporary data folder, let it write progress, and kill it (SIGKILL) at a random moment. Two kinds of
/// run take turns: the result screen of a won level, which pays the money and opens the next level as it starts,
/// and the kite shop, where random clicks (xdotool) buy and pick kites. In a third of the runs another
/// connection holds the settings file's write lock the whole time, so the game's writes wait in the pending
/// file. The game prints each write before it makes it and again once it is safe (<c>--print-saves</c>). After
/// each kill the harness checks that the store opens, passes SQLite's integrity check, holds every value the
/// game had reported safe (and the one write or batch under way at the kill whole, or none of it), and holds no
/// value the game would not write. A purchase and a win are batches: they count as half kept when the file holds
/// some of their values but not all.
/// </summary>
public static class CrashBench
{
    private sealed record Write(string Key, object Value);

    private static string _display = "";

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 20;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        var exe = Path.Combine(AppContext.BaseDirectory, "Skycut");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"The game is not built beside the bench: {exe}");
            return 1;
        }
        bool clicks = Programs.Find("xdotool") != null;
        if (!clicks) Console.Error.WriteLine("xdotool is not installed: the kite shop runs get no clicks.");
        var display = VirtualDisplay.SetOrStart(out var server, out var error);
        if (display == null)
        {
            Console.Error.WriteLine("No display and no virtual one: " + error);
            return 1;
        }
        using var data = new TempFolder("skycut-crash");
        try
        {
            return Crash(runs, seed, exe, display, clicks, data.Path);
        }
        finally
        {
            server?.Dispose();
        }
    }

    private static int Crash(int runs, int seed, string exe, string display, bool clicks, string data)
    {
        _display = display;
        var rng = new Random(seed);
        var prefs = Path.Combine(data, "prefs.db");
        var shopPoints = KiteCardCentres();
        // What the store must hold: the harness's own writes between runs and every write the game reported safe.
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        int openFailures = 0, integrityFailures = 0, lost = 0, badValues = 0, inFlightAtKill = 0, killedBeforeAnySave = 0, locked = 0, units = 0, halfKept = 0;
        long acknowledged = 0;
        var watch = Stopwatch.StartNew();

        for (int run = 1; run <= runs; run++)
        {
            bool shop = run % 2 == 0;
            // Between runs the harness is the only program on the folder, as a player's next start would be.
            using (var store = new SqlitePreferenceStore(prefs, new MemoryLog()))
            {
                void Set(string key, object value)
                {
                    if (value is string text) store.SetString(key, text);
                    else store.SetInt(key, (int)value);
                    expected[key] = value;
                }
                Set(StoredKeys.Mode1, 1);
                Set(StoredKeys.Mode2, 0);
                if (shop)
                {
                    Set(StoredKeys.TotalEarning, Math.Max(store.GetInt(StoredKeys.TotalEarning), 20000));
                    // Some kites back on sale, so the clicks have something to buy.
                    for (int k = 2; k <= StoredKeys.KiteCount; k++)
                        if (rng.NextDouble() < 0.5) Set(StoredKeys.KitePurchasedKey(k), 0);
                }
                else
                {
                    int level = 1 + rng.Next(10);
                    Set(StoredKeys.Level, level);
                    Set(StoredKeys.UnlockedLevel, level);
                    Set(StoredKeys.GameOver, StoredKeys.LevelCompleteResult);
                }
            }

            bool holdLock = rng.NextDouble() < 1.0 / 3;
            if (holdLock) locked++;
            var holder = holdLock ? StoreLock.Hold(prefs) : null;
            var lines = new List<string>();
            var info = new ProcessStartInfo(exe)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "--data-dir", data, "--scene", shop ? SceneNames.KiteSelection : SceneNames.GameOver, "--mute", "--print-saves" })
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
            using var game = new Process { StartInfo = info };
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (lines) lines.Add(e.Data);
            };
            game.ErrorDataReceived += (_, _) => { };
            var started = Stopwatch.StartNew();
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // The result screen writes within its first frame, about a second after start; the shop then waits for
            // clicks. Half the kills come at a random moment; the other half a few milliseconds after a write
            // begins, so that many land while the game is in the middle of one.
            double killAt = shop ? 0.5 + rng.NextDouble() * 3.5 : 0.3 + rng.NextDouble() * 1.7;
            int killAfterWrite = rng.NextDouble() < 0.5 ? 1 + rng.Next(shop ? 12 : 2) : 0;
            if (killAfterWrite > 0) killAt = 8;
            string? window = null;
            while (started.Elapsed.TotalSeconds < killAt && !game.HasExited)
            {
                if (killAfterWrite > 0 && Count(lines, "write") >= killAfterWrite)
                {
                    Thread.Sleep(rng.Next(0, 8));
                    break;
                }
                if (shop && clicks && shopPoints.Count > 0 && Saw(lines, "saved"))
                {
                    window ??= GameWindow();
                    if (window != null)
                    {
                        var p = shopPoints[rng.Next(shopPoints.Count)];
                        // Held for a few frames, as a finger or a mouse would.
                        Xdotool("mousemove", "--window", window, Num(p.X), Num(p.Y), "mousedown", "1", "sleep", "0.05", "mouseup", "1");
                    }
                }
                Thread.Sleep(killAfterWrite > 0 ? 1 : rng.Next(5, 60));
            }
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            holder?.Dispose();

            // What the game reported: the last safe value of each key, and the one write or batch under way, if any.
            // A batch (a purchase, a win) is a unit: the file must hold all of it or none of it.
            List<Write>? inFlight = null, batch = null;
            bool anySaved = false;
            foreach (var line in lines.ToArray())
            {
                if (line == "batch")
                {
                    batch = [];
                    continue;
                }
                if (line == "end")
                {
                    inFlight = batch;
                    batch = null;
                    continue;
                }
                if (Parse(line) is not var (what, w)) continue;
                if (what == "write")
                {
                    if (batch != null) batch.Add(w);
                    else inFlight = [w];
                }
                else
                {
                    expected[w.Key] = w.Value;
                    acknowledged++;
                    anySaved = true;
                    inFlight?.RemoveAll(f => f.Key == w.Key && Equals(f.Value, w.Value));
                    if (inFlight is { Count: 0 }) inFlight = null;
                }
            }
            // A kill inside a batch: none of it was handed to the store yet.
            if (batch is { Count: > 0 }) units++;
            if (!anySaved) killedBeforeAnySave++;
            if (inFlight != null) inFlightAtKill++;
            if (inFlight is { Count: > 1 }) units++;

            try
            {
                using (var store = new SqlitePreferenceStore(prefs, new MemoryLog()))
                {
                    object OnFile(string key, object like) => like is string ? store.GetString(key) : store.GetInt(key);
                    if (inFlight != null)
                    {
                        // The write or batch under way at the kill: on the file whole, or not at all.
                        int made = inFlight.Count(w => Equals(OnFile(w.Key, w.Value), w.Value));
                        bool before = inFlight.TrueForAll(w => expected.TryGetValue(w.Key, out var old) ? Equals(OnFile(w.Key, old), old) : Equals(OnFile(w.Key, w.Value), w.Value is string ? "" : 0));
                        if (made == inFlight.Count)
                        {
                            foreach (var w in inFlight) expected[w.Key] = w.Value;
                        }
                        else if (!before)
                        {
                            halfKept++;
                            Console.Error.WriteLine($"  run {run}: a unit of {inFlight.Count} writes was half kept: {made} of them on the file");
                        }
                    }
                    foreach (var (key, value) in expected.ToArray())
                    {
                        object onFile = OnFile(key, value);
                        if (Equals(onFile, value)) continue;
                        lost++;
                        Console.Error.WriteLine($"  run {run}: {key} should be {value}, the file has {onFile}");
                    }
                    var broken = StoreRules.Broken(store);
                    badValues += broken.Count;
                    foreach (var b in broken) Console.Error.WriteLine($"  run {run}: a value the game would not write: {b}");
                }
                if (Integrity(prefs) is { } problem)
                {
                    integrityFailures++;
                    Console.Error.WriteLine($"  run {run}: integrity check: {problem}");
                }
            }
            catch (Exception e) when (e is StoreUnavailableException or SqliteException)
            {
                openFailures++;
                Console.Error.WriteLine($"  run {run}: the store does not open: {e.Message}");
            }
            if (run % 20 == 0) Console.Error.WriteLine($"  {run} runs, {watch.Elapsed.TotalSeconds:F0} s");
        }

        Console.WriteLine($"crash: {runs} kills of the running game (seed {seed}), {watch.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine($"  runs: {(runs + 1) / 2} on the result screen, {runs / 2} in the kite shop{(clicks ? " with random clicks" : " (no clicks)")}; {locked} with the write lock held by another connection");
        Console.WriteLine($"  kills before the first safe write {killedBeforeAnySave}, with a write under way {inFlightAtKill}");
        Console.WriteLine($"  writes reported safe: {acknowledged}; lost: {lost}");
        Console.WriteLine($"  kills during a purchase or a win (a batch of writes): {units}; half kept: {halfKept}");
        Console.WriteLine($"  store failed to open: {openFailures}; integrity check failed: {integrityFailures}; values the game would not write: {badValues}");
        return openFailures + integrityFailures + lost + badValues + halfKept == 0 ? 0 : 1;
    }

    private static bool Saw(List<string> lines, string prefix) => Count(lines, prefix) > 0;

    private static int Count(List<string> lines, string prefix)
    {
        lock (lines) return lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    private static (string What, Write W)? Parse(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length != 3 || parts[0] is not ("write" or "saved")) return null;
        object value = parts[2].StartsWith('"') ? JsonSerializer.Deserialize<string>(parts[2])! : int.Parse(parts[2], CultureInfo.InvariantCulture);
        return (parts[0], new Write(parts[1], value));
    }

    private static string? Integrity(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        var result = cmd.ExecuteScalar() as string;
        return result == "ok" ? null : result;
    }


    /// <summary>Where the kite cards of the shop are on a 1280×720 window, found in the shop the game builds.</summary>
    private static List<Vector2> KiteCardCentres()
    {
        var host = new GameHost(new RuntimeServices());
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Load(SceneNames.KiteSelection);
        host.Step();
        var ui = host.Runtime.Ui;
        ui.ScreenSize = new Vector2(1280, 720);
        var points = new List<Vector2>();
        for (int y = 5; y < 720; y += 10)
        for (int x = 5; x < 1280; x += 10)
        {
            var at = new Vector2(x, y);
            if (ui.HitTest(at) is { } hit && UiEvents.Handler(hit) is Button b && IsKiteCard(b.GameObject.Name)) points.Add(at);
        }
        return points;
    }

    // Kite 1 and an owned kite fly straight to the match; the others are bought, which is what is wanted here.
    private static bool IsKiteCard(string name) =>
        name.StartsWith("Kite", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out int n) && n >= 2 && n <= StoredKeys.KiteCount;

    // The game's window is the only one titled so on the harness's display.
    private static string? GameWindow() =>
        Xdotool("search", "--name", "^Skycut$").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = _display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static string Num(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
