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

    /// <summary>Every stored key and value, ordered by key (a run's starting store, or two stores compared).</summary>
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot();
}
