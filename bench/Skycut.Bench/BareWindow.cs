using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Skycut.Bench;

/// <summary>
/// A window with nothing of the game in it: the same size and the same graphics context, the sound device open as
/// the game opens it, and each frame a lit cube, a rectangle and a line of text, so the software renderer builds
/// and keeps its shader code as it does for the game. What this process holds is the floor under the game's own
/// memory: the .NET runtime, Raylib, the GL driver and the sound device, with no scene, art or sound of the game.
/// Started by <see cref="MemoryBench"/> as a program of its own, so its memory is read apart from the bench's.
/// </summary>
public static class BareWindow
{
    /// <summary>Written to the standard output once the first frame is shown.</summary>
    public const string FirstFrameLine = "bare window: first frame drawn";

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12000;
        bool sound = !args.Contains("--mute");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Skycut bench: bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare window: no window could open");
            return 1;
        }
        if (sound) Raylib.InitAudioDevice();
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(4, 3, 6), Vector3.Zero, Vector3.UnitY, 50, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 2, 2, 2, Color.Orange);
            Raylib.EndMode3D();
            Raylib.DrawRectangle(20, 20, 200, 60, Color.DarkBlue);
            Raylib.DrawText("bare window", 30, 40, 20, Color.White);
            Raylib.EndDrawing();
            if (i == 0) Console.WriteLine(FirstFrameLine);
        }
        if (sound) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
