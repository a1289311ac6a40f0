using Starlane.Engine.Loop;
using Starlane.Engine.Storage;

namespace Starlane.Game.Feel;

/// <summary>
/// The stored "Screen shake and flashes" option (on unless the player turned it off): shake, hit-stop and
/// full-screen flashes follow it. Kept in memory, by the current runtime, so the drawing can ask every frame.
/// </summary>
public static class ScreenEffectsSetting
{
    public const string Key = "ScreenShakeAndFlashes";

    public static bool IsOn => Runtime.Current?.State<Held>().IsOn ?? true;

    public static void Load() => Runtime.Require().State<Held>().IsOn = Prefs.GetInt(Key, 1) != 0;

    public static void Set(bool on)
    {
        Runtime.Require().State<Held>().IsOn = on;
        Prefs.SetInt(Key, on ? 1 : 0);
    }

    private sealed class Held
    {
        public bool IsOn { get; set; } = true;
    }
}
