/*
 * Checks exit codes and messages for starts that must fail, and how arguments become options. The
 * first three tests run the built game as a child process through GameRun and read its exit code
 * and error stream. The last two call CommandLine.Invoke inside the test process, with a callback
 * in place of the program's own start, so they need no display.
 */
using Skycut.Desktop.Hosting;
using Skycut.Desktop.Tests.Support;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>How the program starts and refuses to start: the command line, a missing display, a bad data folder.</summary>
public sealed class StartupTests
{
    /// <summary>
    /// Passed to GameRun.Wait, which kills the child and throws TimeoutException once it runs out,
    /// so a hung start fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public void Without_a_display_it_says_so_in_one_sentence_and_exits_with_an_error()
    {
        // Declared before the game so that it is disposed after it: the child is gone before its
        // folder is.
        using var dir = new TempFolder();
        using var game = GameRun.Start(display: null, dir.File("data"), "--frames", "1");
        Assert.Equal(ExitCodes.NoDisplay, game.Wait(Limit));
        // GameRun ends each captured line with a line break, so the empty piece after the last one
        // must be dropped before counting.
        var lines = game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("DISPLAY", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", game.Output);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_ends_in_a_sentence_not_a_crash()
    {
        using var dir = new TempFolder();
        // No server listens on this display number (the window tests use :90 and up).
        using var game = GameRun.Start(":3", dir.File("data"), "--frames", "1", "--mute");
        Assert.Equal(ExitCodes.NoDisplay, game.Wait(Limit));
        var line = Assert.Single(game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not open its window", line);
        // Without its first letter the word matches both "Exception" and "exception" in this
        // case-sensitive search.
        Assert.DoesNotContain("xception", game.Error);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_named_in_the_error()
    {
        using var dir = new TempFolder();
        // A regular file stands where a parent folder should be, so nothing can be created beneath
        // it, whatever rights the user running the tests has.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var game = GameRun.Start(":3", Path.Combine(blocker, "data"), "--frames", "1");
        Assert.Equal(4, game.Wait(Limit));
        Assert.Contains(blocker, game.Error);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Nowhere" }, "no scene named 'Nowhere'")]
    [InlineData(new[] { "--screenshot", "frame.bmp" }, ".png")]
    [InlineData(new[] { "--size", "12x9000" }, "--size")]
    [InlineData(new[] { "--frames", "-2" }, "--frames")]
    [InlineData(new[] { "--frames", "many" }, "many")]
    [InlineData(new[] { "--render-scale", "40" }, "--render-scale must be 50 to 100")]
    [InlineData(new[] { "--render-scale", "101" }, "--render-scale must be 50 to 100")]
    public void Bad_arguments_are_refused_before_any_window_opens(string[] args, string message)
    {
        var error = new StringWriter();
        // Parser and game share one error writer, so the message is found whichever of them
        // refuses the arguments.
        int code = CommandLine.Invoke(args, o => DesktopGame.Run(o, SceneCatalog.Default(), error), new StringWriter(), error);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(message, error.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_flags_reach_the_game_and_help_lists_them()
    {
        // Stays null unless the callback runs, so the comparison below also proves that it was
        // called.
        GameOptions? got = null;
        int code = CommandLine.Invoke(
            ["--frames", "12", "--screenshot", "a.png", "--seed", "42", "--data-dir", "/tmp/x", "--mute", "--fullscreen", "--scene", "Demo", "--size", "640x360", "--no-vsync", "--render-scale", "75", "--print-saves"],
            o => { got = o; return 0; });
        Assert.Equal(0, code);
        Assert.Equal(new GameOptions
        {
            Frames = 12,
            Screenshot = "a.png",
            Seed = 42,
            DataDir = "/tmp/x",
            Mute = true,
            Fullscreen = true,
            Scene = "Demo",
            Width = 640,
            Height = 360,
            VSync = false,
            RenderScale = 75,
            PrintSaves = true,
        }, got);

        var help = new StringWriter();
        // The callback throws, so a start of the game cannot pass for the expected 0.
        Assert.Equal(0, CommandLine.Invoke(["--help"], _ => throw new InvalidOperationException("help must not start the game"), help));
        foreach (var flag in new[] { "--help", "--frames", "--screenshot", "--seed", "--data-dir", "--mute", "--fullscreen", "--scene", "--render-scale", "--print-saves" })
            Assert.Contains(flag, help.ToString());
    }
}
