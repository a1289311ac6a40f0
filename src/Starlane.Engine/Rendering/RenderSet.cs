namespace Starlane.Engine.Rendering;

/// <summary>The live members of one kind, in no fixed order: constant-time add and remove, indexable without allocation.</summary>
public sealed class RenderSet<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T item) => slots.ContainsKey(item);

    internal void Add(T item)
    {
        if (slots.TryAdd(item, items.Count))
        {
            items.Add(item);
        }
    }

    internal void Remove(T item)
    {
        if (!slots.Remove(item, out var index))
        {
            return;
        }

        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            slots[moved] = index;
        }

        items.RemoveAt(last);
    }

    /// <summary>Allocation-free enumeration; don't add or remove members while walking.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
