using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>A material's main colour as the screen shows it: a hit is a strong tint of the paint it covers, never a flat fill.</summary>
internal static class ShownColour
{
    /// <summary>How far toward the hit colour a hit model goes.</summary>
    public const float HitShare = 0.65f;

    public static Rgba Of(Material material)
    {
        var covered = material.GetColor(Material.TintBaseProperty);
        return covered.A > 0f ? Rgba.Lerp(covered, material.Color, HitShare) : material.Color;
    }
}
