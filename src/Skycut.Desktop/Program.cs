/*
 * Hands the arguments to CommandLine, whose callback runs the game with the default scenes; its
 * result becomes the exit code.
 */
using Skycut.Desktop.Hosting;

namespace Skycut.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CommandLine.Invoke(args, options => DesktopGame.Run(options, SceneCatalog.Default()));
}
