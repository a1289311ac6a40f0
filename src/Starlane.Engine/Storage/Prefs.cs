using Starlane.Engine.Loop;

namespace Starlane.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: the current runtime's <see cref="Runtime.Preferences"/>. A read of a
/// missing key, or of a key stored as another kind, answers the default. A null key reads as missing and is never written.
/// </summary>
public static class Prefs
{
    // Used while no runtime exists (tools and tests that only store).
    private static IPreferenceBackend unowned = new MemoryPreferenceStore();

    /// <summary>Installs the backend every later call uses (the current runtime's, else the runtime-less one) and hands back the previous one (not disposed).</summary>
    public static IPreferenceBackend Use(IPreferenceBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (Runtime.Current is { } runtime)
        {
            var previous = runtime.Preferences;
            runtime.Preferences = newBackend;
            return previous;
        }

        return Interlocked.Exchange(ref unowned, newBackend);
    }

    public static IPreferenceBackend Backend => Runtime.Current?.Preferences ?? unowned;

    /// <summary>Groups the writes until the scope ends into one commit (see <see cref="IPreferenceBackend.Batch"/>).</summary>
    public static IDisposable Batch() => Backend.Batch();

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.StringValue ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => key is not null && Backend.TryGet(key, out _);

    public static void DeleteKey(string key)
    {
        if (key is not null)
        {
            Backend.DeleteKey(key);
        }
    }

    public static void DeleteAll() => Backend.DeleteAll();

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        if (key is null || !Backend.TryGet(key, out value))
        {
            return false;
        }

        if (value.Kind != kind)
        {
            Backend.ReadAsOtherKind(key, kind);
            return false;
        }

        return true;
    }

    private static void Set(string key, PreferenceValue value)
    {
        if (key is not null)
        {
            Backend.Set(key, value);
        }
    }
}
