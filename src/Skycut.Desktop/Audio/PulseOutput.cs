using System.Runtime.InteropServices;

namespace Skycut.Desktop.Audio;

/// <summary>
/// Sound through the PulseAudio server (or PipeWire's, which speaks its protocol) with a buffer the game chooses:
/// <see cref="BufferSeconds"/> held by the server in all, asked for <see cref="PeriodSeconds"/> at a time.
/// The connection runs on the game's sound thread alone, with no helper thread of the library's: the thread
/// waits on the server's socket until it asks for sound, mixes a period and writes it at once. So the one thread
/// that must run in time is the game's, and the server holds up to <see cref="BufferSeconds"/> of sound in hand
/// while it does not (a busy machine, a collection of the game's memory). Found at run time in libpulse.so.0
/// (Debian package libpulse0); without it, or without a server, the caller looks elsewhere.
/// </summary>
internal sealed unsafe class PulseOutput : IAudioOutput
{
    /// <summary>The sound held ahead, server and stream together: the latency the output adds.</summary>
    public const float BufferSeconds = 0.030f;

    /// <summary>The size of each write, and how much the server must have played before it asks for more.</summary>
    public const float PeriodSeconds = 0.005f;

    public const int SampleRate = 44100;

    /// <summary>How long opening waits for a server to answer.</summary>
    public const float ConnectSeconds = 3f;

    private const int FormatFloat32Le = 5;
    private const int ContextNoAutospawn = 1;
    private const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6;
    private const int StreamReady = 2, StreamFailed = 3, StreamTerminated = 4;
    private const int StreamInterpolateTiming = 0x2, StreamAutoTimingUpdate = 0x8, StreamAdjustLatency = 0x2000;
    private const int OperationRunning = 0;

    private readonly Api _api;
    private readonly nint _loop, _context;
    private nint _stream;
    private bool _failed;
    private GCHandle _self;
    private int _underflows;

