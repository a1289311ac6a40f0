using Starlane.Engine.Loop;
using Starlane.Engine.Storage;

namespace Starlane.Game.Feel;

/// <summary>A stored on/off option, kept in memory by the current runtime so the drawing can ask every frame.</summary>
public sealed class StoredSwitch(string key, bool onByDefault)
{
    public string Key => key;

    public bool IsOn => Runtime.Current is { } runtime && runtime.State<Held>().TryGetValue(key, out var on) ? on : onByDefault;

    public void Load() => Runtime.Require().State<Held>()[key] = Prefs.GetInt(key, onByDefault ? 1 : 0) != 0;

    public void Set(bool value)
    {
        Runtime.Require().State<Held>()[key] = value;
        Prefs.SetInt(key, value ? 1 : 0);
    }

    // The switches' values in one run, by key.
    private sealed class Held : Dictionary<string, bool>
    {
        public Held()
            : base(StringComparer.Ordinal)
        {
        }
    }
}
