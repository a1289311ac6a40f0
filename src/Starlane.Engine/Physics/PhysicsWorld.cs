using System.Numerics;
using System.Runtime.InteropServices;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// The physics of one runtime. Each fixed step (after FixedUpdate) it moves the rigid bodies, then finds
/// trigger contacts: pairs of live colliders that overlap, at least one a trigger, at least one attached
/// to a rigid body, not both attached to the same one. Solid colliders are never pushed apart.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = [];
    private readonly CellGrid grid = new();
    private readonly List<CellGrid.Candidate> candidates = [];
    // Per candidate of a cast: where its box starts along the cast, and its place in gathered order.
    private float[] nearest = [];
    private int[] places = [];
    private readonly TriggerContacts contacts = new();
    // Per layer, the layers its colliders meet; every pair meets unless told otherwise.
    private readonly int[] meets = Enumerable.Repeat(~0, Layers.Count).ToArray();
    private int nextStamp;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of bodies that use gravity ((0, -9.81, 0) by default).</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Trigger pairs found by the last step.</summary>
    public int ContactCount { get; private set; }

    internal void Step(float deltaTime)
    {
        // No game code runs while bodies move, so the list can't change under this loop.
        foreach (var body in bodies)
        {
            body.Step(deltaTime, Gravity);
        }

        grid.Sync();
        var finder = new ContactFinder(meets, contacts);
        grid.FindPairs(ref finder);
        ContactCount = contacts.Count;
        contacts.Dispatch(Runtime.Current);
    }

    /// <summary>Colliders on these two layers never make trigger contacts (casts still see both).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= Layers.Count || layerB is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), $"Layers are 0 to {Layers.Count - 1}.");
        }

        if (ignore)
        {
            meets[layerA] &= ~(1 << layerB);
            meets[layerB] &= ~(1 << layerA);
        }
        else
        {
            meets[layerA] |= 1 << layerB;
            meets[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (meets[layerA] & (1 << layerB)) == 0;

    internal void Add(Rigidbody body)
    {
        if (body.Slot >= 0)
        {
            return;
        }

        body.Slot = bodies.Count;
        bodies.Add(body);
    }

    internal void Remove(Rigidbody body)
    {
        var slot = body.Slot;
        if (slot < 0 || slot >= bodies.Count || bodies[slot] != body)
        {
            return;
        }

        var last = bodies[^1];
        bodies[slot] = last;
        last.Slot = slot;
        bodies.RemoveAt(bodies.Count - 1);
        body.Slot = -1;
    }

    internal void Add(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.Stamp = ++nextStamp;
        grid.Add(collider);
    }

    internal void Remove(Collider collider) => grid.Remove(collider);

    /// <summary>A registered collider moved or changed its shape.</summary>
    internal void Moved(Collider collider) => grid.Moved(collider);

    /// <summary>Nearest collider on the mask that a sphere moving from origin along direction touches.</summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !IsFinite(origin))
        {
            return false;
        }

        direction /= length;
        radius = float.IsFinite(radius) ? MathF.Max(0f, radius) : 0f;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue / 4f : maxDistance;
        var end = origin + (direction * reach);
        var swept = Bounds.FromMinMax(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius));

        grid.Sync();
        var best = new CastResult(maxDistance, layerMask, includeTriggers);
        if (grid.TryWalk(swept, origin, direction, radius, candidates, out var walk))
        {
            // Row by row from the origin's end, until every row left starts strictly beyond the best hit.
            best.TieBreak = walk;
            TryNearestFirst(ref best, origin, direction, radius);
            while (walk.HasRows && !(CellGrid.RowReach(walk) > best.Distance))
            {
                candidates.Clear();
                grid.GatherRow(ref walk, swept, candidates);
                TryNearestFirst(ref best, origin, direction, radius);
            }
        }
        else
        {
            grid.Gather(swept, candidates);
            TryNearestFirst(ref best, origin, direction, radius);
        }

        candidates.Clear();

        if (best.Collider is null)
        {
            return false;
        }

        var centre = origin + (direction * best.Distance);
        hit = new RaycastHit(centre - (best.Normal * radius), best.Normal, best.Distance, best.Collider);
        return true;
    }

    /// <summary>
    /// Tries the candidates nearest box first, until every box left starts strictly beyond the best hit, so a cast
    /// through a crowd stops at its first hits.
    /// </summary>
    private void TryNearestFirst(ref CastResult best, Vector3 origin, Vector3 direction, float radius)
    {
        if (nearest.Length < candidates.Count)
        {
            nearest = new float[candidates.Count * 2];
            places = new int[nearest.Length];
        }

        var gathered = CollectionsMarshal.AsSpan(candidates);
        for (var i = 0; i < gathered.Length; i++)
        {
            nearest[i] = NearestReach(gathered[i].Bounds, origin, direction, radius);
            places[i] = i;
        }

        nearest.AsSpan(0, gathered.Length).Sort(places.AsSpan(0, gathered.Length));
        for (var i = 0; i < gathered.Length && !(nearest[i] > best.Distance); i++)
        {
            best.Consider(grid, gathered[places[i]].Collider, places[i], origin, direction, radius);
        }
    }

    /// <summary>A distance the cast cannot touch anything in the box before: where the box starts along the direction, less the radius.</summary>
    private static float NearestReach(in Bounds box, Vector3 origin, Vector3 direction, float radius)
    {
        var along = Vector3.Dot(box.Center - origin, direction);
        var depth = Vector3.Dot(Vector3.Abs(direction), box.Extents);
        return ShapeCast.SafelyShort(along - depth - radius, MathF.Abs(along) + depth + radius);
    }

    /// <summary>Live colliders on the mask that overlap the sphere, in no set order.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Span<Collider> results, List<Collider>? all, int layerMask, bool includeTriggers)
    {
        radius = float.IsFinite(radius) ? MathF.Max(0f, radius) : 0f;
        var box = new Bounds(center, new Vector3(radius * 2f));
        grid.Sync();
        grid.Gather(box, candidates);
        var found = 0;
        foreach (var (collider, _) in candidates)
        {
            if (!Accepts(collider, layerMask, includeTriggers) || !Overlap.Sphere(center, radius, collider.CachedShape))
            {
                continue;
            }

            if (all is not null)
            {
                all.Add(collider);
                found++;
            }
            else if (found < results.Length)
            {
                results[found++] = collider;
            }
        }

        candidates.Clear();
        return found;
    }

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (includeTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.GameObject.Layer)) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Keeps the candidate pairs (bounds meeting) that make trigger contacts.</summary>
    private readonly struct ContactFinder(int[] meets, TriggerContacts contacts) : CellGrid.IPairSink
    {
        public void Candidate(Collider a, Collider b)
        {
            if ((!a.IsTrigger && !b.IsTrigger) || (meets[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0)
            {
                return;
            }

            // Both without a body, or both on the same one.
            if (a.AttachedRigidbody == b.AttachedRigidbody || !Overlap.Test(a.CachedShape, b.CachedShape))
            {
                return;
            }

            contacts.Add(a, b);
        }
    }

    /// <summary>The nearest hit so far; of equally near hits the one a whole gather in cell order gives first.</summary>
    private struct CastResult(float maxDistance, int layerMask, bool includeTriggers)
    {
        public Collider? Collider;
        public float Distance = maxDistance;
        public Vector3 Normal;

        /// <summary>For a walked cast, the walk (it knows where a whole gather gives each collider).</summary>
        public CellGrid.RowWalk? TieBreak;

        /// <summary>For a cast gathered whole, where the best hit's collider was gathered.</summary>
        private int place = int.MaxValue;

        public void Consider(CellGrid grid, Collider collider, int gathered, Vector3 origin, Vector3 direction, float radius)
        {
            if (!Accepts(collider, layerMask, includeTriggers))
            {
                return;
            }

            ref readonly var shape = ref collider.CachedShape;
            if (!ShapeCast.Sphere(origin, direction, radius, Distance, shape, out var distance, out var normal)
                || !(distance < Distance || Collider is null || GatheredFirst(grid, collider, gathered)))
            {
                return;
            }

            // Like a ray, a cast doesn't see what it starts inside.
            if (Overlap.Sphere(origin, radius, shape))
            {
                return;
            }

            Collider = collider;
            Distance = distance;
            Normal = normal;
            place = gathered;
        }

        private readonly bool GatheredFirst(CellGrid grid, Collider collider, int gathered) =>
            TieBreak is { } walk ? grid.GatheredBefore(walk, collider, Collider!) : gathered < place;
    }
}
