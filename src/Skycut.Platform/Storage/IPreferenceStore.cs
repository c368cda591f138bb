namespace Skycut.Platform.Storage;

/// <summary>
/// The preference store: integers and strings under case-sensitive text keys. An absent key reads 0 or "".
/// A write is visible to every later read at once and is kept across runs with no explicit flush.
/// <para>
/// Writes that belong together (a purchase, a win) go between <see cref="BeginBatch"/> and <see cref="EndBatch"/>,
/// most simply as <c>using (prefs.Batch()) { … }</c>: reads see each of them at once, and they reach the disk at
/// the end of the batch as one step, all of them or none. A batch begun inside another joins it.
/// </para>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Hold the writes from now on back from the disk until the matching <see cref="EndBatch"/>.</summary>
    void BeginBatch();

    /// <summary>End a batch; at the end of the outermost one its writes are saved together.</summary>
    void EndBatch();

    /// <summary>How far the writes have got towards the disk; read every frame by what tells the player.</summary>
    SaveState SaveState { get; }
}
