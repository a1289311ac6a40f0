using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>
/// Deep copy of a hierarchy. Each component is copied field by field; references into the original
/// hierarchy point at the copies; lists, arrays and [Serializable] records are copied; assets stay shared.
/// Other collections (dictionaries, sets, queues) are per-instance state: the copy keeps the one its constructor made.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, ValueKind> KindsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFieldsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldCopier[]> RecordValueCopiers = new();
    private static readonly ConcurrentDictionary<Type, ListCopier> ListCopiers = new();
    private static readonly Func<object, object> FieldwiseCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>A field-by-field copy of any object (what <see cref="object.MemberwiseClone"/> makes).</summary>
    internal static object ShallowCopy(object value) => FieldwiseCopy(value);

    // Shots and effects are cloned all the time: the maps of one clone are kept for the next.
    [ThreadStatic]
    private static CloneSession? spareSession;

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocal)
    {
        if (original.IsMissing())
        {
            throw new ArgumentException("Can't instantiate a destroyed object.", nameof(original));
        }

        var runtime = Runtime.Require();
        // A hook that clones while a clone is being made gets a session of its own.
        var session = spareSession ?? new CloneSession();
        spareSession = null;
        try
        {
            return Instantiate(original, parent, position, rotation, keepLocal, runtime, session);
        }
        finally
        {
            session.Clear();
            spareSession = session;
        }
    }

    private static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocal, Runtime runtime, CloneSession session)
    {
        var recycled = original.RecyclesCopies ? runtime.Recycler.Take(original) : null;
        var next = 0;
        var copy = CopyObjects(original, session, recycled, ref next);
        var containers = recycled?.Containers ?? (original.RecyclesCopies ? new object?[CopiedFieldCount(session)] : null);
        var slot = 0;
        foreach (var (source, target) in session.Components)
        {
            if (source is not Transform)
            {
                CopyFields(source, target, session, containers, ref slot);
            }
        }

        foreach (var (source, target) in session.Components)
        {
            target.OnCloned(source, session.Remap);
        }

        if (recycled is null && containers is not null && Recyclable(session))
        {
            RecycledCopy.Follow(original, [.. ObjectsInOrder(session)], containers);
        }

        // A template is inactive only to keep it asleep; its copies come alive.
        if (!original.InScene)
        {
            copy.SetActiveSilently(true);
        }

        SceneMembership.SetInScene(copy, true);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            runtime.Scene.AddRoot(copy);
        }

        if (keepLocal)
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }

        copy.RefreshLiveInHierarchy();
        return copy;
    }

    // A recycled copy's objects and components, put back to their constructed state, go through the same steps as new ones.
    private static SceneObject CopyObjects(SceneObject source, CloneSession session, RecycledCopy? recycled, ref int next)
    {
        SceneObject copy;
        if (recycled is null)
        {
            copy = SceneObject.CreateDetached(source.Name, source.ActiveSelf);
        }
        else
        {
            copy = recycled.Objects[next++];
            copy.Remake(source.Name, source.ActiveSelf);
        }

        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        session.Map[source] = copy;
        session.Add(source.Transform, copy.Transform);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        var components = source.Components;
        var index = 1;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            Component shell;
            if (recycled is null)
            {
                shell = component.CloneShell();
                copy.AttachComponent(shell);
            }
            else
            {
                shell = copy.Components[index];
                shell.RemakeShell(component);
                copy.ReattachComponent(index++);
            }

            session.Add(component, shell);
        }

        var children = source.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var childCopy = CopyObjects(children.GetChild(i).GameObject, session, recycled, ref next);
            childCopy.Transform.AttachToParentForClone(copy.Transform);
        }

        return copy;
    }

    private static int CopiedFieldCount(CloneSession session)
    {
        var count = 0;
        foreach (var (source, _) in session.Components)
        {
            if (source is not Transform)
            {
                count += ClonePlan.For(source.GetType()).Remapped.Length;
            }
        }

        return count;
    }

    // Every component can be put back to its constructed state.
    private static bool Recyclable(CloneSession session)
    {
        foreach (var (_, target) in session.Components)
        {
            if (!FreshState.For(target.GetType()).ResetsForClone)
            {
                return false;
            }
        }

        return true;
    }

    // Transforms come in the cloner's order, one per object, parents first.
    private static IEnumerable<SceneObject> ObjectsInOrder(CloneSession session)
    {
        foreach (var (_, target) in session.Components)
        {
            if (target is Transform transform)
            {
                yield return transform.GameObject;
            }
        }
    }

    // A copy made again puts the values into the lists, arrays and records its cloner made before, when its fields
    // still hold those very ones (a field given another object's list in play gets a new one: the other keeps its own).
    private static void CopyFields(Component source, Component target, CloneSession session, object?[]? containers, ref int slot)
    {
        var plan = ClonePlan.For(source.GetType());
        plan.CopyPlainFields(source, target);
        foreach (var field in plan.Remapped)
        {
            var value = field.GetValue(source);
            object? made = null;
            if (value is null || KindOf(value.GetType()) != ValueKind.KeepConstructed)
            {
                var earlier = containers?[slot];
                var copied = earlier is not null && ReferenceEquals(field.GetValue(target), earlier)
                    ? CopyValueInto(value!, earlier, session)
                    : CopyValue(value, session);
                field.SetValue(target, copied);
                made = copied is not null && KindOf(copied.GetType()) is ValueKind.Array or ValueKind.List or ValueKind.Record ? copied : null;
            }

            if (containers is not null)
            {
                containers[slot] = made;
            }

            slot++;
        }
    }

    private static object? CopyValueInto(object value, object earlier, CloneSession session)
    {
        if (value.GetType() != earlier.GetType())
        {
            return CopyValue(value, session);
        }

        switch (KindOf(value.GetType()))
        {
            case ValueKind.Array when value is Array { Rank: 1 } array && ((Array)earlier).Length == array.Length:
                var into = (Array)earlier;
                Array.Copy(array, into, array.Length);
                if (into is object?[] elements)
                {
                    for (var i = 0; i < elements.Length; i++)
                    {
                        elements[i] = CopyValue(elements[i], session);
                    }
                }

                return into;
            case ValueKind.List:
                var list = (IList)value;
                var target = (IList)earlier;
                var copier = ListCopiers.GetOrAdd(list.GetType(), static t => new ListCopier(t));
                if (copier.CopiesWhole)
                {
                    copier.Refill(list, target);
                }
                else
                {
                    target.Clear();
                    for (var i = 0; i < list.Count; i++)
                    {
                        target.Add(CopyValue(list[i], session));
                    }
                }

                return target;
            case ValueKind.Record when !session.Records.ContainsKey(value):
                session.Records[value] = earlier;
                foreach (var valueField in RecordValueCopiers.GetOrAdd(value.GetType(), RecordValueFields))
                {
                    valueField.Copy(value, earlier);
                }

                foreach (var field in RecordFieldsByType.GetOrAdd(value.GetType(), RecordFields))
                {
                    field.SetValue(earlier, CopyValue(field.GetValue(value), session));
                }

                return earlier;
            default:
                return CopyValue(value, session);
        }
    }

    private static object? CopyValue(object? value, CloneSession session)
    {
        if (value is null)
        {
            return null;
        }

        switch (KindOf(value.GetType()))
        {
            case ValueKind.Remapped:
                return session.Remap(value);
            case ValueKind.Custom:
                return ((IRemapOnClone)value).CloneRemapped(session.Remap);
            case ValueKind.Delegate:
                return RebindDelegate((Delegate)value, session.Remap);
            case ValueKind.Array:
                return CopyArray((Array)value, session);
            case ValueKind.List:
                return CopyList((IList)value, session);
            case ValueKind.Record:
                return CopyRecord(value, session);
            default:
                // Shared; a kept-constructed collection reached inside a list or record has no constructed twin, so it is shared too.
                return value;
        }
    }

    private static Array CopyArray(Array array, CloneSession session)
    {
        var copy = (Array)array.Clone();
        if (array.Rank == 1 && copy is object?[] elements)
        {
            // Arrays of references (covariant object arrays); arrays of values are done by the clone.
            for (var i = 0; i < elements.Length; i++)
            {
                elements[i] = CopyValue(elements[i], session);
            }
        }

        return copy;
    }

    private static IList CopyList(IList list, CloneSession session)
    {
        var copier = ListCopiers.GetOrAdd(list.GetType(), static t => new ListCopier(t));
        var copy = copier.Make(list);
        if (!copier.CopiesWhole)
        {
            for (var i = 0; i < list.Count; i++)
            {
                copy.Add(CopyValue(list[i], session));
            }
        }

        return copy;
    }

    // A record reached twice (shared, or in a cycle) is copied once, so the copy keeps the same shape.
    private static object CopyRecord(object value, CloneSession session)
    {
        if (session.Records.TryGetValue(value, out var existing))
        {
            return existing;
        }

        var copy = ShallowCopy(value);
        session.Records[value] = copy;
        foreach (var field in RecordFieldsByType.GetOrAdd(value.GetType(), RecordFields))
        {
            field.SetValue(copy, CopyValue(field.GetValue(value), session));
        }

        return copy;
    }

    private static FieldInfo[] RecordFields(Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => !f.FieldType.IsValueType)];

    private static FieldCopier[] RecordValueFields(Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => f.FieldType.IsValueType).Select(FieldCopier.For)];

    internal static ValueKind KindOf(Type type) => KindsByType.GetOrAdd(type, static t =>
    {
        if (t == typeof(string) || typeof(Asset).IsAssignableFrom(t))
        {
            return ValueKind.Shared;
        }

        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return ValueKind.Remapped;
        }

        if (typeof(IRemapOnClone).IsAssignableFrom(t))
        {
            return ValueKind.Custom;
        }

        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return ValueKind.Delegate;
        }

        if (t.IsArray)
        {
            return ValueKind.Array;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        // The framework marks its own collections [Serializable] too; only the game's records are copied that way.
        var framework = IsFrameworkType(t);
        if (!t.IsValueType && !framework && t.GetCustomAttribute<SerializableAttribute>() is not null)
        {
            return ValueKind.Record;
        }

        return framework && typeof(IEnumerable).IsAssignableFrom(t) ? ValueKind.KeepConstructed : ValueKind.Shared;
    });

    private static bool IsFrameworkType(Type type)
    {
        var assembly = type.Assembly;
        return assembly == typeof(object).Assembly || (assembly.GetName().Name ?? "").StartsWith("System.", StringComparison.Ordinal);
    }

    private static Delegate? RebindDelegate(Delegate d, Func<object?, object?> remap)
    {
        // One target: what combining its one part with nothing gives, without listing the parts.
        if (d.HasSingleTarget)
        {
            return Rebound(d, remap);
        }

        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            result = Delegate.Combine(result, Rebound(part, remap));
        }

        return result;
    }

    private static Delegate Rebound(Delegate part, Func<object?, object?> remap) =>
        part.Target is EngineObject target && remap(target) is { } newTarget && !ReferenceEquals(newTarget, target)
            ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
            : part;
}

