namespace Starlane.Engine.Ui;

/// <summary>
/// Counts the changes to what the interface walk reads: interface parts going live or not, rectangles and their
/// transforms, groups, masks, text clipping, canvases and parentage. A walk over an unchanged count at an
/// unchanged screen size would find what the last one found, so it is skipped. One count serves every runtime:
/// a change in one costs the others no more than a walk.
/// </summary>
internal static class LayoutStamp
{
    private static long current;

    public static long Current => Interlocked.Read(ref current);

    public static void Changed() => Interlocked.Increment(ref current);

    /// <summary>Sets a field the walk reads, counting a change only when the value differs (many are set every frame).</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }
}
