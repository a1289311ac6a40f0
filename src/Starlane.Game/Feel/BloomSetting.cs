namespace Starlane.Game.Feel;

/// <summary>The stored "Bloom glow" option: the window's glow pass over bright things (on unless turned off).</summary>
public static class BloomSetting
{
    public static StoredSwitch Switch { get; } = new("Bloom", onByDefault: true);
}