    private PulseOutput(Api api, nint loop, nint context, nint stream)
    {
        _api = api;
        _loop = loop;
        _context = context;
        _stream = stream;
        Period = (int)(SampleRate * PeriodSeconds);
        // The server says when the stream ran dry; the call comes on the sound thread, inside a wait.
        _self = GCHandle.Alloc(this);
        api.StreamSetUnderflowCallback(stream, &OnUnderflow, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Times the server found the stream empty when it had to play: each was heard as a drop-out.</summary>
    public int Underflows => Volatile.Read(ref _underflows);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnUnderflow(nint stream, nint self)
    {
        if (GCHandle.FromIntPtr(self).Target is PulseOutput output) Interlocked.Increment(ref output._underflows);
    }

    public int Rate => SampleRate;

    public int Period { get; }

    public string Description => $"PulseAudio, {SampleRate} Hz, {BufferSeconds * 1000:0} ms held ahead, asked for {PeriodSeconds * 1000:0.#} ms at a time";

    /// <summary>Connect to the server as <paramref name="application"/>; null with the reason when there is no library or no server.</summary>
    public static PulseOutput? Open(string application, out string? why)
    {
        why = null;
        var api = Api.Load(out why);
        if (api == null) return null;
        nint loop = api.MainloopNew();
        nint context;
        using (var name = new Utf8Z(application)) context = api.ContextNew(api.MainloopGetApi(loop), name.Pointer);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        bool Waited() => deadline.Elapsed.TotalSeconds < ConnectSeconds;

        if (api.ContextConnect(context, null, ContextNoAutospawn, null) < 0)
            return Fail(api, loop, context, 0, $"no PulseAudio server answered (error {api.ContextErrno(context)})", out why);
        int state;
        while ((state = api.ContextGetState(context)) != ContextReady)
        {
            if (state is ContextFailed or ContextTerminated || !Waited() || !api.Iterate(loop, 100))
                return Fail(api, loop, context, 0, $"no PulseAudio server answered (error {api.ContextErrno(context)})", out why);
        }

        var spec = new SampleSpec { Format = FormatFloat32Le, Rate = SampleRate, Channels = 1 };
        nint stream;
        using (var name = new Utf8Z("Game sound")) stream = api.StreamNew(context, name.Pointer, &spec, null);
        if (stream == 0) return Fail(api, loop, context, 0, "the sound server refused a stream", out why);
        // The server keeps the stream's queue and its own output together at tlength, and asks for more each
        // time minreq has been played; maxlength and prebuf are its own (prebuf: start once tlength is in).
        var attr = Attributes(BufferSeconds);
        if (api.StreamConnectPlayback(stream, null, &attr, StreamInterpolateTiming | StreamAutoTimingUpdate | StreamAdjustLatency, null, 0) < 0)
            return Fail(api, loop, context, stream, $"the sound server refused a stream (error {api.ContextErrno(context)})", out why);
        while ((state = api.StreamGetState(stream)) != StreamReady)
        {
            if (state is StreamFailed or StreamTerminated || !Waited() || !api.Iterate(loop, 100))
                return Fail(api, loop, context, stream, $"the sound server refused a stream (error {api.ContextErrno(context)})", out why);
        }
        return new PulseOutput(api, loop, context, stream);
    }

    private static PulseOutput? Fail(Api api, nint loop, nint context, nint stream, string reason, out string why)
    {
        why = reason;
        if (stream != 0) api.StreamUnref(stream);
        api.ContextDisconnect(context);
        api.ContextUnref(context);
        api.MainloopFree(loop);
        return null;
    }

    public bool WaitForRoom()
    {
        nuint need = (nuint)(Period * sizeof(float));
        while (!_failed)
        {
            nuint room = _api.StreamWritableSize(_stream);
            if (room == nuint.MaxValue || _api.StreamGetState(_stream) != StreamReady) break;
            if (room >= need) return true;
            // Sleeps on the socket until the server asks for more (or Wake is called).
            if (_api.MainloopIterate(_loop, 1, null) < 0) break;
        }
        _failed = true;
        return false;
    }


    public bool HoldAhead(float? seconds)
    {
        if (_failed) return false;
        var attr = Attributes(seconds ?? BufferSeconds);
        nint op = _api.StreamSetBufferAttr(_stream, &attr, 0, 0);
        if (op == 0) return false;
        // The server answers at once and then asks for what the new length leaves room for.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_api.OperationGetState(op) == OperationRunning && waited.Elapsed.TotalSeconds < 0.2)
            if (!_api.Iterate(_loop, 20)) break;
        _api.OperationUnref(op);
        return true;
    }

    private static BufferAttr Attributes(float seconds) => new()
    {
        MaxLength = uint.MaxValue,
        TLength = (uint)(SampleRate * seconds) * sizeof(float),
        PreBuf = uint.MaxValue,
        MinReq = (uint)(SampleRate * PeriodSeconds) * sizeof(float),
        FragSize = uint.MaxValue,
    };

    public bool Write(ReadOnlySpan<float> samples)
    {
        if (_failed) return false;
        fixed (float* p = samples)
        {
            if (_api.StreamWrite(_stream, p, (nuint)(samples.Length * sizeof(float)), 0, 0, 0) < 0) _failed = true;
        }
        // Send it now rather than on the next wait.
        if (!_failed) _api.MainloopIterate(_loop, 0, null);
        return !_failed;
    }

    public void Drain()
    {
        if (_failed) return;
        nint op = _api.StreamDrain(_stream, 0, 0);
        if (op == 0) return;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_api.OperationGetState(op) == OperationRunning && waited.Elapsed.TotalSeconds < 1)
            if (_api.MainloopIterate(_loop, 1, null) < 0) break;
        _api.OperationUnref(op);
    }

    public void Wake() => _api.MainloopWakeup(_loop);

    public void Dispose()
    {
        if (_stream == 0) return;
        _api.StreamSetUnderflowCallback(_stream, null, 0);
        _self.Free();
        _api.StreamDisconnect(_stream);
        _api.StreamUnref(_stream);
        _stream = 0;
        _api.ContextDisconnect(_context);
        _api.ContextUnref(_context);
        _api.MainloopFree(_loop);
    }

    /// <summary>The calls of libpulse.so.0 the output makes, from its 64-bit Linux headers.</summary>
    private sealed class Api
    {
        public delegate* unmanaged[Cdecl]<nint> MainloopNew;
        public delegate* unmanaged[Cdecl]<nint, nint> MainloopGetApi;
        public delegate* unmanaged[Cdecl]<nint, int, int*, int> MainloopIterate;
        public delegate* unmanaged[Cdecl]<nint, int, int> MainloopPrepare;
        public delegate* unmanaged[Cdecl]<nint, int> MainloopPoll;
        public delegate* unmanaged[Cdecl]<nint, int> MainloopDispatch;
        public delegate* unmanaged[Cdecl]<nint, void> MainloopWakeup;
        public delegate* unmanaged[Cdecl]<nint, void> MainloopFree;
        public delegate* unmanaged[Cdecl]<nint, sbyte*, nint> ContextNew;
        public delegate* unmanaged[Cdecl]<nint, sbyte*, int, void*, int> ContextConnect;
        public delegate* unmanaged[Cdecl]<nint, int> ContextGetState;
        public delegate* unmanaged[Cdecl]<nint, int> ContextErrno;
        public delegate* unmanaged[Cdecl]<nint, void> ContextDisconnect;
        public delegate* unmanaged[Cdecl]<nint, void> ContextUnref;
        public delegate* unmanaged[Cdecl]<nint, sbyte*, SampleSpec*, void*, nint> StreamNew;
        public delegate* unmanaged[Cdecl]<nint, sbyte*, BufferAttr*, int, void*, nint, int> StreamConnectPlayback;
        public delegate* unmanaged[Cdecl]<nint, int> StreamGetState;
        public delegate* unmanaged[Cdecl]<nint, nuint> StreamWritableSize;
        public delegate* unmanaged[Cdecl]<nint, void*, nuint, nint, long, int, int> StreamWrite;
        public delegate* unmanaged[Cdecl]<nint, nint, nint, nint> StreamDrain;
        public delegate* unmanaged[Cdecl]<nint, BufferAttr*, nint, nint, nint> StreamSetBufferAttr;
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, nint, void>, nint, void> StreamSetUnderflowCallback;
        public delegate* unmanaged[Cdecl]<nint, int> StreamDisconnect;
        public delegate* unmanaged[Cdecl]<nint, void> StreamUnref;
        public delegate* unmanaged[Cdecl]<nint, int> OperationGetState;
        public delegate* unmanaged[Cdecl]<nint, void> OperationUnref;

        /// <summary>One pass of the loop that waits at most <paramref name="milliseconds"/> for the server; false on an error.</summary>
        public bool Iterate(nint loop, int milliseconds) =>
            MainloopPrepare(loop, milliseconds * 1000) >= 0 && MainloopPoll(loop) >= 0 && MainloopDispatch(loop) >= 0;

        public static Api? Load(out string? why)
        {
            why = null;
            if (!OperatingSystem.IsLinux())
            {
                why = "not Linux";
                return null;
            }
            if (!NativeLibrary.TryLoad("libpulse.so.0", out var lib))
            {
                why = "libpulse.so.0 is not installed";
                return null;
            }
            var api = new Api();
            bool all = true;
            nint Find(string name)
            {
                if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
                all = false;
                return 0;
            }
            api.MainloopNew = (delegate* unmanaged[Cdecl]<nint>)Find("pa_mainloop_new");
            api.MainloopGetApi = (delegate* unmanaged[Cdecl]<nint, nint>)Find("pa_mainloop_get_api");
            api.MainloopIterate = (delegate* unmanaged[Cdecl]<nint, int, int*, int>)Find("pa_mainloop_iterate");
            api.MainloopPrepare = (delegate* unmanaged[Cdecl]<nint, int, int>)Find("pa_mainloop_prepare");
            api.MainloopPoll = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_mainloop_poll");
            api.MainloopDispatch = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_mainloop_dispatch");
            api.MainloopWakeup = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_mainloop_wakeup");
            api.MainloopFree = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_mainloop_free");
            api.ContextNew = (delegate* unmanaged[Cdecl]<nint, sbyte*, nint>)Find("pa_context_new");
            api.ContextConnect = (delegate* unmanaged[Cdecl]<nint, sbyte*, int, void*, int>)Find("pa_context_connect");
            api.ContextGetState = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_context_get_state");
            api.ContextErrno = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_context_errno");
            api.ContextDisconnect = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_context_disconnect");
            api.ContextUnref = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_context_unref");
            api.StreamNew = (delegate* unmanaged[Cdecl]<nint, sbyte*, SampleSpec*, void*, nint>)Find("pa_stream_new");
            api.StreamConnectPlayback = (delegate* unmanaged[Cdecl]<nint, sbyte*, BufferAttr*, int, void*, nint, int>)Find("pa_stream_connect_playback");
            api.StreamGetState = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_stream_get_state");
            api.StreamWritableSize = (delegate* unmanaged[Cdecl]<nint, nuint>)Find("pa_stream_writable_size");
            api.StreamWrite = (delegate* unmanaged[Cdecl]<nint, void*, nuint, nint, long, int, int>)Find("pa_stream_write");
            api.StreamDrain = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint>)Find("pa_stream_drain");
            api.StreamSetBufferAttr = (delegate* unmanaged[Cdecl]<nint, BufferAttr*, nint, nint, nint>)Find("pa_stream_set_buffer_attr");
            api.StreamSetUnderflowCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, nint, void>, nint, void>)Find("pa_stream_set_underflow_callback");
            api.StreamDisconnect = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_stream_disconnect");
            api.StreamUnref = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_stream_unref");
            api.OperationGetState = (delegate* unmanaged[Cdecl]<nint, int>)Find("pa_operation_get_state");
            api.OperationUnref = (delegate* unmanaged[Cdecl]<nint, void>)Find("pa_operation_unref");
            if (all) return api;
            NativeLibrary.Free(lib);
            why = "libpulse.so.0 lacks calls it needs";
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuf;
        public uint MinReq;
        public uint FragSize;
    }
}
