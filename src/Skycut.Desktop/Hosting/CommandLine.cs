/*
 * Turns the program's arguments into a GameOptions and returns an exit code. Invoke declares the
 * options, some with validators that run while parsing, and the root command's action gathers the
 * parsed values and passes them to the caller's function. A parse error keeps that function from
 * being called and ends in ExitCodes.BadArguments. TryParseSize serves twice: in the validator
 * that refuses a bad --size, and in the action that reads an accepted one.
 */
using System.CommandLine;
using System.Globalization;
using Skycut.Game.Screens;

namespace Skycut.Desktop.Hosting;

/// <summary>The game's command line: flags for players, demos and debugging.</summary>
public static class CommandLine
{
    /// <summary>Parse <paramref name="args"/> and hand the options to <paramref name="run"/>; returns the exit code.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var frames = new Option<int>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
        };
        // Only negative numbers are refused here: text that is no integer fails TryParse and is
        // left to the parser's own int conversion, which reports it. 0, which is also the value
        // when the option is absent, means no frame limit.
        frames.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < 0)
                r.AddError("--frames must be 0 or more.");
        });
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the frame drawn last before quitting as a PNG file.",
            HelpName = "FILE",
        };
        // Nullable, so that an absent option (null, which draws a fresh seed) differs from an
        // explicit 0.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers, so a run can be repeated.",
            HelpName = "N",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for settings, progress and the log (default: settings and progress in $XDG_DATA_HOME/skycut or ~/.local/share/skycut, the log in $XDG_STATE_HOME/skycut or ~/.local/state/skycut).",
            HelpName = "DIR",
        };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen (F11 switches at any time)." };
        // Any text passes here; DesktopGame.Run checks the name against the scene table.
        var scene = new Option<string?>("--scene")
        {
            Description = "Open the named scene instead of the first one.",
            HelpName = "NAME",
        };
        var size = new Option<string?>("--size")
        {
            Description = "Window size in pixels, such as 1280x720.",
            HelpName = "WxH",
        };
        size.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !TryParseSize(r.Tokens[0].Value, out _, out _))
                r.AddError($"--size wants WIDTHxHEIGHT, such as 1280x720 (each 64 to 8192), not '{r.Tokens[0].Value}'.");
        });
        var noVsync = new Option<bool>("--no-vsync") { Description = "Draw frames as fast as possible." };
        var renderScale = new Option<int?>("--render-scale")
        {
            Description = $"Draw the 3D view at this percent of the window's size, {RenderScaleSetting.Lowest} to {RenderScaleSetting.Highest}, and stretch it (for slow machines; the buttons and texts stay sharp). Overrides the setting for this run.",
            HelpName = "PERCENT",
        };
        // The limits themselves are allowed, and a non-integer is left to the parser as for
        // --frames. An absent option stays null, which keeps the stored setting.
        renderScale.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is < RenderScaleSetting.Lowest or > RenderScaleSetting.Highest)
                r.AddError($"--render-scale must be {RenderScaleSetting.Lowest} to {RenderScaleSetting.Highest}, not {n}.");
        });
        var printSaves = new Option<bool>("--print-saves")
        {
            Description = "Print each setting on standard output once it is safe on disk (for checking what a killed game kept).",
        };

        var root = new RootCommand("Skycut: a 3D kite-fighting game.")
        {
            frames, screenshot, seed, dataDir, mute, fullscreen, scene, size, noVsync, renderScale, printSaves,
        };
        root.SetAction(result =>
        {
            int width = 1280, height = 720;
            var sizeText = result.GetValue(size);
            // The result can be ignored: a size that fails here was already a parse error, and
            // then this action does not run. Without --size the 1280x720 above stays.
            if (sizeText != null) TryParseSize(sizeText, out width, out height);
            return run(new GameOptions
            {
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Seed = result.GetValue(seed),
                DataDir = result.GetValue(dataDir),
                Mute = result.GetValue(mute),
                Fullscreen = result.GetValue(fullscreen),
                Scene = result.GetValue(scene),
                Width = width,
                Height = height,
                VSync = !result.GetValue(noVsync),
                RenderScale = result.GetValue(renderScale),
                PrintSaves = result.GetValue(printSaves),
            });
        });
        var config = new InvocationConfiguration();
        if (output != null) config.Output = output;
        if (error != null) config.Error = error;
        var parsed = root.Parse(args);
        // With parse errors this prints them instead of running the action above, so no game
        // starts.
        int code = parsed.Invoke(config);
        // The parser has printed what was wrong; scripts see the same code as for any other bad argument.
        return parsed.Errors.Count > 0 ? ExitCodes.BadArguments : code;
    }

    /// <summary>
    /// Splits at x or X and needs exactly two parts, each plain digits from 64 to 8192;
    /// NumberStyles.None takes no sign or spaces. So "1280X720" gives 1280 and 720, while "1280x",
    /// "+1280x720" and "1x2x3" fail. On false the out values may still hold what was parsed:
    /// "10x720" leaves 10 and 720.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
