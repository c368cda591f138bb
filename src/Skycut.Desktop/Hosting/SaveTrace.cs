using System.Globalization;
using System.Text.Json;
using Skycut.Platform.Storage;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// The game's settings store as seen from outside (<c>--print-saves</c>): each write is announced on standard
/// output as "write KEY VALUE" before it is made and as "saved KEY VALUE" once it is safe on disk, a line at a
/// time and flushed at once. Writes that are saved together are bracketed by "batch" and "end" lines. A process
/// that kills the game can tell from them what the game had kept and which one write or batch, at most, was under
/// way.
/// </summary>
internal sealed class SaveTrace : IPreferenceStore
{
    private readonly SqlitePreferenceStore _store;
    private readonly TextWriter _out;
    private int _depth;

    public SaveTrace(SqlitePreferenceStore store, TextWriter output)
    {
        _store = store;
        _out = output;
        store.Saved += (key, value) => Print("saved", key, value);
    }

    public int GetInt(string key) => _store.GetInt(key);

    public string GetString(string key) => _store.GetString(key);

    public void SetInt(string key, int value)
    {
        Print("write", key, value);
        _store.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Print("write", key, value ?? "");
        _store.SetString(key, value ?? "");
    }

    public SaveState SaveState => _store.SaveState;

    public void BeginBatch()
    {
        if (_depth++ == 0) Print("batch");
        _store.BeginBatch();
    }

    public void EndBatch()
    {
        if (_depth > 0 && --_depth == 0) Print("end");
        _store.EndBatch();
    }

    /// <summary>A value as the lines carry it: an integer in decimal, a text as a JSON string.</summary>
    public static string Format(object value) =>
        value is string text
            ? "\"" + JsonEncodedText.Encode(text).ToString() + "\""
            : ((int)value).ToString(CultureInfo.InvariantCulture);

    private void Print(string what, string key, object value) => Print($"{what} {key} {Format(value)}");

    private void Print(string line)
    {
        try
        {
            _out.WriteLine(line);
            _out.Flush();
        }
        catch (IOException)
        {
            // Nobody listens any more; the game goes on.
        }
    }
}
