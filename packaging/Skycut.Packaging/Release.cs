using System.Diagnostics;
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using Skycut.Game.Services;

namespace Skycut.Packaging;

/// <summary>
/// The archives a player downloads, made from fresh published builds: <c>skycut-VERSION-linux-x64.tar.gz</c> (the
/// Linux build with its install script) and <c>skycut-VERSION-win-x64.zip</c> (the Windows build with a short
/// read-me), each holding one folder <c>skycut-VERSION</c>, and <c>SHA256SUMS</c> beside them. The version is the
/// game's own (<see cref="GameVersion"/>).
/// </summary>
public static class Release
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64"];

    /// <summary>Publish every platform from <paramref name="repository"/> and write the archives into <paramref name="output"/>; the archives made.</summary>
    public static IReadOnlyList<string> Make(string repository, string output)
    {
        var version = GameVersion.Text;
        var top = $"skycut-{version}";
        Directory.CreateDirectory(output);
        var stage = Path.Combine(output, "stage");
        var archives = new List<string>();
        try
        {
            foreach (var platform in Platforms)
            {
                var folder = Path.Combine(stage, platform, top);
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                Publish(repository, platform, folder);
                bool windows = platform.StartsWith("win", StringComparison.Ordinal);
                var archive = Path.Combine(output, $"{top}-{platform}{(windows ? ".zip" : ".tar.gz")}");
                File.Delete(archive);
                if (windows)
                {
                    WriteReadMe(Path.Combine(repository, "packaging", "Windows", "README.txt"), Path.Combine(folder, "README.txt"), version);
                    ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
                }
                else
                {
                    // The tar keeps each file's mode, so the program and the install script stay executable.
                    using var file = File.Create(archive);
                    using var gzip = new GZipStream(file, CompressionLevel.Optimal);
                    TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
                }
                archives.Add(archive);
            }
        }
        finally
        {
            if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        }
        File.WriteAllLines(Path.Combine(output, "SHA256SUMS"), archives.Select(a => $"{Sha256(a)}  {Path.GetFileName(a)}"));
        return archives;
    }

    /// <summary>An archive's size for people: "29.4 MB".</summary>
    public static string Size(string file) => (new FileInfo(file).Length / 1e6).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    private static void Publish(string repository, string platform, string folder)
    {
        // The SDK that runs this tool names itself; from a built tool started directly, the one on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            WorkingDirectory = repository,
        };
        foreach (var a in new[] { "publish", "src/Skycut.Desktop", "-c", "Release", "-r", platform, "-o", folder, "-nologo", "-v", "minimal" })
            start.ArgumentList.Add(a);
        using var publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        publish.WaitForExit();
        if (publish.ExitCode != 0) throw new InvalidOperationException($"dotnet publish for {platform} failed with exit code {publish.ExitCode}");
    }

    /// <summary>The Windows read-me with the version filled in and Windows' line ends, so Notepad of any age shows it.</summary>
    private static void WriteReadMe(string template, string target, string version) =>
        File.WriteAllText(target, File.ReadAllText(template).Replace("@VERSION@", version, StringComparison.Ordinal).ReplaceLineEndings("\r\n"));

    private static string Sha256(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
