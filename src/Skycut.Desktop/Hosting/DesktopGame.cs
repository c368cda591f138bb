using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Skycut.Desktop.Audio;
using Skycut.Desktop.Device;
using Skycut.Desktop.Input;
using Skycut.Platform.Audio;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// The desktop game: the data folder, the store and the log, the window, the sound card and the devices,
/// the runtime with its scene table, and the main loop: real frame time (capped), one pass of the runtime,
/// then the frame is drawn.
/// </summary>
public static class DesktopGame
{
    /// <summary>The longest frame time handed to the runtime, so a stall does not throw kites across the sky.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static int Run(GameOptions options, SceneCatalog catalog) => Run(options, catalog, Console.Error);

    public static int Run(GameOptions options, SceneCatalog catalog, TextWriter error)
    {
        var probe = new Runtime(new RuntimeServices());
        catalog.AddTo(probe.Scenes);
        var names = probe.Scenes.Table.Select(d => d.Name).ToList();
        if (names.Count == 0)
        {
            error.WriteLine("There is no scene to open.");
            return ExitCodes.Failed;
        }
        var scene = options.Scene ?? names[0];
        if (!names.Contains(scene))
        {
            error.WriteLine($"There is no scene named '{scene}'; the scenes are: {string.Join(", ", names)}.");
            return ExitCodes.BadArguments;
        }
        if (options.Screenshot != null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"The screenshot is saved as PNG: give a file name ending in .png, not '{options.Screenshot}'.");
            return ExitCodes.BadArguments;
        }
        if (DisplayCheck.Missing(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }

        // The icons take longer to paint than the window takes to open, and the first frame is shown wearing
        // them: they are set going before the data folder and the settings, on worker threads.
        var icons = WindowIcon.Paint();

        GameFolders folders;
        string? folderNote;
        try
        {
            folders = GameFolders.For(options.DataDir).Prepare(out folderNote);
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.NoDataFolder;
        }
        var folder = folders.Data;
        // One copy per data folder, claimed before anything in it is written, so two copies never write over
        // each other's progress, log or analytics.
        DataFolderLock? claim;
        try
        {
            claim = DataFolderLock.TryAcquire(folder);
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.NoDataFolder;
        }
        if (claim == null)
        {
            error.WriteLine($"Another copy of Skycut is already running with the data folder {Path.GetFullPath(folder)}; close it first, or give this one a folder of its own with --data-dir.");
            return ExitCodes.AlreadyRunning;
        }
        using var held = claim;
        using var log = new FileLog(folders.LogFile, echo: false, errors: error);
        // Each run's log begins with what was run, and where.
        log.Info($"Skycut {GameVersion.Text} on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        if (folderNote != null) log.Info(folderNote);
        SqlitePreferenceStore store;
        try
        {
            store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), log, kindOf: StoredKeys.KindOf);
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.NoDataFolder;
        }
        using (store)
        {
            IPreferenceStore prefs = options.PrintSaves ? new SaveTrace(store, Console.Out) : store;
            if (DisplayCheck.Unreachable(Environment.GetEnvironmentVariable) is { } unreachable)
            {
                log.Error(unreachable);
                error.WriteLine(unreachable);
                return ExitCodes.NoDisplay;
            }
            // The sound card opens while the window does. Muted, it is not opened at all: there is nothing to hear,
            // so no sound thread to feed.
            var opening = options.Mute ? null : Task.Run(() => OpenSound(log));
            if (options.Mute) log.Info("Muted: the game opens no sound card.");
            // The first scene is built while the window opens: building it is the game's own work and touches
            // nothing of the window. It runs on a thread of its own, so the pool's threads stay free for the glyphs
            // and the icons that the window's first frame waits for.
            var building = Task.Factory.StartNew(() => BuildFirstScene(options, catalog, scene, prefs, log, folder, opening),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            try
            {
                using var window = GameWindow.Open(options, log, out var why, icons);
                DisplayCheck.Release();
                if (window == null)
                {
                    // The build reads the settings: it ends before the store closes (whatever became of it).
                    Task.WaitAny(building);
                    error.WriteLine(why);
                    return ExitCodes.NoDisplay;
                }
                var (runtime, device, soundCard, leftovers, seed) = building.GetAwaiter().GetResult();
                runtime.Ui.ScreenSize = window.Size;
                log.Info($"Skycut started: scene '{scene}', seed {seed}");
                int code = Loop(options, window, runtime, device, soundCard, leftovers, error);
                // What still sounds fades out while the window closes.
                soundCard?.BeginQuit();
                return code;
            }
            finally
            {
                opening?.Result.Card?.Dispose();
            }
        }
    }

