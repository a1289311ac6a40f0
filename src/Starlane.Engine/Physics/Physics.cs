using System.Numerics;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Physics;

/// <summary>
/// Casts and overlap queries against the running world's live colliders. Casts see the colliders as they
/// are now (not as of the last step), include triggers unless told otherwise, and ignore any collider the
/// cast starts inside.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static Vector3 Gravity
    {
        get => Runtime.Current?.Physics.Gravity ?? PhysicsWorld.DefaultGravity;
        set => Runtime.Require().Physics.Gravity = value;
    }

    /// <summary>
    /// Sweeps a sphere from origin along direction; the hit is the first collider it touches: the contact
    /// point, the surface normal, the distance the centre travelled. Without a hit the result is empty
    /// (point (0, 0, 0), no collider).
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        return Runtime.Current?.Physics.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Live colliders on the mask that overlap the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var world = Runtime.Current?.Physics;
        if (world is null)
        {
            return [];
        }

        var found = new List<Collider>();
        world.OverlapSphere(center, radius, default, found, layerMask, includeTriggers);
        return [.. found];
    }

    /// <summary>Fills results with colliders overlapping the sphere, as many as fit; returns how many it wrote.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Runtime.Current?.Physics.OverlapSphere(center, radius, results, null, layerMask, includeTriggers) ?? 0;
}
