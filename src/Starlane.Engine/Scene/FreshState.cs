using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starlane.Engine.Scene;

/// <summary>Marks a list made on first use that a reused component keeps, emptied, instead of dropping it.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptEmptyOnReuseAttribute : Attribute;

/// <summary>Marks a field that outlives a reuse (what the component hangs from, how often it was reused).</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;

/// <summary>
/// Puts a used component back into the state its constructor leaves it in, attachment kept, so a recycled copy
/// starts as a freshly made one. Worked out once per type from two constructed instances: a value both share is
/// shared (a type-wide table, an empty array) and is set again; a value each makes for itself (a list, a module)
/// is the instance's own, and is emptied where the constructor left it empty. A type with an own value that
/// can't be put back that way is never recycled.
/// </summary>
internal sealed class FreshState
{
    private static readonly ConcurrentDictionary<Type, FreshState> States = new();
    private readonly object prototype;
    private readonly List<FieldCopier> values = [];
    private readonly List<(FieldInfo Field, object? Value)> references = [];
    private readonly List<(FieldInfo Field, object? Value)> referencesWhenAdded = [];
    private readonly List<FieldInfo> emptied = [];
    // Own lists the cloner writes for a copy, but a component added anew starts with them empty.
    private readonly List<FieldInfo> emptiedWhenAdded = [];

    private FreshState(Type type)
    {
        prototype = Activator.CreateInstance(type, nonPublic: true)!;
        var twin = Activator.CreateInstance(type, nonPublic: true)!;
        var cloned = ClonedFields(type);
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Classify(field, field.GetValue(twin), cloned);
            }
        }
    }

    /// <summary>Whether a copy being made again by the cloner can start from here (its copied fields are filled after).</summary>
    public bool ResetsForClone => CloneReason is null;

    /// <summary>Whether a component added in play can be reused for another AddComponent.</summary>
    public bool ResetsForAdd => AddReason is null;

    /// <summary>Why not, if not: a field holding an own value the constructor made that can't be put back.</summary>
    public string? CloneReason { get; private set; }

    public string? AddReason { get; private set; }

    public static FreshState For(Type type) => States.GetOrAdd(type, static t => new FreshState(t));

    /// <summary>Back to the constructed state, but for the fields the cloner writes anyway.</summary>
    public void ResetForClone(Component component) => Reset(component, emptied);

    /// <summary>Back to the constructed state, every field.</summary>
    public void ResetForAdd(Component component)
    {
        Reset(component, emptied);
        Empty(component, emptiedWhenAdded);
        foreach (var (field, value) in referencesWhenAdded)
        {
            field.SetValue(component, value);
        }
    }

    private static void Empty(Component component, List<FieldInfo> fields)
    {
        foreach (var field in fields)
        {
            switch (field.GetValue(component))
            {
                case IList list:
                    list.Clear();
                    break;
                case IDictionary map:
                    map.Clear();
                    break;
            }
        }
    }

    private void Reset(Component component, List<FieldInfo> lists)
    {
        foreach (var copier in values)
        {
            copier.Copy(prototype, component);
        }

        foreach (var (field, value) in references)
        {
            field.SetValue(component, value);
        }

        Empty(component, lists);
    }

    private void Classify(FieldInfo field, object? twinValue, HashSet<FieldInfo> cloned)
    {
        if (field.GetCustomAttribute<KeptOnReuseAttribute>() is not null)
        {
            return;
        }

        if (field.FieldType.IsValueType)
        {
            values.Add(FieldCopier.For(field));
            return;
        }

        var value = field.GetValue(prototype);
        if (field.GetCustomAttribute<KeptEmptyOnReuseAttribute>() is not null)
        {
            emptied.Add(field);
            return;
        }

        // The cloner writes what it copies (and refills the list or array it made before, so that stays put here).
        var written = cloned.Contains(field) && (value is null || Cloner.KindOf(value.GetType()) != ValueKind.KeepConstructed);
        if (value is null || ReferenceEquals(value, twinValue))
        {
            (written ? referencesWhenAdded : references).Add((field, value));
            return;
        }

        // The instance's own: the rest must be an empty list or map that stays put.
        var emptiable = field.IsInitOnly && value is IList { Count: 0 } or IDictionary { Count: 0 };
        var reason = $"{field.DeclaringType?.Name}.{field.Name} holds its own {value.GetType().Name}";
        if (emptiable)
        {
            (written ? emptiedWhenAdded : emptied).Add(field);
        }
        else
        {
            AddReason ??= reason;
            if (!written)
            {
                CloneReason ??= reason;
            }
        }
    }

    private static HashSet<FieldInfo> ClonedFields(Type type)
    {
        var plan = ClonePlan.For(type);
        return [.. plan.Plain, .. plan.Remapped];
    }
}
