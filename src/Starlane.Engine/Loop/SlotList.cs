namespace Starlane.Engine.Loop;

/// <summary>An ordered set with constant-time add and remove that tolerates removal while it is being walked; holes are compacted after each pass.</summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> items = [];
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
    private int walking;
    private int holes;

    public int Count => slots.Count;

    public void Add(T item)
    {
        if (slots.ContainsKey(item))
        {
            return;
        }

        slots[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out var index))
        {
            return;
        }

        items[index] = null;
        holes++;
        // Walks skip holes and close them afterwards; between walks, close them once they are half the list.
        if (walking == 0 && holes > items.Count / 2)
        {
            Compact();
        }
    }

    public void ForEach<TState>(TState state, Action<T, TState> call)
    {
        walking++;
        try
        {
            var count = items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = items[i];
                if (item is not null)
                {
                    call(item, state);
                }
            }
        }
        finally
        {
            walking--;
        }

        if (walking == 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item is null)
            {
                continue;
            }

            slots[item] = write;
            items[write++] = item;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
