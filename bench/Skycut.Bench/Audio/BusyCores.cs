using System.Diagnostics;
using System.Globalization;

namespace Skycut.Bench.Audio;

/// <summary>CPU-bound processes beside the game, one pinned (taskset) to each core from <see cref="FirstCore"/> up: a busy machine, as a build or a browser makes it.</summary>
internal sealed class BusyCores : IDisposable
{
    /// <summary>Cores below this are kept quiet for the drawing measurements.</summary>
    public const int FirstCore = 6;

    private readonly List<Process> _loops = new();

    public static BusyCores Start(int count)
    {
        var busy = new BusyCores();
        for (int i = 0; i < count; i++)
        {
            var info = new ProcessStartInfo("taskset") { UseShellExecute = false };
            foreach (var a in new[] { "-c", (FirstCore + i).ToString(CultureInfo.InvariantCulture), "sh", "-c", "while :; do :; done" })
                info.ArgumentList.Add(a);
            busy._loops.Add(Process.Start(info)!);
        }
        return busy;
    }

    public void Dispose()
    {
        foreach (var p in _loops)
        {
            try
            {
                p.Kill();
                p.WaitForExit(2000);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
    }
}
