namespace Skycut.Packaging;

/// <summary>
/// Makes what the game is shipped in. <c>icons [FOLDER]</c> paints the icon at every size (by default into the
/// game's Assets/Icons, where they are committed); <c>release [--out DIR]</c> publishes the Linux and Windows
/// builds and packs them as the archives a player downloads (by default into artifacts/release).
/// </summary>
public static class Program
{
    private const string Usage = "usage: Skycut.Packaging icons [FOLDER] | release [--out DIR]";

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["icons"]:
                return Icons(Path.Combine(Repository(), "src", "Skycut.Desktop", "Assets", "Icons"));
            case ["icons", var folder]:
                return Icons(folder);
            case ["release"]:
                return MakeRelease(Path.Combine(Repository(), "artifacts", "release"));
            case ["release", "--out", var output]:
                return MakeRelease(Path.GetFullPath(output));
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static int Icons(string folder)
    {
        foreach (var file in IconSet.Write(folder)) Console.WriteLine(file);
        return 0;
    }

    private static int MakeRelease(string output)
    {
        try
        {
            foreach (var archive in Release.Make(Repository(), output)) Console.WriteLine($"{archive}  {Release.Size(archive)}");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    // The repository's root, found from the current folder upwards.
    private static string Repository()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skycut.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run this inside the Skycut repository, or name the folder to write.");
    }
}
