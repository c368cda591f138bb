using Skycut.Game.Scenes.Content;

namespace Skycut.Packaging;

/// <summary>
/// The game's icon as the desktops want it: one PNG per size in the freedesktop icon-theme layout
/// (<c>NxN/skycut.png</c>) and <c>Skycut.ico</c> for the Windows program.
/// </summary>
public static class IconSet
{
    /// <summary>The icon's name in the icon theme and in the desktop entry.</summary>
    public const string Name = "skycut";

    public static string PngPath(string folder, int size) => Path.Combine(folder, $"{size}x{size}", Name + ".png");

    public static string IcoPath(string folder) => Path.Combine(folder, "Skycut.ico");

    /// <summary>Write every size into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        var written = new List<string>();
        var forWindows = new List<(int, byte[])>();
        foreach (int size in GameIcon.Sizes)
        {
            var png = PngFile.Encode(GameIcon.Draw(size));
            var path = PngPath(folder, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            written.Add(path);
            if (size <= 256) forWindows.Add((size, png));
        }
        File.WriteAllBytes(IcoPath(folder), IcoFile.Encode(forWindows));
        written.Add(IcoPath(folder));
        return written;
    }
}
