using System.Runtime.InteropServices;
using Skycut.TestSupport;

namespace Skycut.Bench.Render;

/// <summary>The display for a run: the one set, or a virtual X server started for it.</summary>
internal sealed class BenchDisplay : IDisposable
{
    private VirtualDisplay? _server;

    public string? Error { get; private init; }

    public bool Started => _server != null;

    /// <summary>The display set, or a virtual server with a screen of <paramref name="screen"/> (WxHxDEPTH) started for the run.</summary>
    public static BenchDisplay Ensure(string screen = VirtualDisplay.DefaultScreen)
    {
        if (VirtualDisplay.SetOrStart(out var server, out var error, screen) == null) return new BenchDisplay { Error = error };
        if (server == null) return new BenchDisplay();
        // Native code reads the process environment, which the managed one does not write through to.
        SetEnv("DISPLAY", server.Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", server.Display);
        return new BenchDisplay { _server = server };
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public void Dispose() => _server?.Dispose();
}
