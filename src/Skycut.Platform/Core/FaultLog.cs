using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using Skycut.Platform.Device;

namespace Skycut.Platform.Core;

/// <summary>
/// Where the main loop reports an exception it caught in a step of the game. Each distinct error (the same
/// place, the same exception type, thrown from the same line of the game's code) is logged once, with its type,
/// its message and the first frames of the game's own code; after that it is only counted, and the count is
/// logged when it reaches 10, 100, 1000 and so on, so a step that fails every frame fills no log.
/// </summary>
public sealed class FaultLog
{
    /// <summary>How many frames of the game's own code a report shows.</summary>
    public const int FramesShown = 3;

    private readonly ILog _log;
    private readonly Dictionary<string, Fault> _seen = new(StringComparer.Ordinal);

    public FaultLog(ILog log) => _log = log;

    /// <summary>The distinct errors seen so far, in the order they first happened.</summary>
    public IReadOnlyCollection<Fault> Seen => _seen.Values;

    /// <summary>Record an exception caught in <paramref name="where"/> (such as "KiteController on 'Kite1'").</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only frames of the game's own code are read, and a trimmed build keeps the game's assemblies whole; a trimmed framework frame has no method and is skipped.")]
    public void Report(string where, Exception error)
    {
        error = Unwrap(error);
        // The throw site is found without reading the symbol files; only a new error pays for its line numbers.
        var site = GameFrames(error, fileInfo: false);
        string key = site.Count > 0
            ? $"{where}|{error.GetType().FullName}|{site[0].GetMethod()!.MetadataToken}:{site[0].GetILOffset()}"
            : $"{where}|{error.GetType().FullName}|{error.Message}";
        if (_seen.TryGetValue(key, out var fault))
        {
            fault.Count++;
            if (IsMilestone(fault.Count)) _log.Error($"{fault.Where}: {fault.Type} again, {fault.Count} times in all");
            return;
        }
        _seen.Add(key, new Fault(where, error.GetType().Name));
        _log.Error($"{where}: {Describe(error)}");
    }

    /// <summary>An exception in one line: its type, its message and where in the game's code it was thrown.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only frames of the game's own code are read, and a trimmed build keeps the game's assemblies whole; a trimmed framework frame has no method and is skipped.")]
    public static string Describe(Exception error)
    {
        error = Unwrap(error);
        var text = new StringBuilder();
        text.Append(error.GetType().Name).Append(": ").Append(error.Message);
        foreach (var frame in GameFrames(error, fileInfo: true))
        {
            var method = frame.GetMethod()!;
            text.Append(" | at ").Append(Outermost(method.DeclaringType!).FullName?.Replace('+', '.')).Append('.').Append(WrittenName(method));
            var file = frame.GetFileName();
            if (file != null) text.Append(" (").Append(Path.GetFileName(file)).Append(':').Append(frame.GetFileLineNumber()).Append(')');
        }
        return text.ToString();
    }

    private static bool IsMilestone(int count)
    {
        while (count >= 10 && count % 10 == 0) count /= 10;
        return count == 1;
    }

    // A call made by name, or a static constructor, wraps the error that matters.
    private static Exception Unwrap(Exception e)
    {
        while (e is TargetInvocationException or TypeInitializationException && e.InnerException != null) e = e.InnerException;
        return e;
    }

    /// <summary>
    /// The innermost frames of the game's own code (its namespaces, not the framework's), without the loop
    /// that dispatched the step.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only frames of the game's own code are read, and a trimmed build keeps the game's assemblies whole; a trimmed framework frame has no method and is skipped.")]
    private static List<StackFrame> GameFrames(Exception error, bool fileInfo)
    {
        var list = new List<StackFrame>(FramesShown);
        foreach (var frame in new StackTrace(error, fileInfo).GetFrames())
        {
            var method = frame.GetMethod();
            if (method?.DeclaringType == null) continue;
            var outer = Outermost(method.DeclaringType);
            if (outer.Namespace?.StartsWith("Skycut.", StringComparison.Ordinal) != true) continue;
            // The runtime's own dispatch (the loop, the lambdas that call a step) says nothing about the fault.
            bool made = method.DeclaringType.Name.StartsWith('<') || method.Name.StartsWith('<');
            if (outer == typeof(Runtime) || (made && outer.Assembly == typeof(Runtime).Assembly)) continue;
            if (method.IsDefined(typeof(StackTraceHiddenAttribute), false)) continue;
            list.Add(frame);
            if (list.Count == FramesShown) break;
        }
        return list;
    }

    // "<Update>b__5_0" (a lambda) and "<Fly>d__3.MoveNext" (a routine) were written as Update and Fly.
    private static string WrittenName(MethodBase method)
    {
        var name = method.Name.StartsWith('<') ? method.Name : method.DeclaringType!.Name;
        int close = name.IndexOf('>', StringComparison.Ordinal);
        return name.StartsWith('<') && close > 1 ? name[1..close] : method.Name;
    }

    // A lambda or an iterator lives in a nested type the compiler made; name the class it was written in.
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType;
        return type;
    }
}
