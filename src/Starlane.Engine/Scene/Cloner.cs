using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>
/// Deep copy of a hierarchy. Each component is copied field by field; references into the original
/// hierarchy point at the copies; lists, arrays and [Serializable] records are copied; assets stay shared.
/// Other collections (dictionaries, sets, queues) are per-instance state: the copy keeps the one its constructor made.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> KindsByType = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocal)
    {
        if (original.IsMissing())
        {
            throw new ArgumentException("Can't instantiate a destroyed object.", nameof(original));
        }

        var runtime = Runtime.Require();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(original, map);
        object? Remap(object? value) => RemapValue(value, map);
        var records = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in map)
        {
            if (from is Component source && to is Component target && from is not Transform)
            {
                CopyFields(source, target, Remap, records);
            }
        }

        foreach (var (from, to) in map)
        {
            if (from is Component source && to is Component target)
            {
                target.OnCloned(source, Remap);
            }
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

    private static SceneObject CopyObjects(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateDetached(source.Name, source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = component.CloneShell();
            copy.AttachComponent(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObjects(child.GameObject, map);
            childCopy.Transform.AttachToParentForClone(copy.Transform);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Func<object?, object?> remap, Dictionary<object, object> records)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value is null || KindOf(value.GetType()) != ValueKind.KeepConstructed)
            {
                field.SetValue(target, CopyValue(value, remap, records));
            }
        }
    }

    private static object? CopyValue(object? value, Func<object?, object?> remap, Dictionary<object, object> records)
    {
        if (value is null)
        {
            return null;
        }

        switch (KindOf(value.GetType()))
        {
            case ValueKind.Remapped:
                return remap(value);
            case ValueKind.Custom:
                return ((IRemapOnClone)value).CloneRemapped(remap);
            case ValueKind.Delegate:
                return RebindDelegate((Delegate)value, remap);
            case ValueKind.Array:
                var array = (Array)value;
                var arrayCopy = (Array)array.Clone();
                if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        arrayCopy.SetValue(CopyValue(array.GetValue(i), remap, records), i);
                    }
                }

                return arrayCopy;
            case ValueKind.List:
                var list = (IList)value;
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, remap, records));
                }

                return listCopy;
            case ValueKind.Record:
                return CopyRecord(value, remap, records);
            default:
                // Shared; a kept-constructed collection reached inside a list or record has no constructed twin, so it is shared too.
                return value;
        }
    }

    // A record reached twice (shared, or in a cycle) is copied once, so the copy keeps the same shape.
    private static object CopyRecord(object value, Func<object?, object?> remap, Dictionary<object, object> records)
    {
        if (records.TryGetValue(value, out var existing))
        {
            return existing;
        }

        var copy = RuntimeHelpersShim.ShallowCopy(value);
        records[value] = copy;
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!field.FieldType.IsValueType)
            {
                field.SetValue(copy, CopyValue(field.GetValue(value), remap, records));
            }
        }

        return copy;
    }

    private static ValueKind KindOf(Type type) => KindsByType.GetOrAdd(type, static t =>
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
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var rebound = target is EngineObject && remap(target) is { } newTarget && !ReferenceEquals(newTarget, target)
                ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
                : part;
            result = Delegate.Combine(result, rebound);
        }

        return result;
    }

    private static object? RemapValue(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var copy) ? copy : value;

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.GetCustomAttribute<NonClonedAttribute>() is null));
        }

        return [.. fields];
    });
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

internal static class RuntimeHelpersShim
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static object ShallowCopy(object value) => MemberwiseCloneMethod.Invoke(value, null)!;
}
