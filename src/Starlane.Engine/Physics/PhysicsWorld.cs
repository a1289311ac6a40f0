using System.Numerics;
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
    private readonly SweepList sweep = new();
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

        sweep.Sync();
        FindContacts();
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
        sweep.Add(collider);
    }

    internal void Remove(Collider collider) => sweep.Remove(collider);

    /// <summary>A registered collider moved or changed its shape.</summary>
    internal void Moved(Collider collider) => sweep.Moved(collider);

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

        sweep.Sync();
        var best = new CastResult(maxDistance);
        foreach (var collider in sweep.InRange(swept.Min.X, swept.Max.X))
        {
            best.Consider(collider, origin, direction, radius, swept, layerMask, includeTriggers);
        }

        if (best.Collider is null)
        {
            return false;
        }

        var centre = origin + (direction * best.Distance);
        hit = new RaycastHit(centre - (best.Normal * radius), best.Normal, best.Distance, best.Collider);
        return true;
    }

    /// <summary>Live colliders on the mask that overlap the sphere, in sweep order.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Span<Collider> results, List<Collider>? all, int layerMask, bool includeTriggers)
    {
        radius = float.IsFinite(radius) ? MathF.Max(0f, radius) : 0f;
        var box = new Bounds(center, new Vector3(radius * 2f));
        sweep.Sync();
        var found = 0;
        foreach (var collider in sweep.InRange(box.Min.X, box.Max.X))
        {
            ref readonly var shape = ref collider.CachedShape;
            if (shape.IsEmpty || !shape.Bounds.Intersects(box) || !Accepts(collider, layerMask, includeTriggers) || !Overlap.Sphere(center, radius, shape))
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

        return found;
    }

    private void FindContacts()
    {
        for (var i = 0; i < sweep.Length; i++)
        {
            if (sweep[i] is not { } a)
            {
                continue;
            }

            ref readonly var shapeA = ref a.CachedShape;
            if (shapeA.IsEmpty)
            {
                continue;
            }

            var meetsA = meets[a.GameObject.Layer];
            var maxX = sweep.MaxX(i);
            for (var j = i + 1; j < sweep.Length && sweep.MinX(j) <= maxX; j++)
            {
                if (sweep[j] is not { } b || (!a.IsTrigger && !b.IsTrigger) || (meetsA & (1 << b.GameObject.Layer)) == 0)
                {
                    continue;
                }

                ref readonly var shapeB = ref b.CachedShape;
                if (shapeB.IsEmpty || !shapeA.Bounds.Intersects(shapeB.Bounds))
                {
                    continue;
                }

                var bodyA = a.AttachedRigidbody;
                var bodyB = b.AttachedRigidbody;
                if (bodyA == bodyB || !Overlap.Test(shapeA, shapeB))
                {
                    continue; // both without a body, or both on the same one
                }

                contacts.Add(a, b);
            }
        }
    }

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (includeTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.GameObject.Layer)) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private struct CastResult(float maxDistance)
    {
        public Collider? Collider;
        public float Distance = maxDistance;
        public Vector3 Normal;

        public void Consider(Collider collider, Vector3 origin, Vector3 direction, float radius, Bounds swept, int layerMask, bool includeTriggers)
        {
            ref readonly var shape = ref collider.CachedShape;
            if (shape.IsEmpty || !shape.Bounds.Intersects(swept) || !Accepts(collider, layerMask, includeTriggers))
            {
                return;
            }

            // Like a ray, a cast doesn't see what it starts inside.
            if (Overlap.Sphere(origin, radius, shape))
            {
                return;
            }

            if (ShapeCast.Sphere(origin, direction, radius, Distance, shape, out var distance, out var normal)
                && (Collider is null || distance < Distance))
            {
                Collider = collider;
                Distance = distance;
                Normal = normal;
            }
        }
    }
}
