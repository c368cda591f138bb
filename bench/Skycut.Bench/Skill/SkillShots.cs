using System.Globalization;
using Skycut.Bench.Render;
using Skycut.Desktop.Hosting;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Scenes.Play;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Bench.Skill;

/// <summary>
/// <c>skill-shots DIR [WxH]</c>: the moments the Skilled challenge is about, drawn by the game's own window from
/// matches the expert plays without one: a Skilled duel with its sparks and the rival's stance, a gust's warning, and
/// a cut kite caught, in a window of the size given (1280×720 unless told; one size a run, as the window is opened
/// once). The match runs as the bench runs it, frame by frame, and the window draws the frame in which the moment shows.
/// </summary>
public static class SkillShots
{
    private const float Frame = 1f / 60f;

    private sealed record Shot(string Name, Challenge Challenge, int Level, int Seed, Func<Flight, bool> Moment);

    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : "skill-shots";
        var size = args.Length > 1 ? args[1].Split('x') : ["1280", "720"];
        if (size.Length != 2 || !int.TryParse(size[0], out int w) || !int.TryParse(size[1], out int h))
        {
            Console.Error.WriteLine("usage: skill-shots [DIR] [WxH]");
            return 2;
        }
        Directory.CreateDirectory(folder);
        Shot[] shots =
        [
            new("duel", Challenge.Skilled, 5, 3, DuelUnderWay()),
            new("gust", Challenge.Skilled, 3, 5, f => f.Runtime.FindObjectOfType<WindBlower>() is { } w && w.Wind.Warning(w.WindTime) is { } g
                && w.WindTime > g.Arrives - 0.55 && w.WindTime < g.Arrives - 0.3),
            new("catch", Challenge.Skilled, 2, 2, CaughtAMomentAgo()),
        ];
        int failed = 0;
        {
            using var display = BenchDisplay.Ensure($"{Math.Max(w, h)}x{Math.Max(w, h)}x24");
            if (display.Error != null)
            {
                Console.Error.WriteLine(display.Error);
                return 1;
            }
            var log = new MemoryLog();
            using var window = GameWindow.Open(new GameOptions { Width = w, Height = h, VSync = false }, log, out var error);
            if (window == null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            foreach (var shot in shots)
            {
                string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{shot.Name}-{w}x{h}.png"));
                if (Take(window, shot, path) is { } at) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: at {at:0.0} s of game time"));
                else
                {
                    failed++;
                    Console.WriteLine($"{path}: the moment never came");
                }
            }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Play the shot's match with the expert until its moment, draw that frame to <paramref name="path"/>; the game time it came at.</summary>
    private static double? Take(GameWindow window, Shot shot, string path)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Mode1, 1);
        prefs.SetInt(StoredKeys.Mode2, 0);
        prefs.SetInt(StoredKeys.Level, shot.Level);
        prefs.SetInt(StoredKeys.Kite, 0);
        prefs.SetInt(StoredKeys.FirstFlightGuide, StoredKeys.GuideFinished);
        prefs.SetInt(StoredKeys.Challenge, (int)shot.Challenge);
        var host = new GameHost(new RuntimeServices { Prefs = prefs, Log = new MemoryLog(), Seed = shot.Seed }, Frame);
        host.Runtime.Ui.ScreenSize = window.Size;
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
        host.Step();
        var flight = new Flight(host, new ControlRouter(host.Runtime));
        var expert = new ExpertPlayer();
        for (int i = 0; i < 120 * 60; i++)
        {
            expert.Frame(flight);
            flight.Step();
            if (host.Runtime.Scenes.Active.Name != SceneNames.GamePlay) return null;
            if (!shot.Moment(flight)) continue;
            // A few frames drawn first, so the window has every mesh and texture of the moment.
            for (int warm = 0; warm < 3; warm++) window.DrawFrame(host.Runtime, Frame);
            return window.DrawFrame(host.Runtime, Frame, path) ? flight.Now : null;
        }
        return null;
    }

    /// <summary>A Skilled duel three quarters of a second in: the sparks up, the stance on the rival and the panel.</summary>
    private static Func<Flight, bool> DuelUnderWay()
    {
        double? since = null;
        return f =>
        {
            if (!f.InDuel)
            {
                since = null;
                return false;
            }
            since ??= f.Now;
            return f.Now - since >= 0.75;
        };
    }

    /// <summary>A quarter of a second after a catch, while its call is up and the kite slides down the string.</summary>
    private static Func<Flight, bool> CaughtAMomentAgo()
    {
        double? at = null;
        return f =>
        {
            var c = f.Match.GetComponent<KiteCatch>()!;
            if (c.Caught == 0) return false;
            at ??= f.Now;
            return f.Now - at >= 0.25;
        };
    }
}