internal enum ValueKind
{
    Shared,
    Remapped,
    Custom,
    Delegate,
    Array,
    List,
    Record,
    KeepConstructed,
}

/// <summary>Marks a field the cloner leaves at its constructed value (per-instance caches and buffers).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute;

/// <summary>The maps of one clone: originals to copies, records already copied, and the component pairs in copy order.</summary>
internal sealed class CloneSession
{
    public CloneSession() => Remap = value => value is not null && Map.TryGetValue(value, out var copy) ? copy : value;

    public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

    public Dictionary<object, object> Records { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Component Source, Component Target)> Components { get; } = [];

    /// <summary>An original inside the hierarchy to its copy; anything else to itself.</summary>
    public Func<object?, object?> Remap { get; }

    public void Add(Component source, Component target)
    {
        Map[source] = target;
        Components.Add((source, target));
    }

    public void Clear()
    {
        Map.Clear();
        Records.Clear();
        Components.Clear();
    }
}

/// <summary>
/// Makes the copy of one list type: a list of values the cloner keeps as they are is copied whole; any other
/// list starts empty, sized for its elements, which the cloner then copies one by one.
/// </summary>
internal sealed class ListCopier
{
    public ListCopier(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        CopiesWhole = element.IsValueType && Cloner.KindOf(element) is ValueKind.Shared or ValueKind.KeepConstructed;
        Make = RuntimeFeature.IsDynamicCodeSupported ? Typed(element, CopiesWhole) : source => Untyped(listType, source, CopiesWhole);
        Refill = RuntimeFeature.IsDynamicCodeSupported && CopiesWhole ? TypedRefill(element) : UntypedRefill;
    }

