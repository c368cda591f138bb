namespace Skycut.Platform.Device;

/// <summary>A log that keeps its lines, for tests; optionally passes them on.</summary>
public sealed class MemoryLog(ILog? next = null) : ILog
{
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();

    /// <summary>Every line, info and error, in order: a copy, as other threads (the sound thread's) may be writing.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_lines) return _errors.ToArray();
        }
    }

    public void Info(string line)
    {
        lock (_lines) _lines.Add(line);
        next?.Info(line);
    }

    public void Error(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            _errors.Add(line);
        }
        next?.Error(line);
    }

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
            _errors.Clear();
        }
    }
}
