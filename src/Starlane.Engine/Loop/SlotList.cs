namespace Starlane.Engine.Loop;

/// <summary>An ordered set with constant-time add and remove that tolerates removal while it is being walked.</summary>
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
        CompactIfSparse();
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

        CompactIfSparse();
    }

    // Walks skip holes, so they are closed only once they are half the list (never during a walk): removing
    // a member costs the same however long the list is.
    private void CompactIfSparse()
    {
        if (walking > 0 || holes <= items.Count / 2)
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
