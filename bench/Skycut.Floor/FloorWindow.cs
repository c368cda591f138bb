using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Skycut.Floor;

/// <summary>
/// A window opened as the game opens its own (resizable, vsync off unless asked, no frame cap, the same size) that
/// draws nothing: each frame is a clear and a swap. The benchmarks set the game's frames beside this one's.
/// </summary>
/// <remarks>
/// Two ways to run it (<c>--size WxH</c> and <c>--position X,Y</c> place the window):
/// <list type="bullet">
/// <item><c>--frames N</c>: draw N frames and exit, printing when the first one was shown (start-up) and the mean.</item>
/// <item><c>--serve</c>: wait on the standard input; each line holding a number N draws N frames and answers with
/// their times in milliseconds on one line, so a benchmark can take the floor's frames in turns with the game's;
/// "quit" (or the end of the input) closes the window.</item>
/// </list>
/// </remarks>
public static class FloorWindow
{
    /// <summary>Printed once the first frame is shown, with the wall-clock time it was (round-trip format).</summary>
    public const string FirstFrameLine = "floor: first frame drawn at ";

    /// <summary>Printed in serve mode once the window is open and waiting.</summary>
    public const string ReadyLine = "floor: ready";

    public static int Main(string[] args)
    {
        int width = 1280, height = 720, frames = 0, x = -1, y = -1;
        bool serve = false, vsync = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length && TryParsePair(args[++i], 'x', out width, out height) && width > 0 && height > 0:
                    break;
                case "--position" when i + 1 < args.Length && TryParsePair(args[++i], ',', out x, out y):
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out frames) && frames > 0:
                    break;
                case "--serve":
                    serve = true;
                    break;
                case "--vsync":
                    vsync = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Skycut.Floor [--size WxH] [--position X,Y] (--frames N | --serve) [--vsync]");
                    return 2;
            }
        }
        if (!serve && frames == 0) frames = 1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window flags.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Skycut floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floor: no window could open");
            return 1;
        }
        if (x >= 0 && y >= 0) Raylib.SetWindowPosition(x, y);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        Frame();
        Console.WriteLine(FirstFrameLine + DateTime.Now.ToString("O", CultureInfo.InvariantCulture));
        Console.Out.Flush();

        if (serve) Serve();
        else
        {
            double total = 0;
            for (int i = 1; i < frames; i++) total += Timed();
            if (frames > 1) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: {frames - 1} frames, mean {total / (frames - 1):0.000} ms"));
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Serve()
    {
        Console.WriteLine(ReadyLine);
        Console.Out.Flush();
        var times = new List<string>();
        while (Console.ReadLine() is { } line)
        {
            if (line.Trim() == "quit") break;
            if (!int.TryParse(line, CultureInfo.InvariantCulture, out int n) || n < 0)
            {
                Console.WriteLine("floor: send a number of frames, or quit");
                continue;
            }
            times.Clear();
            for (int i = 0; i < n; i++) times.Add(Timed().ToString("0.0000", CultureInfo.InvariantCulture));
            Console.WriteLine(string.Join(' ', times));
            Console.Out.Flush();
        }
    }

    private static double Timed()
    {
        long start = Stopwatch.GetTimestamp();
        Frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static bool TryParsePair(string text, char between, out int a, out int b)
    {
        a = b = 0;
        var parts = text.Split(between);
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out a) &&
               int.TryParse(parts[1], CultureInfo.InvariantCulture, out b);
    }
}
