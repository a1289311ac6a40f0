namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// A fixed number of effect slots reused for the whole run, so a busy wave makes no garbage. When every slot is
/// taken the newest spawn replaces the oldest slot, which has mostly faded by then.
/// </summary>
public sealed class EffectPool<T>(int capacity)
    where T : struct
{
    private readonly T[] items = new T[capacity];
    private int oldest;

    public int Count { get; private set; }

    public Span<T> Live => items.AsSpan(0, Count);

    public ref T Spawn()
    {
        if (Count < items.Length)
        {
            return ref items[Count++];
        }

        ref var reused = ref items[oldest];
        oldest = (oldest + 1) % items.Length;
        return ref reused;
    }

    /// <summary>Frees the slot at <paramref name="index"/>; the last live item moves into it.</summary>
    public void RemoveAt(int index)
    {
        Count--;
        items[index] = items[Count];
        if (oldest >= Count)
        {
            oldest = 0;
        }
    }

    public void Clear()
    {
        Count = 0;
        oldest = 0;
    }
}
