using Starlane.Engine.Rendering;

namespace Starlane.Game;

/// <summary>
/// A hit's colour on a renderer's material: "_Color" takes the hit colour, and the colour it covers is kept beside it
/// so the screen can show the hit as a tint of the lit model instead of a flat silhouette.
/// </summary>
public static class HitTint
{
    public static void Show(Material material, Rgba hit, Rgba rest)
    {
        material.SetColor(Material.MainColorProperty, hit);
        material.SetColor(Material.TintBaseProperty, rest);
    }

    public static void End(Material material, Rgba rest)
    {
        material.SetColor(Material.MainColorProperty, rest);
        material.SetColor(Material.TintBaseProperty, Rgba.Clear);
    }
}
