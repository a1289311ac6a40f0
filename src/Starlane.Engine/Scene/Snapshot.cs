using System.Buffers;

namespace Starlane.Engine.Scene;

/// <summary>
/// A copy of a list to walk while hooks change the original, in a pooled array so that walking
/// costs no garbage. Dispose it to give the array back.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    private readonly T[] array;
    private readonly int count;

    public Snapshot(IReadOnlyList<T> source)
    {
        count = source.Count;
        array = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            array[i] = source[i];
        }
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public void Dispose()
    {
        if (count > 0)
        {
            ArrayPool<T>.Shared.Return(array, clearArray: true);
        }
    }
}