    public bool CopiesWhole { get; }

    public Func<IList, IList> Make { get; }

    /// <summary>Empties a list of this type and fills it with another's values (lists copied whole only).</summary>
    public Action<IList, IList> Refill { get; }

    // Made for the element type once, where the runtime can make code for a type it meets only now.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where dynamic code is supported.")]
    private static Func<IList, IList> Typed(Type element, bool whole) =>
        typeof(ListCopier).GetMethod(whole ? nameof(Whole) : nameof(Sized), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).CreateDelegate<Func<IList, IList>>();

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where dynamic code is supported.")]
    private static Action<IList, IList> TypedRefill(Type element) =>
        typeof(ListCopier).GetMethod(nameof(RefillWhole), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).CreateDelegate<Action<IList, IList>>();

    private static void RefillWhole<T>(IList source, IList target)
    {
        var into = (List<T>)target;
        into.Clear();
        into.AddRange((List<T>)source);
    }

    private static void UntypedRefill(IList source, IList target)
    {
        target.Clear();
        foreach (var item in source)
        {
            target.Add(item);
        }
    }

    // Ahead-of-time builds: the list's own code, element by element.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List types of cloned fields are kept with the game's assemblies.")]
    private static IList Untyped(Type listType, IList source, bool whole)
    {
        var copy = (IList)Activator.CreateInstance(listType)!;
        if (whole)
        {
            foreach (var item in source)
            {
                copy.Add(item);
            }
        }

        return copy;
    }

    private static List<T> Whole<T>(IList source) => new((List<T>)source);

    private static List<T> Sized<T>(IList source) => new(source.Count);
}
