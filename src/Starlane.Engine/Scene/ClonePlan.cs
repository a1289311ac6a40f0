using System.Collections.Concurrent;
using System.Reflection;

namespace Starlane.Engine.Scene;

/// <summary>
/// How the cloner copies the fields of one component type, worked out once per type. Fields whose value
/// is always kept as it is (numbers, vectors, strings, assets and other shared things of a sealed type) are
/// copied as they are; the rest go through the cloner's remapping one value at a time. Fields are reached by
/// reflection, never by emitted code, so cloning runs the same on every runtime, ahead-of-time ones included.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();

    private readonly FieldInfo[] plain;
    private readonly FieldCopier[] plainCopiers;

    private ClonePlan(Type type)
    {
        var plainFields = new List<FieldInfo>();
        var remapped = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<NonClonedAttribute>() is not null)
                {
                    continue;
                }

                (IsAlwaysKept(field.FieldType) ? plainFields : remapped).Add(field);
            }
        }

        plain = [.. plainFields];
        plainCopiers = [.. plainFields.Select(FieldCopier.For)];
        Remapped = [.. remapped];
    }

    /// <summary>Fields copied as they are.</summary>
    public IReadOnlyList<FieldInfo> Plain => plain;

    /// <summary>Fields whose value may need a copy or a remap, depending on what they hold at the time.</summary>
    public FieldInfo[] Remapped { get; }

    public static ClonePlan For(Type type) => Plans.GetOrAdd(type, static t => new ClonePlan(t));

    public void CopyPlainFields(Component source, Component target)
    {
        foreach (var copier in plainCopiers)
        {
            copier.Copy(source, target);
        }
    }

    // The value's own kind decides; a field of this type can only hold a value the cloner keeps as it is.
    private static bool IsAlwaysKept(Type fieldType)
    {
        if (fieldType.IsValueType)
        {
            var underlying = Nullable.GetUnderlyingType(fieldType);
            return underlying is null ? Cloner.KindOf(fieldType) == ValueKind.Shared : Cloner.KindOf(underlying) == ValueKind.Shared;
        }

        return fieldType == typeof(string) || typeof(Asset).IsAssignableFrom(fieldType) || (fieldType.IsSealed && Cloner.KindOf(fieldType) == ValueKind.Shared);
    }
}
