namespace Starlane.Engine.Physics;

/// <summary>
/// The registered colliders sorted by the low x of their bounds (sort and sweep). Colliders much wider than the
/// rest (a play-area volume) are also listed apart, so range queries can start near their low end.
/// A sync refreshes only the colliders that moved, changed shape or joined since the last one and moves each to
/// its place in the order: casts between two fixed steps (beams cast every frame) cost what changed, not what is
/// registered. When many colliders moved (every fixed step with moving bodies) all are refreshed and re-sorted,
/// which also closes the holes that removals leave and re-measures what counts as wide.
/// </summary>
internal sealed class SweepList
{
    private const float WideFactor = 4f;

    private readonly List<Collider> moved = [];
    private readonly List<Collider> followers = [];
    private Entry[] entries = new Entry[64];
    private int holes;
    private Collider[] wide = new Collider[8];
    private float wideThreshold;
    private float narrowWidth;

    /// <summary>Slots in use, holes left by removals included (they hold no collider).</summary>
    public int Length { get; private set; }

    /// <summary>Registered colliders.</summary>
    public int Count => Length - holes;

    /// <summary>How many colliders are wider on x than the ordinary ones; they are always among the candidates of a range query.</summary>
    private int WideCount { get; set; }

    /// <summary>The collider in a slot, or none for a hole.</summary>
    public Collider? this[int index] => entries[index].Collider;

    public float MinX(int index) => entries[index].MinX;

    public float MaxX(int index) => entries[index].MaxX;

