using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// The registered colliders sorted by the low x of their bounds (sort and sweep). Kept sorted by insertion
/// sort, which is close to linear because things move little between steps. Colliders much wider than the
/// rest (a play-area volume) are also listed apart, so range queries can start near their low end.
/// </summary>
internal sealed class SweepList
{
    private const float WideFactor = 4f;

    private Entry[] entries = new Entry[64];
    private int holes;
    private Collider[] wide = new Collider[8];
    private float narrowWidth;
    private bool dirty = true;
    private int syncedTransformChange;
    private int followers;

    public int Count { get; private set; }

    /// <summary>How many colliders are wider on x than the ordinary ones; they are always among the candidates of a range query.</summary>
    private int WideCount { get; set; }

    public Collider this[int index] => entries[index].Collider!;

    public float MinX(int index) => entries[index].MinX;

    public float MaxX(int index) => entries[index].MaxX;

    public void Add(Collider collider)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[Count] = new Entry { Collider = collider, MinX = float.NegativeInfinity, MaxX = float.PositiveInfinity };
        collider.SweepSlot = Count;
        Count++;
        followers += collider.FollowsExternalShape ? 1 : 0;
        dirty = true;
    }

    /// <summary>A registered collider's settings changed its shape.</summary>
    public void MarkDirty() => dirty = true;

    public void Remove(Collider collider)
    {
        var slot = collider.SweepSlot;
        if (slot < 0 || slot >= Count || entries[slot].Collider != collider)
        {
            return;
        }

        entries[slot].Collider = null;
        collider.SweepSlot = -1;
        holes++;
        followers -= collider.FollowsExternalShape ? 1 : 0;
        dirty = true;
    }

    /// <summary>Refreshes every shape and restores the order; nothing to do when no transform or collider changed.</summary>
    public void Sync()
    {
        if (!dirty && followers == 0 && syncedTransformChange == Transform.AnyChange)
        {
            return;
        }

        if (holes > 0)
        {
            Compact();
        }

        var widthSum = 0f;
        for (var i = 0; i < Count; i++)
        {
            ref var entry = ref entries[i];
            var collider = entry.Collider!;
            collider.Refresh();
            var bounds = collider.CachedShape.Bounds;
            entry.MinX = bounds.Center.X - bounds.Extents.X;
            entry.MaxX = bounds.Center.X + bounds.Extents.X;
            if (!float.IsFinite(entry.MinX) || !float.IsFinite(entry.MaxX))
            {
                // A shape gone to NaN or infinity sorts last and touches nothing.
                entry.MinX = entry.MaxX = float.PositiveInfinity;
                continue;
            }

            widthSum += entry.MaxX - entry.MinX;
        }

        SortByMinX();
        MarkWide(Count > 0 ? WideFactor * widthSum / Count : 0f);
        dirty = false;
        syncedTransformChange = Transform.AnyChange;
    }

    /// <summary>Index of the first entry whose low x may reach <paramref name="x"/>, ignoring wide entries.</summary>
    private int FirstReaching(float x)
    {
        var target = x - narrowWidth;
        int low = 0, high = Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (entries[middle].MinX < target)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>Colliders whose bounds may overlap [minX, maxX] on x: the ordinary ones in the range, then the wide ones.</summary>
    public RangeEnumerator InRange(float minX, float maxX) => new(this, minX, maxX);

    private void SortByMinX()
    {
        for (var i = 1; i < Count; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            if (entries[j].MinX <= entry.MinX)
            {
                continue;
            }

            while (j >= 0 && entries[j].MinX > entry.MinX)
            {
                entries[j + 1] = entries[j];
                entries[j + 1].Collider!.SweepSlot = j + 1;
                j--;
            }

            entries[j + 1] = entry;
            entry.Collider!.SweepSlot = j + 1;
        }
    }

    private void MarkWide(float threshold)
    {
        Array.Clear(wide, 0, WideCount);
        WideCount = 0;
        narrowWidth = 0f;
        for (var i = 0; i < Count; i++)
        {
            ref var entry = ref entries[i];
            var width = float.IsFinite(entry.MinX) ? entry.MaxX - entry.MinX : 0f;
            entry.Wide = width > threshold && threshold > 0f;
            if (entry.Wide)
            {
                if (WideCount == wide.Length)
                {
                    Array.Resize(ref wide, wide.Length * 2);
                }

                wide[WideCount++] = entry.Collider!;
            }
            else
            {
                narrowWidth = MathF.Max(narrowWidth, width);
            }
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (entries[i].Collider is { } collider)
            {
                entries[kept] = entries[i];
                collider.SweepSlot = kept;
                kept++;
            }
        }

        Array.Clear(entries, kept, Count - kept);
        Count = kept;
        holes = 0;
    }

    public struct RangeEnumerator(SweepList list, float minX, float maxX)
    {
        private int index = list.FirstReaching(minX) - 1;
        private int wideIndex = -1;

        public Collider Current { get; private set; } = null!;

        public readonly RangeEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++index < list.Count && list.entries[index].MinX <= maxX)
            {
                ref readonly var entry = ref list.entries[index];
                if (!entry.Wide && entry.MaxX >= minX)
                {
                    Current = entry.Collider!;
                    return true;
                }
            }

            index = list.Count;
            if (++wideIndex < list.WideCount)
            {
                Current = list.wide[wideIndex];
                return true;
            }

            return false;
        }
    }

    private struct Entry
    {
        public Collider? Collider;
        public float MinX;
        public float MaxX;
        public bool Wide;
    }
}
