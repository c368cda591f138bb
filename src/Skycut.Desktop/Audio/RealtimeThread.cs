using System.Runtime.InteropServices;

namespace Skycut.Desktop.Audio;

/// <summary>
/// Asks the system to run the calling thread (the sound thread) before ordinary work, as sound servers run their
/// own: on Linux in the round-robin real-time class at a modest priority, set directly where this user may (root,
/// or a real-time allowance such as the audio group's), else granted by RealtimeKit, the desktop's broker for
/// exactly this, over the system bus; on Windows in the multimedia class scheduler's "Pro Audio" task. Each wait of
/// the sound thread is short and its work a few microseconds, so it never holds a core for long. Where nothing is
/// granted the thread keeps the highest ordinary priority it was started with.
/// </summary>
internal static unsafe class RealtimeThread
{
    /// <summary>The real-time priority asked for (1 is the lowest; RealtimeKit grants up to 20).</summary>
    public const int Priority = 10;

    /// <summary>
    /// The longest a real-time thread of the game may run without waiting, in microseconds: RealtimeKit grants
    /// real time only to a process that caps this (at most 200 ms). The sound thread waits every few milliseconds.
    /// </summary>
    public const long RealtimeCpuLimitMicroseconds = 200_000;

    private const int SchedRoundRobin = 2;
    private const int RlimitRtTime = 15;

    /// <summary>Raise the calling thread; says how it runs now, for the log.</summary>
    public static string Raise()
    {
        if (OperatingSystem.IsWindows()) return RaiseOnWindows();
        if (!OperatingSystem.IsLinux()) return "at the highest ordinary priority";
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return "at ordinary priority";
        try
        {
            if (!NativeLibrary.TryGetExport(libc, "pthread_self", out var self) ||
                !NativeLibrary.TryGetExport(libc, "pthread_setschedparam", out var set))
                return "at ordinary priority";
            int param = Priority;
            nuint thread = ((delegate* unmanaged[Cdecl]<nuint>)self)();
            var setSched = (delegate* unmanaged[Cdecl]<nuint, int, int*, int>)set;
            if (setSched(thread, SchedRoundRobin, &param) == 0) return $"in real time (round-robin, priority {Priority})";

            // Not allowed directly: ask RealtimeKit, which wants the thread's system id and a cap on real-time CPU.
            if (NativeLibrary.TryGetExport(libc, "gettid", out var gettid) && NativeLibrary.TryGetExport(libc, "setrlimit", out var setrlimit))
            {
                long* limit = stackalloc long[2] { RealtimeCpuLimitMicroseconds, RealtimeCpuLimitMicroseconds };
                if (((delegate* unmanaged[Cdecl]<int, long*, int>)setrlimit)(RlimitRtTime, limit) == 0)
                {
                    int tid = ((delegate* unmanaged[Cdecl]<int>)gettid)();
                    if (RealtimeKit.MakeThreadRealtime(tid, Priority, out var why))
                        return $"in real time (round-robin, priority {Priority}, granted by RealtimeKit)";
                    return $"at ordinary priority (this user may not ask for real time, and RealtimeKit did not grant it: {why})";
                }
            }
            return "at ordinary priority (this user may not ask for real time)";
        }
        finally
        {
            NativeLibrary.Free(libc);
        }
    }

    private static string RaiseOnWindows()
    {
        if (!NativeLibrary.TryLoad("avrt.dll", out var avrt)) return "at the highest ordinary priority";
        if (!NativeLibrary.TryGetExport(avrt, "AvSetMmThreadCharacteristicsW", out var set)) return "at the highest ordinary priority";
        uint index = 0;
        var task = Marshal.StringToHGlobalUni("Pro Audio");
        try
        {
            // The handle is kept: the thread stays in the class until it ends.
            nint handle = ((delegate* unmanaged[Stdcall]<char*, uint*, nint>)set)((char*)task, &index);
            return handle != 0 ? "in the multimedia class scheduler's \"Pro Audio\" task" : "at the highest ordinary priority";
        }
        finally
        {
            Marshal.FreeHGlobal(task);
        }
    }
}
