namespace Skycut.Platform.Storage;

/// <summary>
/// One batch of writes of a store, begun by <see cref="Of"/> and ended (and saved) when disposed, however the block
/// that holds it is left: what was written stays read in memory, so it is saved too, and memory and disk agree.
/// </summary>
public sealed class StoreBatch : IDisposable
{
    private IPreferenceStore? _store;

    private StoreBatch(IPreferenceStore store) => _store = store;

    /// <summary>Begin a batch of <paramref name="store"/>.</summary>
    public static StoreBatch Of(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.BeginBatch();
        return new StoreBatch(store);
    }

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndBatch();
    }
}
