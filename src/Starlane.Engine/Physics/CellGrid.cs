using System.Numerics;
using System.Runtime.InteropServices;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// The registered colliders filed by the square cells of the ground plane (x and z) their bounds cover: the
/// field is long on z and narrow on x, so one sorted axis would put many unrelated colliders side by side, and a
/// sort costs more the more bodies pass each other. A sync re-files only the colliders that moved, changed shape
/// or joined since the last one, and only when they left their cells. Colliders covering very many cells (a
/// play-area volume) are listed apart and tried by every query and pair; an empty shape or one gone to NaN or
/// infinity is filed nowhere and touches nothing. Pairs and queries give only colliders whose bounds meet.
/// </summary>
internal sealed class CellGrid
{
    private const float CellSize = 4f;
    private const float InverseCellSize = 1f / CellSize;

    /// <summary>A collider covering more cells than this is listed apart.</summary>
    private const long MaxCellsCovered = 64;

    /// <summary>Cell coordinates are kept well inside int so spans and keys never overflow.</summary>
    private const float MaxCoordinate = 1 << 24;

    /// <summary>A cast moving less than this along both x and z is gathered whole rather than walked.</summary>
    private const float MinWalkSpeed = 1e-3f;

    private readonly List<Collider> registered = [];
    // By grid slot, the bounds each collider was filed with (its shape's as of the last sync), side by side so
    // pair finding and queries test bounds without touching the colliders.
    private Bounds[] filedBounds = new Bounds[64];
    private readonly List<Collider> moved = [];
    private readonly List<Collider> followers = [];
    private readonly List<Collider> wide = [];
    // Colliders whose cells may not hold their bounds (see Sync), rarely any: a walk looks at them apart.
    private readonly List<Collider> loose = [];
    // A cell's count sits in the table itself, so pair finding passes over cells of one without leaving it.
    private readonly Dictionary<long, Cell> cells = [];
    private readonly Stack<Entry[]> spareEntries = new();

    /// <summary>Registered colliders.</summary>
    public int Count => registered.Count;

    public void Add(Collider collider)
    {
        collider.GridSlot = registered.Count;
        collider.Cells = CellSpan.Nowhere;
        registered.Add(collider);
        if (registered.Count > filedBounds.Length)
        {
            Array.Resize(ref filedBounds, filedBounds.Length * 2);
        }

        if (collider.FollowsExternalShape)
        {
            followers.Add(collider);
        }

        Moved(collider);
    }

    /// <summary>A registered collider's transform or local shape changed: it is re-filed at the next sync.</summary>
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

        Unfile(collider);
        var slot = collider.GridSlot;
        var lastSlot = registered.Count - 1;
        var last = registered[lastSlot];
        registered[slot] = last;
        last.GridSlot = slot;
        filedBounds[slot] = filedBounds[lastSlot];
        if (last != collider)
        {
            Reslot(last, lastSlot);
        }

