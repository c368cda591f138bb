namespace Skycut.Platform.Device;

/// <summary>A log that keeps its lines, for tests; optionally passes them on.</summary>
public sealed class MemoryLog(ILog? next = null) : ILog
{
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();

    /// <summary>Every line, info and error, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<string> Errors => _errors;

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
