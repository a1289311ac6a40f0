namespace Starlane.Engine.Rendering;

/// <summary>
/// Own material copies of destroyed renderers, kept per thread for the next renderer that needs a copy. Materials
/// are plain data, so one taken over from another runtime on the same thread is as good as a new one.
/// </summary>
internal static class SpareMaterials
{
    // Enough for a wave's worth of hazards dying at once; beyond it copies are simply left to the collector.
    private const int Most = 512;

    [ThreadStatic]
    private static Stack<Material>? spares;

    public static Material? Take() => spares is { } kept && kept.TryPop(out var material) ? material : null;

    public static void Give(Material material)
    {
        var kept = spares ??= new Stack<Material>();
        if (kept.Count < Most)
        {
            kept.Push(material);
        }
    }
}
