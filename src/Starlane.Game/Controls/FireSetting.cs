using Starlane.Engine.Storage;

namespace Starlane.Game.Controls;

/// <summary>
/// How the fire action fires: while held (the default), or switched on by one press and off by the next, for
/// players who cannot hold a key or button down for a whole run. Stored as 0 (hold) or 1 (toggle).
/// </summary>
public static class FireSetting
{
    public const string Key = "ToggleFire";

    public static bool IsToggle
    {
        get => Prefs.GetInt(Key) == 1;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}
