using Starlane.Engine.Storage;

namespace Starlane.Game.Feel;

/// <summary>A stored on/off option, kept in memory so the drawing can ask every frame.</summary>
public sealed class StoredSwitch(string key, bool onByDefault)
{
    private bool? on;

    public string Key => key;

    public bool IsOn => on ?? onByDefault;

    public void Load() => on = Prefs.GetInt(key, onByDefault ? 1 : 0) != 0;

    public void Set(bool value)
    {
        on = value;
        Prefs.SetInt(key, value ? 1 : 0);
    }
}
