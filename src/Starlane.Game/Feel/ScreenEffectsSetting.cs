using Starlane.Engine.Loop;
using Starlane.Engine.Storage;

namespace Starlane.Game.Feel;

/// <summary>
/// The stored "Screen shake and flashes" option (on unless the player turned it off): shake, hit-stop and
/// full-screen flashes follow it, and its strength (stored as a percentage, 100 unless the player moved it)
/// scales how far the view shakes and how bright a flash gets. A strength of 0 is the option turned off.
/// Kept in memory, by the current runtime, so the drawing can ask every frame.
/// </summary>
public static class ScreenEffectsSetting
{
    public const string Key = "ScreenShakeAndFlashes";

    public const string StrengthKey = "ScreenEffectsStrength";

    private const int FullStrength = 100;

    public static bool IsOn => Runtime.Current?.State<Held>().IsOn ?? true;

    /// <summary>0 to 1: how strong shake and flashes are while the option is on.</summary>
    public static float Strength => Runtime.Current?.State<Held>().Strength ?? 1f;

    private static Held Current => Runtime.Require().State<Held>();

    public static void Load()
    {
        var held = Current;
        held.IsOn = Prefs.GetInt(Key, 1) != 0;
        held.Strength = Math.Clamp(Prefs.GetInt(StrengthKey, FullStrength), 0, FullStrength) / (float)FullStrength;
    }

    /// <summary>Turning the option on with the strength at 0 brings the strength back to full.</summary>
    public static void Set(bool on)
    {
        var held = Current;
        held.IsOn = on;
        Prefs.SetInt(Key, on ? 1 : 0);
        if (on && held.Strength == 0f)
        {
            SetStrength(1f);
        }
    }

    /// <summary>Stored as a whole percentage; 0 turns the option off and more turns it back on.</summary>
    public static void SetStrength(float strength)
    {
        var held = Current;
        var percent = (int)MathF.Round(Math.Clamp(strength, 0f, 1f) * FullStrength);
        held.Strength = percent / (float)FullStrength;
        Prefs.SetInt(StrengthKey, percent);
        if ((percent > 0) != held.IsOn)
        {
            held.IsOn = percent > 0;
            Prefs.SetInt(Key, held.IsOn ? 1 : 0);
        }
    }

    private sealed class Held
    {
        public bool IsOn { get; set; } = true;

        public float Strength { get; set; } = 1f;
    }
}
