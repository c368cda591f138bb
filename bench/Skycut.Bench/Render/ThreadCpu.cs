using System.Runtime.InteropServices;

namespace Skycut.Bench.Render;

/// <summary>
/// The CPU time the calling thread has used. The main thread steps the game and hands the driver its draws (the
/// software renderer shades their corners and sorts their triangles there too); the pixels are filled by the
/// renderer's own threads, so a frame's time beyond this is mostly theirs.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double Milliseconds()
    {
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
