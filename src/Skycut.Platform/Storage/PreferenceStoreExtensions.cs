namespace Skycut.Platform.Storage;

public static class PreferenceStoreExtensions
{
    /// <summary>
    /// Begin writes that are saved together, all or none: <c>using (prefs.Batch()) { prefs.SetInt(…); … }</c>.
    /// </summary>
    public static StoreBatch Batch(this IPreferenceStore store) => StoreBatch.Of(store);

    /// <summary>Whether some writes are still only in memory, where a kill or a power cut would take them.</summary>
    public static bool IsBehind(this SaveState state) => state is SaveState.DiskFull or SaveState.Unsaved;
}
