namespace Skycut.Platform.Storage;

/// <summary>
/// The preference store: integers and strings under case-sensitive text keys. An absent key reads 0 or "".
/// A write is visible to every later read at once and is kept across runs with no explicit flush.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    string GetString(string key);

    void SetString(string key, string value);
}
