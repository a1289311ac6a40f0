using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// A volume in the physics world. Colliders don't push each other; they report trigger contacts
/// (see <see cref="PhysicsWorld"/>) and are found by casts. The shape follows the transform, including
/// rotation and scale inherited from parents.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    // Caches and registration belong to this instance; a clone builds its own.
    [NonCloned] private WorldShape shape;
    [NonCloned] private int shapeVersion = -1;
    [NonCloned] private bool shapeStale = true;
    [NonCloned] private Rigidbody? body;
    [NonCloned] private int bodyVersion = -1;
    [NonCloned] private int bodyGeneration = -1;
    [NonCloned] private PhysicsWorld? world;
    private readonly bool followsExternalShape;

    private protected Collider(bool followsExternalShape = false) => this.followsExternalShape = followsExternalShape;

    /// <summary>A trigger reports contacts; a solid collider only takes part in contacts with triggers and in casts.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The rigid body on this object or its nearest ancestor that has one (enabled), or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var transform = Transform;
            if (transform.ParentageVersion != bodyVersion || Rigidbody.Generation != bodyGeneration || body is { IsDestroyed: true } or { Enabled: false })
            {
                body = FindBody(transform);
                bodyVersion = transform.ParentageVersion;
                bodyGeneration = Rigidbody.Generation;
            }

            return body;
        }
    }

    /// <summary>Registration stamp: fresh each time the collider goes live, so contacts from an earlier life never match.</summary>
    [field: NonCloned]
    internal int Stamp { get; set; }

    /// <summary>Slot in the world's grid while registered, else -1.</summary>
    [field: NonCloned]
    internal int GridSlot { get; set; } = -1;

    internal bool IsRegistered => GridSlot >= 0;

    /// <summary>The cells of the world's grid this collider is filed in.</summary>
    [field: NonCloned]
    internal CellGrid.CellSpan Cells { get; set; }

    /// <summary>Its shape changed since its grid filed it, without a re-filing (see the grid's sync).</summary>
    [field: NonCloned]
    internal bool LooseInGrid { get; set; }

    /// <summary>The grid that will re-file this collider at its next sync, if any.</summary>
    [field: NonCloned]
    internal CellGrid? AwaitingSync { get; set; }

    internal bool FollowsExternalShape => followsExternalShape;

    internal ref readonly WorldShape Shape
    {
        get
        {
            Refresh();
            return ref shape;
        }
    }

    /// <summary>The shape as of the last refresh (the world refreshes all shapes before it looks for contacts).</summary>
    internal ref readonly WorldShape CachedShape => ref shape;

    /// <summary>
    /// Brings the world shape up to date; true when it was rebuilt, and for a collider that follows an outside shape
    /// only when the rebuilt shape differs (the grid re-files those only then; the others it re-files when told).
    /// </summary>
    internal bool Refresh()
    {
        var transform = Transform;
        if (!shapeStale && transform.Version == shapeVersion && !(followsExternalShape && ExternalShapeChanged()))
        {
            return false;
        }

        var rebuilt = BuildShape(transform.LocalToWorldMatrix);
        var changed = shapeStale || !followsExternalShape || !SameShape(rebuilt, shape);
        shape = rebuilt;
        shapeVersion = transform.Version;
        shapeStale = false;
        return changed;
    }

    private protected abstract WorldShape BuildShape(Matrix4x4 localToWorld);

    /// <summary>For a collider that follows an outside shape: whether it differs from the one the shape was built from.</summary>
    private protected virtual bool ExternalShapeChanged() => false;

    /// <summary>Call from setters that change the local shape.</summary>
    private protected void ShapeChanged()
    {
        shapeStale = true;
        world?.Moved(this);
    }

    void ITransformListener.TransformChanged() => world?.Moved(this);

    /// <summary>Largest scale a matrix applies along its three axes (spheres and capsule radii use it).</summary>
    private protected static Vector3 AxisScales(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private protected static float NonNegative(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    protected internal override void OnActivated()
    {
        world = Runtime.Current?.Physics;
        world?.Add(this);
        Transform.AddListener(this);
    }

    protected internal override void OnDeactivated()
    {
        Transform.RemoveListener(this);
        world?.Remove(this);
        world = null;
    }

    private static Rigidbody? FindBody(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false, Enabled: true } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static bool SameShape(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Bounds == b.Bounds && a.PointA == b.PointA && a.PointB == b.PointB && a.Radius == b.Radius
        && a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.HalfExtents == b.HalfExtents && a.IsEmpty == b.IsEmpty;
}
