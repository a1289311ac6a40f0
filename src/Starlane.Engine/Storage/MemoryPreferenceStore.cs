/*
 * Guards one in-memory dictionary with a lock, so a write is visible to the next read from any
 * thread; batches use the interface's default scope, which does nothing.
 */
namespace Starlane.Engine.Storage;

/// <summary>Keeps preferences for the life of the process only; used before a file store is installed and in tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceBackend
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public bool TryGet(string key, out PreferenceValue value)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    public void Set(string key, PreferenceValue value)
    {
        lock (gate)
        {
            values[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
        }
    }

    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot()
    {
        lock (gate)
        {
            // Sorted into a new list while locked, so later writes don't alter a snapshot already
            // handed out; ordinal order puts "B" before "a".
            return [.. values.OrderBy(entry => entry.Key, StringComparer.Ordinal)];
        }
    }

    public void Dispose()
    {
    }
}
