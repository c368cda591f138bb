using System.Diagnostics;
using System.Globalization;

namespace Skycut.Bench;

/// <summary>
/// The floor (bench/Skycut.Floor) run as a program of its own beside the benchmark: a bare window of the game's
/// size and flags that only clears and shows its frames. In serve mode it draws a block of frames when asked and
/// answers with their times, so its frames can be taken in turns with the game's in the same run.
/// </summary>
internal sealed class FloorProcess : IDisposable
{
    private readonly Process _process;

    private FloorProcess(Process process) => _process = process;

    /// <summary>The floor's program beside this benchmark (its own executable, else its .dll), or null.</summary>
    public static string? Program()
    {
        var folder = AppContext.BaseDirectory;
        var exe = Path.Combine(folder, "Skycut.Floor");
        if (File.Exists(exe)) return exe;
        var dll = Path.Combine(folder, "Skycut.Floor.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Open the floor's window, <paramref name="width"/> by <paramref name="height"/> at <paramref name="position"/>, and wait until it is ready; null with why when it cannot.</summary>
    public static FloorProcess? Serve(int width, int height, (int X, int Y) position, out string? error)
    {
        error = null;
        var program = Program();
        if (program == null)
        {
            error = "the floor program (Skycut.Floor) is not beside the benchmark: build the solution";
            return null;
        }
        var info = Start(program, ["--serve", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
            "--position", string.Create(CultureInfo.InvariantCulture, $"{position.X},{position.Y}")]);
        info.RedirectStandardInput = true;
        var process = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("the floor did not start");
        var floor = new FloorProcess(process);
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("floor: ready", StringComparison.Ordinal)) return floor;
        error = "the floor's window did not open";
        floor.Dispose();
        return null;
    }

    /// <summary>How a floor program is started: its executable, or dotnet with its .dll, output read by the caller.</summary>
    public static ProcessStartInfo Start(string program, IEnumerable<string> args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Draw <paramref name="frames"/> frames in the floor's window and return their times in milliseconds.</summary>
    public double[] Draw(int frames)
    {
        _process.StandardInput.WriteLine(frames.ToString(CultureInfo.InvariantCulture));
        _process.StandardInput.Flush();
        var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the floor closed in the middle of the run");
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
                if (!_process.WaitForExit(5000)) _process.Kill();
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
