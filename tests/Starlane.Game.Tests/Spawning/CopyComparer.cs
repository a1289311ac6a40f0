using System.Collections;
using System.Numerics;
using System.Reflection;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Spawning;

/// <summary>
/// Compares two copies of one template field by field over the whole tree: every field of every object and
/// component, private ones and the engine's own included. A reference into one tree must point at the same place
/// in the other; a reference out of the trees must be the same object; lists, arrays and records are compared by
/// what they hold (a list made on first use and an empty one count alike), and an object one copy holds for itself
/// must be held for itself by the other too.
/// </summary>
internal sealed class CopyComparer
{
    // Where each copy is filed in the running world: two copies alive at once never share these.
    private static readonly HashSet<string> WorldSlots = ["<RootSlot>k__BackingField", "<GridSlot>k__BackingField", "<Stamp>k__BackingField", "<Cells>k__BackingField", "<Slot>k__BackingField"];

    // The recycling bookkeeping itself.
    private static readonly HashSet<string> Bookkeeping = ["<Recycled>k__BackingField", "<Incarnation>k__BackingField"];

    // A behaviour's method last called by name, bound to itself: a remade copy may keep its last life's binding.
    private const string OwnBinding = "bound";

    private readonly Dictionary<object, object> pairs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> reversed = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> differences = [];

    public static List<string> Differences(SceneObject expected, SceneObject actual)
    {
        var comparer = new CopyComparer();
        if (comparer.PairTrees(expected, actual, expected.Name))
        {
            foreach (var (a, b) in comparer.pairs.ToList())
            {
                comparer.CompareFields(a, b, a is EngineObject e ? $"{e.Name}/{a.GetType().Name}" : a.GetType().Name);
            }
        }

        return comparer.differences;
    }

    private bool PairTrees(SceneObject a, SceneObject b, string path)
    {
        if (a.Components.Count != b.Components.Count || a.Transform.ChildCount != b.Transform.ChildCount)
        {
            differences.Add($"{path}: {a.Components.Count} components and {a.Transform.ChildCount} children, against {b.Components.Count} and {b.Transform.ChildCount}");
            return false;
        }

        Pair(a, b);
        for (var i = 0; i < a.Components.Count; i++)
        {
            if (a.Components[i].GetType() != b.Components[i].GetType())
            {
                differences.Add($"{path}: component {i} is {a.Components[i].GetType().Name}, against {b.Components[i].GetType().Name}");
                return false;
            }

            Pair(a.Components[i], b.Components[i]);
        }

        for (var i = 0; i < a.Transform.ChildCount; i++)
        {
            var child = a.Transform.GetChild(i).GameObject;
            if (!PairTrees(child, b.Transform.GetChild(i).GameObject, $"{path}/{child.Name}"))
            {
                return false;
            }
        }

        return true;
    }

    private void Pair(object a, object b)
    {
        pairs[a] = b;
        reversed[b] = a;
    }

    private void CompareFields(object a, object b, string path)
    {
        for (var type = a.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (type == typeof(Behaviour) && field.Name == OwnBinding)
                {
                    CompareBinding(field.GetValue(a), field.GetValue(b), b, $"{path}.{field.Name}");
                }
                else if (!WorldSlots.Contains(field.Name) && !Bookkeeping.Contains(field.Name))
                {
                    CompareValues(field.GetValue(a), field.GetValue(b), $"{path}.{field.Name}");
                }
            }
        }
    }

    private void CompareBinding(object? a, object? b, object owner, string path)
    {
        if (b is (MethodInfo, Action call) && !ReferenceEquals(call.Target, owner))
        {
            differences.Add($"{path}: bound to {Show(call.Target)}, not to its own behaviour");
        }
        else if (a is not null)
        {
            CompareValues(a, b, path);
        }
    }

    private void CompareValues(object? a, object? b, string path)
    {
        if (a is null || b is null)
        {
            if (!(a ?? b).IsNullOrEmptyCollection())
            {
                differences.Add($"{path}: {Show(a)} against {Show(b)}");
            }

            return;
        }

        if (a.GetType() != b.GetType())
        {
            differences.Add($"{path}: a {a.GetType().Name} against a {b.GetType().Name}");
            return;
        }

        var type = a.GetType();
        if (type.IsPrimitive || type.IsEnum || a is string or decimal or Vector2 or Vector3 or Vector4 or Quaternion or Matrix4x4)
        {
            if (!a.Equals(b))
            {
                differences.Add($"{path}: {Show(a)} against {Show(b)}");
            }

            return;
        }

        if (type.IsValueType)
        {
            CompareFields(a, b, path);
            return;
        }

        if (pairs.TryGetValue(a, out var paired))
        {
            if (!ReferenceEquals(paired, b))
            {
                differences.Add($"{path}: points at {Show(b)} where the other copy points at the counterpart of {Show(a)}");
            }

            return;
        }

        if (ReferenceEquals(a, b))
        {
            // Shared by both (an asset, the template's own part, a type-wide table).
            return;
        }

        if (a is Delegate call)
        {
            var other = (Delegate)b;
            if (call.Method != other.Method)
            {
                differences.Add($"{path}: calls {call.Method.Name} against {other.Method.Name}");
            }

            CompareValues(call.Target, other.Target, $"{path}.Target");
            return;
        }

        if (reversed.ContainsKey(b) || a is EngineObject)
        {
            differences.Add($"{path}: {Show(a)} against {Show(b)}");
            return;
        }

        // Each copy's own list, array or record: the same contents.
        Pair(a, b);
        switch (a)
        {
            case IDictionary map:
                var entries = (IDictionary)b;
                if (map.Count != entries.Count)
                {
                    differences.Add($"{path}: {map.Count} entries against {entries.Count}");
                }

                break;
            case IList list:
                var second = (IList)b;
                if (list.Count != second.Count)
                {
                    differences.Add($"{path}: {list.Count} items against {second.Count}");
                    return;
                }

                for (var i = 0; i < list.Count; i++)
                {
                    CompareValues(list[i], second[i], $"{path}[{i}]");
                }

                break;
            case ICollection collection when collection.Count != ((ICollection)b).Count:
                differences.Add($"{path}: {collection.Count} items against {((ICollection)b).Count}");
                break;
            case ICollection:
                break;
            default:
                CompareFields(a, b, path);
                break;
        }
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        EngineObject e => $"{e.Name} ({e.GetType().Name})",
        _ => value.ToString() ?? value.GetType().Name,
    };
}

internal static class CollectionChecks
{
    public static bool IsNullOrEmptyCollection(this object? value) => value is null or ICollection { Count: 0 };
}