    /// <summary>The runtime with its scene table, and the first scene loaded, laid out for the window's asked-for size.</summary>
    private static (Runtime Runtime, DesktopDevice Device, SoundCard? Card, BuildLeftovers Leftovers, int Seed) BuildFirstScene(GameOptions options,
        SceneCatalog catalog, string scene, IPreferenceStore prefs, ILog log, string folder, Task<(IAudioDevice Audio, SoundCard? Card)>? opening)
    {
        var (audio, soundCard) = opening?.Result ?? (new SilentAudioDevice(), null);
        audio.Muted = options.Mute;
        var device = new DesktopDevice(log);
        int seed = options.Seed ?? RandomSource.FreshSeed();
        var runtime = new Runtime(new RuntimeServices { Prefs = prefs, Log = log, Device = device, Audio = audio, Seed = seed, DataFolder = folder });
        catalog.AddTo(runtime.Scenes);
        runtime.Ui.ScreenSize = new Vector2(options.Width, options.Height);
        runtime.Scenes.Loaded += s => log.Info($"Scene '{s.Name}' opened");
        var leftovers = new BuildLeftovers();
        runtime.Scenes.Loaded += _ => leftovers.SceneBuilt();
        GameScenes.PrepareToOpen(scene, prefs);
        runtime.Scenes.LoadNow(scene);
        return (runtime, device, soundCard, leftovers, seed);
    }

    private static (IAudioDevice Audio, SoundCard? Card) OpenSound(ILog log)
    {
        try
        {
            var audio = SoundCard.Open(log, out var card);
            return (audio, card);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // A sound library that loads but will not work is no reason not to play.
            log.Error($"The sound could not be opened ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return (new SilentAudioDevice(), null);
        }
    }

    private static int Loop(GameOptions options, GameWindow window, Runtime runtime, DesktopDevice device, SoundCard? soundCard,
        BuildLeftovers leftovers, TextWriter error)
    {
        using var clicks = ClickReaders.Open(runtime.Log, window.Handle);
        var input = new DesktopInput(runtime, clicks);
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;

            window.Update();
            runtime.Ui.ScreenSize = window.Size;
            input.Update(runtime);
            if (input.FullScreenPressed) window.ToggleFullscreen();
            // Building a scene makes garbage, and collecting it (BuildLeftovers, after each build and after the
            // first frame) stops the sound thread too: the sound card holds more sound ahead while it happens.
            bool loading = runtime.Scenes.IsLoadPending || frames == 0;
            if (loading) soundCard?.BeginLoad();
            runtime.Step(dt);
            if (loading) soundCard?.EndLoad();
            window.RenderScale = options.RenderScale ?? RenderScaleSetting.Of(runtime.Prefs);
            if (device.TakeVibration()) GameWindow.Vibrate(runtime);

            frames++;
            bool lastFrame = (options.Frames > 0 && frames >= options.Frames) || window.CloseRequested || device.QuitRequested;
            if (!window.DrawFrame(runtime, dt, lastFrame ? options.Screenshot : null))
            {
                error.WriteLine($"The screenshot could not be saved to {options.Screenshot}.");
                return ExitCodes.Failed;
            }
            if (frames == 1) runtime.Log.Info($"First frame drawn after {clock.Elapsed.TotalMilliseconds:0} ms");
            leftovers.FrameShown();
            if (frames == 1) soundCard?.EndLoad();
            if (lastFrame) return ExitCodes.Ok;
        }
    }
}
