/*
 * Holds the paint materials in one fixed list and names its first three entries as the default
 * primary, secondary and detail paints, which ShipEffects also uses to colour debris.
 */
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Ships;

/// <summary>The paints of the paint shop; a fresh ship template wears the first three.</summary>
internal static class ShipPaint
{
    /// <summary>
    /// Order matters: moving one of the first three entries changes the default paints. The
    /// materials are created once, so every reader gets the same instances and a change to one
    /// shows everywhere it is used.
    /// </summary>
    public static IReadOnlyList<Material> Palette { get; } =
    [
        Paint("Arctic White", new Rgba(0.88f, 0.9f, 0.93f)),
        Paint("Gunmetal", new Rgba(0.32f, 0.35f, 0.4f)),
        Paint("Signal Orange", new Rgba(1f, 0.5f, 0.12f)),
        Paint("Cobalt", new Rgba(0.16f, 0.36f, 0.85f)),
        Paint("Crimson", new Rgba(0.78f, 0.1f, 0.16f)),
        Paint("Jade", new Rgba(0.1f, 0.66f, 0.5f)),
        Paint("Sun Yellow", new Rgba(0.98f, 0.82f, 0.2f)),
        Paint("Violet", new Rgba(0.52f, 0.26f, 0.8f)),
        Paint("Graphite", new Rgba(0.14f, 0.15f, 0.17f)),
        Paint("Sky", new Rgba(0.45f, 0.75f, 0.98f)),
    ];

    public static Material Primary => Palette[0];

    public static Material Secondary => Palette[1];

    public static Material Detail => Palette[2];

    private static Material Paint(string name, Rgba color) => new(name, ShaderKind.Lit) { Color = color };
}