        registered.RemoveAt(lastSlot);
        collider.GridSlot = -1;
        Tighten(collider);
        if (collider.FollowsExternalShape)
        {
            followers.Remove(collider);
        }
    }

    /// <summary>Brings every shape and its cells up to date; nothing to do when nothing changed.</summary>
    public void Sync()
    {
        foreach (var follower in followers)
        {
            if (follower.Refresh())
            {
                Moved(follower);
            }
            else if (filedBounds[follower.GridSlot] != follower.CachedShape.Bounds)
            {
                // Its shape was refreshed by a look since the last sync; the cells stay as they were, so they may
                // no longer hold its bounds.
                filedBounds[follower.GridSlot] = follower.CachedShape.Bounds;
                if (!follower.LooseInGrid)
                {
                    follower.LooseInGrid = true;
                    loose.Add(follower);
                }
            }
        }

        foreach (var collider in moved)
        {
            if (collider.AwaitingSync == this)
            {
                collider.AwaitingSync = null;
            }

            if (Holds(collider))
            {
                collider.Refresh();
                Refile(collider);
            }
        }

        moved.Clear();
    }

    /// <summary>
    /// Gives every pair of colliders whose cells meet (both filed in a shared cell, or one of them wide) and whose
    /// bounds meet, exactly once; the sink tests whether they really touch.
    /// </summary>
    public void FindPairs<TSink>(ref TSink sink)
        where TSink : struct, IPairSink
    {
        var bounds = filedBounds;
        foreach (var (key, cell) in cells)
        {
            if (cell.Count < 2)
            {
                continue;
            }

            var x = KeyX(key);
            var z = KeyZ(key);
            var entries = cell.Entries.AsSpan(0, cell.Count);
            for (var i = 0; i < entries.Length; i++)
            {
                ref readonly var a = ref entries[i];
                ref readonly var boundsA = ref bounds[a.Slot];
                for (var j = i + 1; j < entries.Length; j++)
                {
                    // A pair sharing several cells is given by the first of them only.
                    ref readonly var b = ref entries[j];
                    if (Math.Max(a.MinX, b.MinX) == x && Math.Max(a.MinZ, b.MinZ) == z && boundsA.Intersects(bounds[b.Slot]))
                    {
                        sink.Candidate(a.Collider, b.Collider);
                    }
                }
            }
        }

        for (var i = 0; i < wide.Count; i++)
        {
            var a = wide[i];
            var boundsA = bounds[a.GridSlot];
            for (var slot = 0; slot < registered.Count; slot++)
            {
                if (!boundsA.Intersects(bounds[slot]))
                {
                    continue;
                }

                // Wide against wide only once, in list order.
                var b = registered[slot];
                if (b.Cells.Kind == CellSpan.Filing.Filed || (b.Cells.Kind == CellSpan.Filing.Wide && b.Cells.WideSlot > i))
                {
                    sink.Candidate(a, b);
                }
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> once each the colliders whose cells meet the box on x and z and whose bounds
    /// meet it, then the wide ones whose bounds meet it.
    /// </summary>
    public void Gather(in Bounds box, List<Candidate> into)
    {
        var query = CellSpan.Of(box);
        if (query.Kind == CellSpan.Filing.Filed && query.CellCount <= cells.Count)
        {
            for (var x = query.MinX; x <= query.MaxX; x++)
            {
                for (var z = query.MinZ; z <= query.MaxZ; z++)
                {
                    if (cells.TryGetValue(Key(x, z), out var cell))
                    {
                        GatherFrom(cell, x, z, query, box, into);
                    }
                }
            }
        }
        else if (query.Kind != CellSpan.Filing.Nowhere)
        {
            // A long query (a cast without end) walks the filled cells rather than its own.
            foreach (var (key, cell) in cells)
            {
                var x = KeyX(key);
                var z = KeyZ(key);
                if (query.Covers(x, z))
                {
                    GatherFrom(cell, x, z, query, box, into);
                }
            }
        }

        foreach (var collider in wide)
        {
            AddIfMeets(collider, box, into);
        }
    }

    /// <summary>
    /// Starts walking a cast's box a row of cells at a time, nearest row first along the ground axis the cast moves
    /// along more; false for a box the walk doesn't suit (a long one, or a cast nearly straight up or down), which
    /// is gathered whole. Before the rows, <paramref name="into"/> gets what is listed apart and meets the box.
    /// </summary>
    public bool TryWalk(in Bounds box, Vector3 origin, Vector3 direction, float radius, List<Candidate> into, out RowWalk walk)
    {
        var query = CellSpan.Of(box);
        var alongX = MathF.Abs(direction.X) > MathF.Abs(direction.Z);
        var speed = alongX ? direction.X : direction.Z;
        walk = default;
        if (query.Kind != CellSpan.Filing.Filed || query.CellCount > cells.Count || MathF.Abs(speed) < MinWalkSpeed || query.NearClampedEdge)
        {
            return false;
        }

        var first = alongX ? query.MinX : query.MinZ;
        var last = alongX ? query.MaxX : query.MaxZ;
        walk = speed > 0f
            ? new RowWalk(query, alongX, 1, first, last + 1, alongX ? origin.X : origin.Z, speed, radius)
            : new RowWalk(query, alongX, -1, last, first - 1, alongX ? origin.X : origin.Z, speed, radius);
        foreach (var collider in wide)
        {
            AddIfMeets(collider, box, into);
        }

        foreach (var collider in loose)
        {
            if (collider.Cells.Kind == CellSpan.Filing.Filed && collider.Cells.Overlaps(query))
            {
                AddIfMeets(collider, box, into);
            }
        }

        return true;
    }

    /// <summary>Gathers the walk's next row: the colliders the walk meets there first and whose bounds meet the box.</summary>
    public void GatherRow(ref RowWalk walk, in Bounds box, List<Candidate> into)
    {
        var query = walk.Query;
        var row = walk.Next;
        walk.Next += walk.Step;
        var (first, last) = walk.AlongX ? (query.MinZ, query.MaxZ) : (query.MinX, query.MaxX);
        for (var across = first; across <= last; across++)
        {
            var key = walk.AlongX ? Key(row, across) : Key(across, row);
            if (!cells.TryGetValue(key, out var cell))
            {
                continue;
            }

            foreach (ref readonly var entry in cell.Entries.AsSpan(0, cell.Count))
            {
                var (low, high, side) = walk.AlongX ? (entry.MinX, entry.MaxX, entry.MinZ) : (entry.MinZ, entry.MaxZ, entry.MinX);
                var firstMet = walk.Step > 0 ? Math.Max(low, walk.FirstRow) : Math.Min(high, walk.FirstRow);
                if (firstMet != row || Math.Max(side, first) != across)
                {
                    continue;
                }

                ref readonly var bounds = ref filedBounds[entry.Slot];
                if (bounds.Intersects(box) && !(loose.Count > 0 && entry.Collider.LooseInGrid))
                {
                    into.Add(new Candidate(entry.Collider, bounds));
                }
            }
        }
    }

    /// <summary>
    /// A distance the cast cannot touch anything first met in the walk's next row before (negative infinity for the
    /// first row, positive infinity past the last): where the row starts along the cast, less the radius and a margin.
    /// </summary>
    public static float RowReach(in RowWalk walk)
    {
        if (walk.Next == walk.End)
        {
            return float.PositiveInfinity;
        }

        if (walk.Next == walk.FirstRow)
        {
            return float.NegativeInfinity;
        }

        // A collider first met in row r going up lies at or past r's low edge; going down, short of its high edge.
        var edge = (walk.Step > 0 ? walk.Next : walk.Next + 1) * CellSize;
        var along = (edge - walk.Origin) / walk.Speed;
        var grown = walk.Radius / MathF.Abs(walk.Speed);
        return ShapeCast.SafelyShort(along - grown, MathF.Abs(along) + grown);
    }

    /// <summary>Whether gathering the walk's box whole would give <paramref name="a"/> before <paramref name="b"/>.</summary>
    public bool GatheredBefore(in RowWalk walk, Collider a, Collider b) => GatheredAt(walk.Query, a).CompareTo(GatheredAt(walk.Query, b)) < 0;

    // Where a whole gather of the query gives the collider: its first cell in x then z order and its place there,
    // the ones listed apart after every cell.
    private (long Cell, int Place) GatheredAt(in CellSpan query, Collider collider)
    {
        var span = collider.Cells;
        if (span.Kind == CellSpan.Filing.Wide)
        {
            return (long.MaxValue, span.WideSlot);
        }

        var x = Math.Max(span.MinX, query.MinX);
        var z = Math.Max(span.MinZ, query.MinZ);
        return ((((long)x - query.MinX) * ((long)query.MaxZ - query.MinZ + 1)) + z - query.MinZ, cells[Key(x, z)].IndexOf(collider.GridSlot));
    }

    private void AddIfMeets(Collider collider, in Bounds box, List<Candidate> into)
    {
        ref readonly var bounds = ref filedBounds[collider.GridSlot];
        if (bounds.Intersects(box))
        {
            into.Add(new Candidate(collider, bounds));
        }
    }

    private void GatherFrom(in Cell cell, int x, int z, in CellSpan query, in Bounds box, List<Candidate> into)
    {
        foreach (ref readonly var entry in cell.Entries.AsSpan(0, cell.Count))
        {
            // A collider filed in several cells of the query is taken from the first of them only.
            if (Math.Max(entry.MinX, query.MinX) == x && Math.Max(entry.MinZ, query.MinZ) == z)
            {
                ref readonly var bounds = ref filedBounds[entry.Slot];
                if (bounds.Intersects(box))
                {
                    into.Add(new Candidate(entry.Collider, bounds));
                }
            }
        }
    }

    /// <summary>The collider is registered here (and not in another runtime's world).</summary>
    private bool Holds(Collider collider) =>
        collider.GridSlot >= 0 && collider.GridSlot < registered.Count && registered[collider.GridSlot] == collider;

    private void Refile(Collider collider)
    {
        ref readonly var shape = ref collider.CachedShape;
        filedBounds[collider.GridSlot] = shape.Bounds;
        Tighten(collider);
        var span = shape.IsEmpty ? CellSpan.Nowhere : CellSpan.Of(shape.Bounds);
        if (span.SameCells(collider.Cells))
        {
            return;
        }

        Unfile(collider);
        collider.Cells = span;
        if (span.Kind == CellSpan.Filing.Wide)
        {
            collider.Cells = span with { WideSlot = wide.Count };
            wide.Add(collider);
            return;
        }

        if (span.Kind == CellSpan.Filing.Filed)
        {
            var entry = new Entry(collider, collider.GridSlot, span);
            for (var x = span.MinX; x <= span.MaxX; x++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, Key(x, z), out var exists);
                    if (!exists)
                    {
                        cell.Entries = spareEntries.Count > 0 ? spareEntries.Pop() : new Entry[4];
                    }

                    cell.Add(entry);
                }
            }
        }
    }

    private void Unfile(Collider collider)
    {
        var span = collider.Cells;
        collider.Cells = CellSpan.Nowhere;
        if (span.Kind == CellSpan.Filing.Wide)
        {
            wide.RemoveAt(span.WideSlot);
            for (var i = span.WideSlot; i < wide.Count; i++)
            {
                wide[i].Cells = wide[i].Cells with { WideSlot = i };
            }

            return;
        }

        if (span.Kind != CellSpan.Filing.Filed)
        {
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                var key = Key(x, z);
                ref var cell = ref CollectionsMarshal.GetValueRefOrNullRef(cells, key);
                cell.RemoveAt(cell.IndexOf(collider.GridSlot));
                if (cell.Count == 0)
                {
                    spareEntries.Push(cell.Entries);
                    cells.Remove(key);
                }
            }
        }
    }

    /// <summary>A collider moved to another grid slot: its entries follow, in the places they had.</summary>
    private void Reslot(Collider collider, int oldSlot)
    {
        var span = collider.Cells;
        if (span.Kind != CellSpan.Filing.Filed)
        {
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                var cell = cells[Key(x, z)];
                cell.Entries[cell.IndexOf(oldSlot)].Slot = collider.GridSlot;
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int KeyX(long key) => (int)(key >> 32);

    private static int KeyZ(long key) => (int)key;

    /// <summary>Receives candidate pairs from <see cref="FindPairs{TSink}"/>.</summary>
    internal interface IPairSink
    {
        void Candidate(Collider a, Collider b);
    }

    /// <summary>The collider was re-filed or left: its cells hold its bounds again.</summary>
    private void Tighten(Collider collider)
    {
        if (collider.LooseInGrid)
        {
            collider.LooseInGrid = false;
            loose.Remove(collider);
        }
    }

    /// <summary>Where a walk along a cast's box stands: rows are cells across the axis it moves along more.</summary>
    internal struct RowWalk(CellSpan query, bool alongX, int step, int first, int end, float origin, float speed, float radius)
    {
        public readonly CellSpan Query = query;
        public readonly bool AlongX = alongX;
        public readonly int Step = step;
        public readonly int FirstRow = first;
        public readonly int End = end;
        public readonly float Origin = origin;
        public readonly float Speed = speed;
        public readonly float Radius = radius;
        public int Next = first;

        public readonly bool HasRows => Next != End;
    }

    /// <summary>A collider a query found, with the bounds it was filed with.</summary>
    internal readonly record struct Candidate(Collider Collider, Bounds Bounds);

    /// <summary>A collider filed in a cell: its slot for its bounds, and its span of cells for giving each pair once.</summary>
    private struct Entry(Collider collider, int slot, in CellSpan span)
    {
        public readonly Collider Collider = collider;
        public int Slot = slot;
        public readonly int MinX = span.MinX;
        public readonly int MinZ = span.MinZ;
        public readonly int MaxX = span.MaxX;
        public readonly int MaxZ = span.MaxZ;
    }

    /// <summary>The entries of one cell; removing one moves the last into its place.</summary>
    private struct Cell
    {
        public Entry[] Entries;

        public int Count { readonly get; private set; }

        public void Add(in Entry entry)
        {
            if (Count == Entries.Length)
            {
                Array.Resize(ref Entries, Count * 2);
            }

            Entries[Count++] = entry;
        }

        public readonly int IndexOf(int slot)
        {
            var at = 0;
            while (Entries[at].Slot != slot)
            {
                at++;
            }

            return at;
        }

        public void RemoveAt(int at)
        {
            Entries[at] = Entries[--Count];
            Entries[Count] = default;
        }
    }

    /// <summary>The cells a collider (or a query) covers on x and z.</summary>
    internal readonly record struct CellSpan(CellSpan.Filing Kind, int MinX, int MinZ, int MaxX, int MaxZ, int WideSlot = -1)
    {
        public static readonly CellSpan Nowhere = new(Filing.Nowhere, 0, 0, -1, -1);

        public enum Filing
        {
            Nowhere,
            Filed,
            Wide,
        }

        public long CellCount => ((long)MaxX - MinX + 1) * ((long)MaxZ - MinZ + 1);

        public static CellSpan Of(in Bounds bounds)
        {
            var min = bounds.Min;
            var max = bounds.Max;
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
            {
                return Nowhere;
            }

            var span = new CellSpan(Filing.Filed, Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
            return span.CellCount > MaxCellsCovered ? span with { Kind = Filing.Wide } : span;
        }

        public bool Covers(int x, int z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

        /// <summary>Touches the cells where coordinates are clamped, whose colliders may lie anywhere beyond.</summary>
        public bool NearClampedEdge => Math.Min(MinX, MinZ) <= -EdgeCell || Math.Max(MaxX, MaxZ) >= EdgeCell - 1;

        private static int EdgeCell => (int)(MaxCoordinate * InverseCellSize);

        public bool Overlaps(in CellSpan other) => MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

        public bool SameCells(in CellSpan other) =>
            Kind == other.Kind && (Kind == Filing.Nowhere || (MinX == other.MinX && MinZ == other.MinZ && MaxX == other.MaxX && MaxZ == other.MaxZ));

        private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -MaxCoordinate, MaxCoordinate) * InverseCellSize);
    }
}
