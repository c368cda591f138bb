using System.Diagnostics;
using System.Globalization;
using Skycut.Bench.Render;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.TestSupport;

namespace Skycut.Bench.Audio;

/// <summary>
/// <c>audio</c>: the real game played along a player's path (<see cref="AudioPath"/>) into a silent PulseAudio sink
/// of the bench's own, with the sink's monitor recorded, three runs. Each run prints the holes in the sound (runs of
/// digital silence of 2 ms or more between sounds: the sound server ran out of the game's sound), the time from
/// each click and tap to its sound, the peak level of the music, the clicks, the cut and the loss, the level of
/// the music in the pause against before it, and the quietest moment of each tune switch. With <c>--load N</c>, N
/// CPU-bound processes run beside the game, one pinned to each core from 6 up. Figures, not pass or fail.
/// </summary>
public static class AudioBench
{
    private const int Rate = 44100;

    public static int Run(string[] args)
    {
        int runs = 3, load = 0;
        bool detail = false;
        string? folder = null, keep = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--load" && i + 1 < args.Length) load = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--build" && i + 1 < args.Length) folder = args[++i];
            else if (args[i] == "--keep" && i + 1 < args.Length) keep = args[++i];
            else if (args[i] == "--detail") detail = true;
            else if (args[i] == "--clips" && i + 1 < args.Length) return WriteClips(args[++i]);
            else
            {
                Console.Error.WriteLine("usage: audio [--runs N] [--load N (busy processes, pinned from core 6 up)] [--build DIR] [--keep DIR (each run's recording as a WAV file, and the game's log)] [--detail (every click and tap with when it was heard)] | audio --clips DIR (every sound the game makes, as WAV files, and nothing else)");
                return 2;
            }
        }
        var repo = GameProcess.Repository();
        folder ??= repo == null ? null : Path.Combine(repo, "src", "Skycut.Desktop", "bin", "Release", "net10.0");
        var program = folder == null ? null : GameProcess.ProgramIn(folder);
        if (program == null)
        {
            Console.Error.WriteLine("audio: build the game first (dotnet build Skycut.slnx -c Release), or name a build folder with --build");
            return 1;
        }
        if (Programs.Find("xdotool") == null)
        {
            Console.Error.WriteLine("audio: xdotool is needed to find the game's window (Debian: apt-get install xdotool)");
            return 1;
        }
        using var display = BenchDisplay.Ensure();
        if (display.Error != null)
        {
            Console.Error.WriteLine(display.Error);
            return 1;
        }
        using var sink = SilentSink.Start(out var sinkError);
        if (sink == null)
        {
            Console.Error.WriteLine("audio: " + sinkError);
            return 1;
        }
        if (keep != null) Directory.CreateDirectory(keep);
        _detail = detail;
        var cues = new Cues(
            Listening.Resampled(SoundArt.Click().Samples, SoundArt.Rate, Rate),
            Enumerable.Range(0, SoundArt.TapSteps).Select(i => Listening.Resampled(SoundArt.PeechaTap(i).Samples, SoundArt.Rate, Rate)).ToArray());
        Console.WriteLine($"audio: {program}, {runs} runs, {(load == 0 ? "no load of the bench's own" : $"{load} busy processes on cores 6-{5 + load}")}, load average {LoadAverage()}");
        var all = new List<Figures>();
        for (int run = 1; run <= runs; run++)
        {
            using var busy = BusyCores.Start(load);
            var figures = OneRun(program, sink, cues, keep == null ? null : Path.Combine(keep, $"run{run}.wav"));
            if (figures == null) return 1;
            all.Add(figures);
            Console.WriteLine($"run {run}: {figures}");
        }
        Summary(all);
        return 0;
    }

    /// <summary>The cues whose onsets are looked for, at the recording's rate: the click, and the tap at each of its pitches.</summary>
    private sealed record Cues(float[] Click, float[][] Taps);

    private sealed record Figures(double Seconds, List<(double At, double Ms)> Holes, List<double> Clicks, int ClicksMissed,
        List<double> Taps, int TapsMissed, double TapPeak,
        double MusicPeak, double ClickPeak, double CutPeak, double LossPeak, double WholePeak, double PauseDuck, List<double> SwitchQuietest, double QuitEndMs, double QuitTailDb, double SinkLatencyMs)
    {
        public override string ToString() =>
            $"{Seconds:F0} s heard; holes >= {Listening.HoleMs} ms: {Holes.Count}{(Holes.Count > 0 ? $" (longest {Holes.Max(h => h.Ms):F1} ms; at {string.Join(", ", Holes.Take(8).Select(h => $"{h.At:F1}s/{h.Ms:F1}ms"))})" : "")}; " +
            $"click to sound (sink latency {SinkLatencyMs:F0} ms in): median {Median(Clicks):F0} ms [{Lo(Clicks):F0}-{Hi(Clicks):F0}] of {Clicks.Count}{(ClicksMissed > 0 ? $", {ClicksMissed} not heard" : "")}; " +
            $"Peecha tap to sound: median {Median(Taps):F0} ms [{Lo(Taps):F0}-{Hi(Taps):F0}] of {Taps.Count}{(TapsMissed > 0 ? $", {TapsMissed} not heard" : "")}; " +
            $"peaks dBFS: music {MusicPeak:F1}, clicks {ClickPeak:F1}, taps {TapPeak:F1}, cut {CutPeak:F1}, loss {LossPeak:F1}, whole run {WholePeak:F1}; " +
            $"music in the pause {PauseDuck:+0.0;-0.0;0.0} dB; quietest 10 ms at the tune switches {string.Join(" / ", SwitchQuietest.Select(q => q.ToString("F0", CultureInfo.InvariantCulture)))} dBFS; " +
            $"at the close the sound ended {QuitEndMs:F0} ms later, its last 50 ms {QuitTailDb:+0.0;-0.0;0.0} dB against the second before";
    }

    /// <summary>Every clip the game makes in code, as 16-bit WAV files (each tune twice over, to hear its seam).</summary>
    private static int WriteClips(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = new List<Platform.Audio.AudioClip>
        {
            SoundArt.Click(), SoundArt.StringsCross(), SoundArt.Cheer(), SoundArt.Fanfare(), SoundArt.Groan(),
            SoundArt.MenuTune(), SoundArt.MatchTune(), SoundArt.BeachTune(),
        };
        clips.AddRange(Enumerable.Range(0, SoundArt.TapSteps).Select(SoundArt.PeechaTap));
        clips.AddRange(Enumerable.Range(0, SoundArt.TickCount).Select(SoundArt.BarTick));
        foreach (var clip in clips)
        {
            bool tune = clip.Length > 3;
            var samples = tune ? [.. clip.Samples, .. clip.Samples] : clip.Samples;
            var path = Path.Combine(folder, clip.Name.Replace(' ', '-') + ".wav");
            File.WriteAllBytes(path, new Platform.Audio.AudioClip(clip.Name, samples, clip.SampleRate).ToWav());
            double peak = samples.Max(MathF.Abs);
            Console.WriteLine($"{path}: {clip.Length:F2} s, peak {Listening.Db(peak):F1} dBFS");
        }
        return 0;
    }

    private static Figures? OneRun(string program, SilentSink sink, Cues cues, string? wav)
    {
        using var recording = sink.Record(Rate);
        var env = new Dictionary<string, string>(sink.Environment) { ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "" };
        using var game = GameProcess.Start(program, ["--seed", "1"], prepare: data =>
            // No ad cards in the way of the clicks: the remote switch turns ads off.
            File.WriteAllText(Path.Combine(data, "remote-settings.json"), "{\"ads_enabled\": false}"), environment: env);
        string? window = null;
        var waited = Stopwatch.StartNew();
        while (window == null && waited.Elapsed.TotalSeconds < 30 && !game.Process.HasExited)
        {
            window = Xdotool("search", "--name", "^Skycut$").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (window == null) Thread.Sleep(100);
        }
        if (window == null)
        {
            Console.Error.WriteLine("audio: the game's window did not appear: " + game.Log());
            return null;
        }
        using var input = FakeInput.Open(Environment.GetEnvironmentVariable("DISPLAY")!, nuint.Parse(window, CultureInfo.InvariantCulture), out var inputError);
        if (input == null)
        {
            Console.Error.WriteLine("audio: " + inputError);
            return null;
        }
        var path = new AudioPath(game, input, sink);
        try
        {
            path.Run();
        }
        catch (TimeoutException e)
        {
            Console.Error.WriteLine($"audio: {e.Message}; the game's log:\n{game.Log()}");
            return null;
        }
        if (!game.Process.WaitForExit(10_000)) Console.Error.WriteLine("audio: the game did not close within 10 s");
        Thread.Sleep(500);
        var (samples, arrivals) = recording.Stop();
        if (wav != null) File.WriteAllText(wav + ".log", game.Log());
        var heard = new Listening(samples, arrivals, Rate, path.SinkLatency);
        if (wav != null) heard.SaveWav(wav);
        return Read(heard, path.Happenings, cues) with { SinkLatencyMs = path.SinkLatency * 1000 };
    }

    private static Figures Read(Listening heard, IReadOnlyList<Happening> happened, Cues cues)
    {
        var (clicks, missed, clickPeak) = Onsets(heard, happened.Where(h => h.Kind == PathEvent.Click), _ => cues.Click);
        // The k-th tap of a duel against a rival of strength n plays the pitch of a lead of k/n.
        // (The cut's own tap is left out: the cheer drowns it.)
        var (taps, tapsMissed, tapPeak) = Onsets(heard, happened.Where(h => h.Kind == PathEvent.Tap), h =>
        {
            var parts = h.What.Split('/');
            float lead = float.Parse(parts[0], CultureInfo.InvariantCulture) / float.Parse(parts[1], CultureInfo.InvariantCulture);
            return cues.Taps[DuelSounds.StepFor(lead, cues.Taps.Length)];
        });
        double Time(PathEvent kind, int nth = 0) => happened.Where(h => h.Kind == kind).Skip(nth).Select(h => h.At).DefaultIfEmpty(double.NaN).First();
        var menu = happened.First(h => h.Kind == PathEvent.Scene);
        double music = heard.PeakDb(menu.At + 2, menu.At + 7);
        double cut = Math.Max(heard.PeakDb(Time(PathEvent.Cut), Time(PathEvent.Cut) + 1.6), heard.PeakDb(Time(PathEvent.Cut, 1), Time(PathEvent.Cut, 1) + 1.6));
        // The loss comes as the duel's five-second bar runs out.
        double duelStart = happened.Last(h => h.Kind == PathEvent.DuelStart).At;
        double loss = heard.PeakDb(duelStart + 4.8, duelStart + 7);
        double pause = Time(PathEvent.Pause);
        double duck = heard.RmsDb(pause + 1.0, pause + 3.5) - heard.RmsDb(pause - 2.5, pause);
        // A tune switches on the first frames of the match and of the first menu after it.
        var switches = new List<double>();
        string? before = null;
        foreach (var h in happened.Where(h => h.Kind == PathEvent.Scene))
        {
            bool match = h.What == "GamePlay", after = before == "GamePlay";
            if ((match && before != "GamePlay") || after) switches.Add(heard.QuietestDb(h.At - 0.05, h.At + 1.2));
            before = h.What;
        }
        // The close: when the sound ended after it, and how loud its very end was against the music before it (a cut
        // ends near 0 dB, a fade far below).
        double quit = Time(PathEvent.Quit);
        double end = heard.LastSoundAfter(quit) ?? quit;
        double tail = heard.RmsDb(end - 0.05, end) - heard.RmsDb(quit - 1, quit);
        return new Figures(heard.Seconds, heard.Holes(), clicks, missed, taps, tapsMissed, tapPeak, music, clickPeak, cut, loss, heard.PeakDb(0, double.PositiveInfinity), duck, switches,
            (end - quit) * 1000, tail, 0);
    }

    /// <summary>When each happening's cue was heard after it, how many were not, and the loudest of them.</summary>
    /// <summary>With --detail: each happening, its time into the recording and when its cue was heard.</summary>
    private static bool _detail;

    private static (List<double> Ms, int Missed, double Peak) Onsets(Listening heard, IEnumerable<Happening> happenings, Func<Happening, float[]> cue)
    {
        var found = new List<double>();
        int missed = 0;
        double peak = double.NegativeInfinity;
        var list = happenings.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            var clip = cue(h);
            // Looked for only until the next one happened, so a tap is never matched with the next tap's pluck.
            double within = i + 1 < list.Count ? Math.Min(300, (list[i + 1].At - h.At) * 1000) : 300;
            var onset = heard.Onset(h.At, clip, out double match, within);
            if (_detail) Console.WriteLine($"  {h.Kind} {h.What} at {heard.IndexAt(h.At) / (double)heard.Rate:F3} s into the recording: {(onset is double d ? $"heard {d:F0} ms later" : "not heard")} (best match {match:F2})");
            if (onset is double ms)
            {
                found.Add(ms);
                double at = h.At + ms / 1000;
                peak = Math.Max(peak, heard.PeakDb(at, at + clip.Length / (double)heard.Rate));
            }
            else missed++;
        }
        return (found, missed, peak);
    }

    private static void Summary(List<Figures> runs)
    {
        var holes = runs.Select(r => (double)r.Holes.Count).ToList();
        var clicks = runs.Select(r => Median(r.Clicks)).ToList();
        var taps = runs.Select(r => Median(r.Taps)).ToList();
        Console.WriteLine($"summary of {runs.Count} runs: holes >= {Listening.HoleMs} ms {string.Join(" / ", holes)}; " +
                          $"click to sound, median of each run {string.Join(" / ", clicks.Select(c => c.ToString("F0", CultureInfo.InvariantCulture)))} ms; " +
                          $"tap to sound {string.Join(" / ", taps.Select(c => c.ToString("F0", CultureInfo.InvariantCulture)))} ms; " +
                          $"loudest cue peak {runs.Max(r => new[] { r.CutPeak, r.LossPeak, r.ClickPeak, r.TapPeak }.Max()):F1} dBFS, whole-run peak {runs.Max(r => r.WholePeak):F1} dBFS; " +
                          $"music in the pause {string.Join(" / ", runs.Select(r => r.PauseDuck.ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture)))} dB");
    }

    private static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);

    private static double Lo(List<double> v) => v.Count == 0 ? double.NaN : v.Min();

    private static double Hi(List<double> v) => v.Count == 0 ? double.NaN : v.Max();

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
