using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>A material's main colour as the screen shows it: a hit is a strong tint of the paint it covers, never a flat fill.</summary>
internal static class ShownColor
{
    /// <summary>How far toward the hit colour a hit model goes.</summary>
    public const float HitShare = 0.65f;

    public static Rgba Of(Material material)
    {
        var covered = material.GetColor(Material.TintBaseProperty);
        if (covered.A <= 0f)
        {
            return material.Color;
        }

        // A hit colour brighter than white would burn the lit model flat; as a tint it stays within white.
        var hit = material.Color;
        return Rgba.Lerp(covered, new Rgba(MathF.Min(hit.R, 1f), MathF.Min(hit.G, 1f), MathF.Min(hit.B, 1f), hit.A), HitShare);
    }
}
