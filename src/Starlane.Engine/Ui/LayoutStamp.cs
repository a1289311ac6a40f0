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
    public static void Set(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }

    /// <inheritdoc cref="Set(ref float, float)"/>
    public static void Set(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }
}
