using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Starlane.Engine.Scene;

/// <summary>
/// How the cloner copies the fields of one component type, worked out once per type. Fields whose value
/// is always kept as it is (numbers, vectors, strings, assets and other shared things of a sealed type) are
/// copied by one compiled method; the rest are read and written through compiled accessors and go through
/// the cloner's remapping one value at a time.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();

    private readonly Action<Component, Component>? copyPlain;

    private ClonePlan(Type type)
    {
        var plain = new List<FieldInfo>();
        var remapped = new List<RemappedField>();
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<NonClonedAttribute>() is not null)
                {
                    continue;
                }

                if (IsAlwaysKept(field.FieldType))
                {
                    plain.Add(field);
                }
                else
                {
                    remapped.Add(new RemappedField(Getter(field), Setter(field)));
                }
            }
        }

        copyPlain = plain.Count > 0 ? PlainCopier(type, plain) : null;
        Remapped = [.. remapped];
    }

    /// <summary>Fields whose value may need a copy or a remap, depending on what they hold at the time.</summary>
    public RemappedField[] Remapped { get; }

    public static ClonePlan For(Type type) => Plans.GetOrAdd(type, static t => new ClonePlan(t));

    public void CopyPlainFields(Component source, Component target) => copyPlain?.Invoke(source, target);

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

    private static Action<Component, Component> PlainCopier(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod($"CopyPlain_{type.Name}", null, [typeof(Component), typeof(Component)], typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    private static Func<Component, object?> Getter(FieldInfo field)
    {
        var method = new DynamicMethod($"Get_{field.Name}", typeof(object), [typeof(Component)], typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Box, field.FieldType);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component, object?>>();
    }

    private static Action<Component, object?> Setter(FieldInfo field)
    {
        var method = new DynamicMethod($"Set_{field.Name}", null, [typeof(Component), typeof(object)], typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, object?>>();
    }
}

internal readonly record struct RemappedField(Func<Component, object?> Get, Action<Component, object?> Set);
