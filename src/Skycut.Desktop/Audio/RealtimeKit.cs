using System.Runtime.InteropServices;

namespace Skycut.Desktop.Audio;

/// <summary>
/// One call to RealtimeKit (org.freedesktop.RealtimeKit1), the system service through which desktop programs of
/// ordinary users get real-time scheduling for their sound threads: MakeThreadRealtime(thread id, priority), over
/// a private connection to the system bus through libdbus-1.so.3 (Debian package libdbus-1-3), found at run time.
/// </summary>
internal static unsafe class RealtimeKit
{
    private const int BusSystem = 1;
    private const int TypeUInt64 = 't', TypeUInt32 = 'u';
    private const int ReplyTimeoutMs = 1000;

    /// <summary>Ask for thread <paramref name="tid"/> (a system thread id) to run at real-time <paramref name="priority"/>.</summary>
    public static bool MakeThreadRealtime(int tid, int priority, out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("libdbus-1.so.3", out var lib))
        {
            why = "libdbus-1.so.3 is not installed";
            return false;
        }
        try
        {
            nint F(string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : throw new EntryPointNotFoundException(name);
            var errorInit = (delegate* unmanaged[Cdecl]<byte*, void>)F("dbus_error_init");
            var errorIsSet = (delegate* unmanaged[Cdecl]<byte*, int>)F("dbus_error_is_set");
            var errorFree = (delegate* unmanaged[Cdecl]<byte*, void>)F("dbus_error_free");
            var busGet = (delegate* unmanaged[Cdecl]<int, byte*, nint>)F("dbus_bus_get_private");
            var exitOnDisconnect = (delegate* unmanaged[Cdecl]<nint, int, void>)F("dbus_connection_set_exit_on_disconnect");
            var newCall = (delegate* unmanaged[Cdecl]<sbyte*, sbyte*, sbyte*, sbyte*, nint>)F("dbus_message_new_method_call");
            var iterInit = (delegate* unmanaged[Cdecl]<nint, byte*, void>)F("dbus_message_iter_init_append");
            var append = (delegate* unmanaged[Cdecl]<byte*, int, void*, int>)F("dbus_message_iter_append_basic");
            var send = (delegate* unmanaged[Cdecl]<nint, nint, int, byte*, nint>)F("dbus_connection_send_with_reply_and_block");
            var unrefMessage = (delegate* unmanaged[Cdecl]<nint, void>)F("dbus_message_unref");
            var close = (delegate* unmanaged[Cdecl]<nint, void>)F("dbus_connection_close");
            var unrefConnection = (delegate* unmanaged[Cdecl]<nint, void>)F("dbus_connection_unref");

            // DBusError and DBusMessageIter are plain structs the caller keeps; both fit well within these sizes.
            byte* error = stackalloc byte[64];
            byte* iter = stackalloc byte[128];
            errorInit(error);
            nint bus = busGet(BusSystem, error);
            if (bus == 0)
            {
                why = "no system bus" + Message(error);
                errorFree(error);
                return false;
            }
            // A lost bus must never end the game.
            exitOnDisconnect(bus, 0);
            nint call;
            using (var service = new Utf8Z("org.freedesktop.RealtimeKit1"))
            using (var path = new Utf8Z("/org/freedesktop/RealtimeKit1"))
            using (var method = new Utf8Z("MakeThreadRealtime"))
                call = newCall(service.Pointer, path.Pointer, service.Pointer, method.Pointer);
            bool granted = false;
            if (call != 0)
            {
                ulong thread = (ulong)tid;
                uint prio = (uint)priority;
                iterInit(call, iter);
                if (append(iter, TypeUInt64, &thread) != 0 && append(iter, TypeUInt32, &prio) != 0)
                {
                    nint reply = send(bus, call, ReplyTimeoutMs, error);
                    if (reply != 0)
                    {
                        unrefMessage(reply);
                        granted = true;
                    }
                    else why = "it refused" + Message(error);
                }
                unrefMessage(call);
            }
            if (errorIsSet(error) != 0) errorFree(error);
            close(bus);
            unrefConnection(bus);
            return granted;
        }
        catch (EntryPointNotFoundException e)
        {
            why = $"libdbus-1.so.3 lacks {e.Message}";
            return false;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    // DBusError starts with its name and its message, two C strings.
    private static string Message(byte* error)
    {
        var text = Marshal.PtrToStringUTF8(((nint*)error)[1]);
        return string.IsNullOrEmpty(text) ? "" : $" ({text})";
    }
}
