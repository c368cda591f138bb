namespace Skycut.Packaging;

/// <summary>
/// Writes the files the desktop packages carry that the game makes itself: <c>icons [FOLDER]</c> paints the
/// icon at every size (by default into the game's Assets/Icons, where they are committed).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || args[0] != "icons")
        {
            Console.Error.WriteLine("usage: Skycut.Packaging icons [FOLDER]");
            return 2;
        }
        var folder = args.Length == 2 ? args[1] : DefaultFolder();
        foreach (var file in IconSet.Write(folder)) Console.WriteLine(file);
        return 0;
    }

    // The repository's copy, found from the current folder upwards.
    private static string DefaultFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skycut.slnx")))
                return Path.Combine(dir.FullName, "src", "Skycut.Desktop", "Assets", "Icons");
        throw new InvalidOperationException("Run this inside the Skycut repository, or name the folder to write.");
    }
}
