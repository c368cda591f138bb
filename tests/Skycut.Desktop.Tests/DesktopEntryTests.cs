/*
 * Compares the files built beside the tests with what the game and the desktop expect, then runs
 * install.sh for real in a temporary folder. The install test builds a small published folder with
 * Published, installs from it, checks the command, menu entry and icons, and uninstalls with the
 * installed copy of the script. Child processes go through Start, which fails the test when one
 * does not finish and returns its exit code with its joined output. Validate hands a menu entry to
 * the desktop's own checker where that is present.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Skycut.Desktop.Tests.Support;
using Skycut.Game.Scenes.Content;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>What the desktop learns about the game: its menu entry, its icon files and the install step.</summary>
public sealed class DesktopEntryTests
{
    /// <summary>
    /// The build output folder is the base, so the result does not depend on the folder the tests
    /// are started from.
    /// </summary>
    private static string Beside(string name) => Path.Combine(AppContext.BaseDirectory, name);

    private static string IconFile(int size) => Beside(Path.Combine("Assets", "Icons", $"{size}x{size}", "skycut.png"));

    /// <summary>The entry's keys, as the desktop reads them.</summary>
    internal static Dictionary<string, string> EntryKeys(string path) => File.ReadAllLines(path)
        .Where(l => l.Contains('=') && !l.StartsWith('#'))
        .Select(l => l.Split('=', 2))
        .ToDictionary(p => p[0], p => p[1]);

    [Fact]
    public void The_desktop_entry_is_valid_and_names_the_game_its_icon_and_its_command()
    {
        var entry = Beside("Skycut.desktop");
        var keys = EntryKeys(entry);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Skycut", keys["Name"]);
        Assert.Equal("skycut", keys["Icon"]);
        Assert.Equal("skycut", keys["Exec"]);
        Assert.Contains("Game;", keys["Categories"]);
        Assert.Equal("false", keys["Terminal"]);
        Validate(entry);
    }

    [Fact]
    public void The_icon_files_are_the_icon_the_game_paints_at_every_size()
    {
        // Keeps Raylib's own messages about each loaded image out of the test output.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        foreach (int size in GameIcon.Sizes)
        {
            var drawn = GameIcon.Draw(size);
            var image = Raylib.LoadImage(IconFile(size));
            try
            {
                Assert.True((image.Width, image.Height) == (size, size), $"{IconFile(size)} is {image.Width}x{image.Height}");
                int worst = 0;
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // The painted pixels lie row by row with four bytes each, in the order
                        // red, green, blue, alpha. At size 16, the pixel x = 2, y = 1 starts at
                        // (16 + 2) * 4 = 72.
                        int i = (y * size + x) * 4;
                        var p = drawn.Pixels;
                        // Subtracting bytes gives ints, so negative differences survive until
                        // Math.Abs. The largest difference of any channel over the whole image is
                        // kept, and 1 is tolerated.
                        worst = Math.Max(worst, new[] { c.R - p[i], c.G - p[i + 1], c.B - p[i + 2], c.A - p[i + 3] }.Max(Math.Abs));
                    }
                Assert.True(worst <= 1, $"the {size} px file differs from the painted icon by {worst}: run `dotnet run --project packaging/Skycut.Packaging -- icons`");
            }
            finally
            {
                // The image lives in unmanaged memory, so it is released even when an assertion
                // above throws.
                Raylib.UnloadImage(image);
            }
        }

        // The Windows icon holds every size up to 256 pixels (0 in its directory stands for 256).
        var ico = File.ReadAllBytes(Beside(Path.Combine("Assets", "Icons", "Skycut.ico")));
        // An icon file starts with a 6-byte header whose 16-bit count is at offset 4. Entries of
        // 16 bytes follow, each starting with its width, so the third width is at 6 + 16 * 2 = 38.
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToArray();
        // Compares order as well as content: the entries must follow the order of GameIcon.Sizes.
        Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), sizes);
    }

    public static TheoryData<string, bool> Places => new()
    {
        // a folder name the menu entry has to quote and escape; whether the default place (HOME, XDG_DATA_HOME) is used
        { "Games & \"Toys\" $5 100%", false },
        { "home", true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_install_script_puts_the_program_its_command_its_entry_and_its_icons_in_place_and_takes_them_away(string place, bool byDefault)
    {
        using var dir = new TempFolder();
        var published = Published(dir);
        var root = dir.File(place);
        var env = new Dictionary<string, string>();
        string prefix, share;
        if (byDefault)
        {
            env["HOME"] = root;
            // Deliberately not under .local/share, so the entry and icons are found only if the
            // script follows XDG_DATA_HOME rather than deriving the place from HOME.
            env["XDG_DATA_HOME"] = Path.Combine(root, "xdg-data");
            prefix = Path.Combine(root, ".local");
            share = env["XDG_DATA_HOME"];
        }
        else
        {
            prefix = root;
            share = Path.Combine(root, "share");
        }
        string[] args = byDefault ? [] : ["--prefix", root];

        var (code, output) = Sh(Path.Combine(published, "install.sh"), args, env);
        Assert.True(code == 0, output);

        var program = Path.Combine(prefix, "lib", "skycut", "Skycut");
        // Starting the installed command, not the program itself, shows that bin/skycut really
        // leads to the game.
        Assert.Equal("the game ran", Run(Path.Combine(prefix, "bin", "skycut")));
        var entry = Path.Combine(share, "applications", "Skycut.desktop");
        // The shipped entry says just "skycut"; the installed one must carry the full program
        // path, quoted for the desktop.
        Assert.Equal(Exec(program), EntryKeys(entry)["Exec"]);
        Validate(entry);
        foreach (int size in GameIcon.Sizes)
            Assert.Equal(File.ReadAllBytes(IconFile(size)), File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "skycut.png")));

        // Uninstalling from the installed copy takes away everything the install put in place; the desktop's own
        // caches of all its menu entries and icons stay (refreshed).
        (code, output) = Sh(Path.Combine(prefix, "lib", "skycut", "install.sh"), [.. args, "--uninstall"], env);
        Assert.True(code == 0, output);
        string[] caches = ["mimeinfo.cache", "icon-theme.cache"];
        // Plain folders are ignored, so empty ones may remain. Directory.Exists follows links, so
        // the ReparsePoint test is needed to still count a leftover link to a folder.
        var left = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(p => !Directory.Exists(p) || File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint))
            .Where(p => !caches.Contains(Path.GetFileName(p))).ToArray();
        Assert.Empty(left);
    }

    // The menu entry's Exec value for a program path, unquoted and unescaped the way the desktop does it.
    private static string Exec(string program)
    {
        // Backslashes go first, or the ones added for the other characters would be doubled too.
        var argument = program.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("`", "\\`").Replace("$", "\\$");
        // The quoted argument is escaped once more as a value of the entry file, and % is doubled
        // because a single one starts a field code. So $5 becomes \$5 and then \\$5, "Toys" ends
        // as \\"Toys\\", and 100% as 100%%.
        return ("\"" + argument + "\"").Replace("\\", "\\\\").Replace("%", "%%");
    }

    // A published folder as install.sh expects it, with a stand-in for the game that only says it ran.
    private static string Published(TempFolder dir)
    {
        var folder = dir.File("published");
        Directory.CreateDirectory(folder);
        File.Copy(Beside("install.sh"), Path.Combine(folder, "install.sh"));
        File.Copy(Beside("Skycut.desktop"), Path.Combine(folder, "Skycut.desktop"));
        foreach (int size in GameIcon.Sizes)
        {
            var target = Path.Combine(folder, "Assets", "Icons", $"{size}x{size}", "skycut.png");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(IconFile(size), target);
        }
        var game = Path.Combine(folder, "Skycut");
        // The install test looks for exactly this output when it starts the installed command.
        File.WriteAllText(game, "#!/bin/sh\necho the game ran\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private static void Validate(string entry)
    {
        if (Programs.Find("desktop-file-validate") is not { } validator)
        {
            // On a developer's machine a missing validator skips the check quietly; in CI it fails
            // the test, so the check cannot drop out unnoticed there.
            Assert.False(Tools.InCi, "desktop-file-validate is missing (Debian: desktop-file-utils)");
            return;
        }
        var (code, output) = Start(validator, [entry], null);
        // Any output fails, so a warning counts even when the exit code is 0.
        Assert.True(code == 0 && output.Trim() == "", $"{entry}: {output}");
    }

    /// <summary>
    /// The script is passed to /bin/sh as an argument, so it needs no execute permission.
    /// </summary>
    private static (int Code, string Output) Sh(string script, string[] args, Dictionary<string, string> env) =>
        Start("/bin/sh", [script, .. args], env);

    private static string Run(string program) => Start(program, [], null).Output.Trim();

    private static (int Code, string Output) Start(string program, string[] args, Dictionary<string, string>? env)
    {
        var run = Tools.Run(program, args, env, TimeSpan.FromSeconds(30));
        // A null result means the program did not end within the 30 seconds.
        Assert.True(run is not null, $"{program} did not finish");
        return (run.Value.Code, run.Value.Out + run.Value.Err);
    }
}
