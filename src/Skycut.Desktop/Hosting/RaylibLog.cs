using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Hosting;

/// <summary>Sends Raylib's own warnings and errors to the game's log instead of the terminal.</summary>
internal static unsafe class RaylibLog
{
    private static ILog? _target;

    public static void Attach(ILog log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Say nothing at all (before a log exists).</summary>
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.None);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var target = _target;
        if (target == null) return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) target.Error($"Raylib: {message}");
            else target.Info($"Raylib: {message}");
        }
        catch (Exception)
        {
            // A log line lost is better than an exception thrown into native code.
        }
    }
}
