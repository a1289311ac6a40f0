using System.Numerics;

namespace Starlane.Engine.Scene;

/// <summary>
/// Position, rotation and scale in a parent hierarchy. The world matrix is rebuilt when read after this
/// transform's own values changed or its parent's matrix was rebuilt, so a change costs nothing below until
/// someone looks. Listeners (colliders, interface rectangles) hear of changes to their transform or an ancestor;
/// the walk that tells them goes only into branches that hold some.
/// </summary>
public sealed class Transform : Component
{
    // Most objects are leaves: their list is made with the first child.
    [KeptEmptyOnReuse]
    private List<Transform>? children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    // Bumped on every change to the own values or parent; the matrix remembers which it was built from.
    private int localVersion;
    private int builtLocalVersion = -1;
    private int builtParentVersion = -1;
    private int worldVersion;
    // Listeners on this transform and every one below it; the children that have some are linked in child order
    // (first here, the next one in each), so spawning a copy allocates no list for them.
    private int listenersBelow;
    private Transform? firstListening;
    private Transform? nextListening;
    // The listeners here and below heard of a change and none has looked since (a matrix read below or here
    // clears it up the path), so a further change needn't tell them again.
    private bool told;
    // Usually one (a collider); more go in the list.
    private ITransformListener? listener;
    [KeptEmptyOnReuse]
    private List<ITransformListener>? moreListeners;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children ?? (IReadOnlyList<Transform>)[];

    public int ChildCount => children?.Count ?? 0;

    /// <summary>Changes whenever this transform or an ancestor changed since it was last read; lets caches skip unchanged objects.</summary>
    public int Version
    {
        get
        {
            Build();
            return worldVersion;
        }
    }

    /// <summary>Bumped when this transform or an ancestor changes parent (what it hangs from, not where it is).</summary>
    internal int ParentageVersion { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Build();
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        // A root's position is its local one; skip building the matrix for the common case.
        get => Parent is null ? localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>Scale as seen in the world (exact without skew, which the game never makes).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment without splitting: animators look their targets up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            var next = current.FindChild(part);
            if (next is null)
            {
                return null;
            }

            current = next;
            if (cut < 0)
            {
                return current;
            }

            rest = rest[(cut + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("A transform can't become a child of its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?.children?.Remove(this);
        Ui.LayoutStamp.Changed();
        var wasRoot = Parent is null;
        LeaveListenerCounts();
        Parent = parent;
        parent?.AddChild(this);
        JoinListenerCounts();
        SceneMembership.Reparented(GameObject, wasRoot, parent);

        if (keepWorld)
        {
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.Rotation) * worldRotation;
            localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        MarkReparented();
        GameObject.RefreshLiveInHierarchy();
    }

    /// <summary>Both at once: the children and listeners hear of one change, not two.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = Parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }

        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Rot.Euler(eulerDegrees);

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        if (children is null)
        {
            return null;
        }

        foreach (var child in children)
        {
            if (name.SequenceEqual(child.GameObject.Name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Hears of every change to this transform or an ancestor until removed.</summary>
    internal void AddListener(ITransformListener added)
    {
        if (listener is null)
        {
            listener = added;
        }
        else
        {
            (moreListeners ??= []).Add(added);
        }

        CountListeners(1);
    }

    internal void RemoveListener(ITransformListener removed)
    {
        if (ReferenceEquals(listener, removed))
        {
            listener = null;
        }
        else if (moreListeners?.Remove(removed) != true)
        {
            return;
        }

        CountListeners(-1);
    }

    private void AddChild(Transform child) => (children ??= []).Add(child);

    internal void AttachToParentForClone(Transform parent)
    {
        Parent = parent;
        parent.AddChild(this);
        JoinListenerCounts();
        MarkReparented();
    }

    internal void DetachFromParentSilently()
    {
        LeaveListenerCounts();
        Parent?.children?.Remove(this);
        Parent = null;
        MarkReparented();
    }

    // Rebuilds the matrix if the own values or the parent's matrix changed since; a look here clears the told
    // mark of this transform and every ancestor.
    private void Build()
    {
        var parent = Parent;
        var parentVersion = 0;
        if (parent is not null)
        {
            parent.Build();
            parentVersion = parent.worldVersion;
        }

        told = false;
        if (builtLocalVersion == localVersion && builtParentVersion == parentVersion)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = parent is null ? local : local * parent.localToWorld;
        builtLocalVersion = localVersion;
        builtParentVersion = parentVersion;
        worldVersion++;
    }

    private void MarkDirty()
    {
        localVersion++;
        Tell();
    }

    private void Tell()
    {
        if (told || listenersBelow == 0)
        {
            return;
        }

        told = true;
        TellOwn();
        for (var child = firstListening; child is not null; child = child.nextListening)
        {
            child.Tell();
        }
    }

    // Every listener of the moved branch hears of it, told or not.
    private void MarkReparented()
    {
        ParentageVersion++;
        localVersion++;
        TellOwn();
        if (children is not null)
        {
            foreach (var child in children)
            {
                child.MarkReparented();
            }
        }
    }

    private void TellOwn()
    {
        listener?.TransformChanged();
        if (moreListeners is not null)
        {
            foreach (var other in moreListeners)
            {
                other.TransformChanged();
            }
        }
    }

    // A listener came or went here: the counts up the path change, and a new one must be told of the next change
    // here or above, so the told marks on the way go.
    private void CountListeners(int change)
    {
        var before = listenersBelow;
        listenersBelow += change;
        told = false;
        if (Parent is not { } parent)
        {
            return;
        }

        if (before == 0 && listenersBelow > 0)
        {
            parent.AddListening(this);
        }
        else if (before > 0 && listenersBelow == 0)
        {
            parent.RemoveListening(this);
        }

        parent.CountListeners(change);
    }

    // Before this branch leaves its parent: the parent and above no longer count its listeners.
    private void LeaveListenerCounts()
    {
        if (listenersBelow > 0 && Parent is { } parent)
        {
            parent.RemoveListening(this);
            parent.CountListeners(-listenersBelow);
        }
    }

    // After this branch joined its parent (as the last child).
    private void JoinListenerCounts()
    {
        if (listenersBelow > 0 && Parent is { } parent)
        {
            parent.AddListening(this);
            parent.CountListeners(listenersBelow);
        }
    }

    // Links a child that now has listeners after the last child before it that has some.
    private void AddListening(Transform child)
    {
        Transform? previous = null;
        foreach (var other in children!)
        {
            if (other == child)
            {
                break;
            }

            if (other.listenersBelow > 0)
            {
                previous = other;
            }
        }

        if (previous is null)
        {
            child.nextListening = firstListening;
            firstListening = child;
        }
        else
        {
            child.nextListening = previous.nextListening;
            previous.nextListening = child;
        }
    }

    private void RemoveListening(Transform child)
    {
        if (firstListening == child)
        {
            firstListening = child.nextListening;
        }
        else
        {
            var previous = firstListening;
            while (previous is not null && previous.nextListening != child)
            {
                previous = previous.nextListening;
            }

            if (previous is not null)
            {
                previous.nextListening = child.nextListening;
            }
        }

        child.nextListening = null;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);
}

/// <summary>Engine parts that keep world-space caches of a transform (colliders) hear when it changes.</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
