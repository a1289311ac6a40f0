namespace Starlane.Engine.Storage;

/// <summary>
/// The game's persistent key-value store. A read of a missing key, or of a key stored as
/// another kind, answers the default. A null key reads as missing and is never written.
/// </summary>
public static class Prefs
{
    private static IPreferenceBackend backend = new MemoryPreferenceStore();

    /// <summary>Installs the backend every later call uses and hands back the previous one (not disposed).</summary>
    public static IPreferenceBackend Use(IPreferenceBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        return Interlocked.Exchange(ref backend, newBackend);
    }

    public static IPreferenceBackend Backend => backend;

    /// <summary>Groups the writes until the scope ends into one commit (see <see cref="IPreferenceBackend.Batch"/>).</summary>
    public static IDisposable Batch() => backend.Batch();

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.StringValue ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => key is not null && backend.TryGet(key, out _);

    public static void DeleteKey(string key)
    {
        if (key is not null)
        {
            backend.DeleteKey(key);
        }
    }

    public static void DeleteAll() => backend.DeleteAll();

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        return key is not null && backend.TryGet(key, out value) && value.Kind == kind;
    }

    private static void Set(string key, PreferenceValue value)
    {
        if (key is not null)
        {
            backend.Set(key, value);
        }
    }
}
