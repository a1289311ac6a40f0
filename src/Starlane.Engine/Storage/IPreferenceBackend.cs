namespace Starlane.Engine.Storage;

/// <summary>
/// Where <see cref="Prefs"/> keeps its values. Implementations answer every call without
/// throwing; a write is visible to the next read at once.
/// </summary>
public interface IPreferenceBackend : IDisposable
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Puts the writes until the scope ends into one commit, where the store commits at all: they are
    /// acknowledged (safe from a killed process) when the outermost scope ends, instead of one by one.
    /// Reads see every write at once either way.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;

    /// <summary>A reader asked for <paramref name="key"/> as <paramref name="wanted"/> and found another kind; it reads as missing.</summary>
    void ReadAsOtherKind(string key, PreferenceKind wanted)
    {
    }

    /// <summary>Every stored key and value, ordered by key (a run's starting store, or two stores compared).</summary>
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot();
}

/// <summary>The batch of a store whose every write is final at once (in memory).</summary>
internal sealed class NoBatch : IDisposable
{
    public static NoBatch Instance { get; } = new();

    public void Dispose()
    {
    }
}
