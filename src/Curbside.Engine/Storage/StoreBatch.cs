namespace Curbside.Engine.Storage;

/// <summary>
/// Changes made while a batch is open are saved together, once, when the last open batch ends: a purchase
/// or a level's reward never reaches the disk half done.
/// </summary>
public sealed class StoreBatch : IDisposable
{
    private KeyValueStore? _store;

    internal StoreBatch(KeyValueStore store) => _store = store;

    public void Dispose()
    {
        _store?.EndBatch();
        _store = null;
    }
}