    public void Add(Collider collider)
    {
        if (Length == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[Length] = new Entry { Collider = collider, MinX = float.NegativeInfinity, MaxX = float.PositiveInfinity };
        collider.SweepSlot = Length;
        Length++;
        if (collider.FollowsExternalShape)
        {
            followers.Add(collider);
        }

        Moved(collider);
    }

    /// <summary>A registered collider's transform or local shape changed: its entry is brought up to date at the next sync.</summary>
    public void Moved(Collider collider)
    {
        if (collider.AwaitingSync != this)
        {
            collider.AwaitingSync = this;
            moved.Add(collider);
        }
    }

    public void Remove(Collider collider)
    {
        if (!Holds(collider))
        {
            return;
        }

        var slot = collider.SweepSlot;
        if (entries[slot].Wide)
        {
            RemoveWide(collider);
        }

        entries[slot].Collider = null;
        entries[slot].Wide = false;
        collider.SweepSlot = -1;
        holes++;
        if (collider.FollowsExternalShape)
        {
            followers.Remove(collider);
        }
    }

    /// <summary>Brings every shape and the order up to date; nothing to do when nothing changed.</summary>
    public void Sync()
    {
        if (moved.Count == 0 && followers.Count == 0)
        {
            return;
        }

        // The first sync, and any with many colliders moved, does them all.
        if (moved.Count > Count / 4 || holes > Length / 4)
        {
            SyncAll();
        }
        else
        {
            SyncMoved();
        }
    }

    private void SyncAll()
    {
        ForgetMoved();
        if (holes > 0)
        {
            Compact();
        }

        var widthSum = 0f;
        for (var i = 0; i < Length; i++)
        {
            ref var entry = ref entries[i];
            entry.Collider!.Refresh();
            Measure(ref entry);
            widthSum += Width(entry);
        }

        SortByMinX();
        MarkWide(Count > 0 ? WideFactor * widthSum / Count : 0f);
    }

    private void SyncMoved()
    {
        foreach (var follower in followers)
        {
            if (follower.Refresh())
            {
                Moved(follower);
            }
        }

        // Each entry goes to its place among the others; if two that moved were in each other's way the
        // order is checked and mended in one pass at the end.
        foreach (var collider in moved)
        {
            if (!Holds(collider))
            {
                continue;
            }

            collider.Refresh();
            ref var entry = ref entries[collider.SweepSlot];
            Measure(ref entry);
            UpdateWide(ref entry);
            Reposition(collider.SweepSlot);
        }

        foreach (var collider in moved)
        {
            if (Holds(collider) && !InOrder(collider.SweepSlot))
            {
                SortByMinX();
                break;
            }
        }

        ForgetMoved();
    }

    private void ForgetMoved()
    {
        foreach (var collider in moved)
        {
            if (collider.AwaitingSync == this)
            {
                collider.AwaitingSync = null;
            }
        }

        moved.Clear();
    }

    /// <summary>The collider is registered here (and not in another runtime's world).</summary>
    private bool Holds(Collider collider) =>
        collider.SweepSlot >= 0 && collider.SweepSlot < Length && entries[collider.SweepSlot].Collider == collider;

    private static void Measure(ref Entry entry)
    {
        var bounds = entry.Collider!.CachedShape.Bounds;
        entry.MinX = bounds.Center.X - bounds.Extents.X;
        entry.MaxX = bounds.Center.X + bounds.Extents.X;
        if (!float.IsFinite(entry.MinX) || !float.IsFinite(entry.MaxX))
        {
            // A shape gone to NaN or infinity sorts last and touches nothing.
            entry.MinX = entry.MaxX = float.PositiveInfinity;
        }
    }

    private static float Width(in Entry entry) => float.IsFinite(entry.MinX) ? entry.MaxX - entry.MinX : 0f;

    /// <summary>Keeps a changed entry's wide flag and the narrow width right against the threshold of the last full sync.</summary>
    private void UpdateWide(ref Entry entry)
    {
        var width = Width(entry);
        var isWide = width > wideThreshold && wideThreshold > 0f;
        if (isWide != entry.Wide)
        {
            entry.Wide = isWide;
            if (isWide)
            {
                AddWide(entry.Collider!);
            }
            else
            {
                RemoveWide(entry.Collider!);
            }
        }

        if (!isWide)
        {
            narrowWidth = MathF.Max(narrowWidth, width);
        }
    }

    private void Reposition(int slot)
    {
        var entry = entries[slot];
        while (slot > 0 && entries[slot - 1].MinX > entry.MinX)
        {
            Place(slot, entries[slot - 1]);
            slot--;
        }

        while (slot < Length - 1 && entries[slot + 1].MinX < entry.MinX)
        {
            Place(slot, entries[slot + 1]);
            slot++;
        }

        Place(slot, entry);
    }

    private void Place(int slot, in Entry entry)
    {
        entries[slot] = entry;
        if (entry.Collider is { } collider)
        {
            collider.SweepSlot = slot;
        }
    }

    private bool InOrder(int slot) =>
        (slot == 0 || entries[slot - 1].MinX <= entries[slot].MinX) && (slot == Length - 1 || entries[slot].MinX <= entries[slot + 1].MinX);

    /// <summary>Index of the first entry whose low x may reach <paramref name="x"/>, ignoring wide entries.</summary>
    private int FirstReaching(float x)
    {
        var target = x - narrowWidth;
        int low = 0, high = Length;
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
        for (var i = 1; i < Length; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            if (entries[j].MinX <= entry.MinX)
            {
                continue;
            }

            while (j >= 0 && entries[j].MinX > entry.MinX)
            {
                Place(j + 1, entries[j]);
                j--;
            }

            Place(j + 1, entry);
        }
    }

    private void MarkWide(float threshold)
    {
        Array.Clear(wide, 0, WideCount);
        WideCount = 0;
        wideThreshold = threshold;
        narrowWidth = 0f;
        for (var i = 0; i < Length; i++)
        {
            ref var entry = ref entries[i];
            var width = Width(entry);
            entry.Wide = width > threshold && threshold > 0f;
            if (entry.Wide)
            {
                AddWide(entry.Collider!);
            }
            else
            {
                narrowWidth = MathF.Max(narrowWidth, width);
            }
        }
    }

    private void AddWide(Collider collider)
    {
        if (WideCount == wide.Length)
        {
            Array.Resize(ref wide, wide.Length * 2);
        }

        wide[WideCount++] = collider;
    }

    private void RemoveWide(Collider collider)
    {
        var at = Array.IndexOf(wide, collider, 0, WideCount);
        if (at < 0)
        {
            return;
        }

        Array.Copy(wide, at + 1, wide, at, WideCount - at - 1);
        wide[--WideCount] = null!;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < Length; i++)
        {
            if (entries[i].Collider is { } collider)
            {
                entries[kept] = entries[i];
                collider.SweepSlot = kept;
                kept++;
            }
        }

        Array.Clear(entries, kept, Length - kept);
        Length = kept;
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
            while (++index < list.Length && list.entries[index].MinX <= maxX)
            {
                ref readonly var entry = ref list.entries[index];
                if (entry.Collider is { } collider && !entry.Wide && entry.MaxX >= minX)
                {
                    Current = collider;
                    return true;
                }
            }

            index = list.Length;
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
