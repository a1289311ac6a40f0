using Starlane.Engine.Input;
using Starlane.Engine.Storage;

namespace Starlane.Game.Controls;

/// <summary>A binding already held by another action (or the other slot of the same one) that a new binding would clash with.</summary>
public readonly record struct BindingClash(ControlAction Action, BindingSlot Slot);

/// <summary>
/// The bindings in force: the table's defaults with the player's own in their slots. Each slot the player
/// changed is kept in the store as an int (the binding's code, 0 for an emptied slot) under a key of its own,
/// "Binding" + action + slot. A stored value that makes no sense (an unknown code, a key that belongs elsewhere
/// for good, an input another action of the same moment already has) gives that slot back its default and says so.
/// </summary>
public sealed class PlayerBindings
{
    public const string KeyPrefix = "Binding";

    private static readonly BindingSlot[] Slots = Enum.GetValues<BindingSlot>();
    private readonly InputBinding[,] slots = new InputBinding[ControlTable.All.Count, Slots.Length];

    private PlayerBindings()
    {
        foreach (var definition in ControlTable.All)
        {
            foreach (var slot in Slots)
            {
                slots[(int)definition.Action, (int)slot] = definition.Default(slot);
            }
        }
    }

    public static PlayerBindings Defaults() => new();

    private static string[,] SpellStoreKeys()
    {
        var keys = new string[ControlTable.All.Count, Slots.Length];
        foreach (var definition in ControlTable.All)
        {
            foreach (var slot in Slots)
            {
                keys[(int)definition.Action, (int)slot] = $"{KeyPrefix}{definition.Action}{slot}";
            }
        }

        return keys;
    }

    // Every key spelt once: the bindings are read again whenever the item slots change in a run.
    private static readonly string[,] StoreKeys = SpellStoreKeys();

    public static string StoreKey(ControlAction action, BindingSlot slot) => StoreKeys[(int)action, (int)slot];

    /// <summary>
    /// The bindings in the store; each that made no sense is named in <paramref name="notices"/> and, with
    /// <paramref name="forget"/>, dropped from the store (so the player is told once).
    /// </summary>
    public static PlayerBindings Load(ICollection<string>? notices = null, bool forget = true)
    {
        var bindings = new PlayerBindings();
        var stored = new List<(ControlAction, BindingSlot)>();
        foreach (var definition in ControlTable.All)
        {
            foreach (var slot in Slots)
            {
                var key = StoreKey(definition.Action, slot);
                if (!Prefs.Backend.TryGet(key, out var value))
                {
                    continue;
                }

                if (value.Kind == PreferenceKind.Int && InputBinding.TryDecode(value.IntValue, out var binding) && Fits(definition.Action, slot, binding))
                {
                    bindings.slots[(int)definition.Action, (int)slot] = binding;
                    stored.Add((definition.Action, slot));
                }
                else
                {
                    FallBack(bindings, definition.Action, slot, notices, forget);
                }
            }
        }

        // A clash written by hand: the player's own binding gives way, the defaults are known to fit together.
        foreach (var (action, slot) in stored)
        {
            if (bindings.ClashWith(action, slot, bindings[action, slot]) is not null)
            {
                FallBack(bindings, action, slot, notices, forget);
                if (bindings.ClashWith(action, slot, bindings[action, slot]) is not null)
                {
                    bindings.slots[(int)action, (int)slot] = InputBinding.None;
                }
            }
        }

        return bindings;
    }

    public InputBinding this[ControlAction action, BindingSlot slot] => slots[(int)action, (int)slot];

    /// <summary>Everything that holds the action: its slots, then its fixed bindings.</summary>
    public IEnumerable<InputBinding> Of(ControlAction action)
    {
        foreach (var slot in Slots)
        {
            if (!this[action, slot].IsNone)
            {
                yield return this[action, slot];
            }
        }

        foreach (var binding in ControlTable.Of(action).Fixed)
        {
            yield return binding;
        }
    }

    /// <summary>The keys or the pad controls of an action, as the sheet and the command line show them.</summary>
    public string Describe(ControlAction action, bool pad)
    {
        var names = Of(action).Where(b => b.IsPad == pad && b.Kind != BindingKind.Mouse).Select(BindingNames.Of).ToList();
        return names.Count == 0 ? BindingNames.Unbound : string.Join(" / ", names);
    }

    /// <summary>Where <paramref name="binding"/> is already in use by an action read at the same moment, other than this slot.</summary>
    public BindingClash? ClashWith(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        if (binding.IsNone)
        {
            return null;
        }

        var definition = ControlTable.Of(action);
        foreach (var other in ControlTable.All)
        {
            if (!definition.SharesContextWith(other))
            {
                continue;
            }

            foreach (var otherSlot in Slots)
            {
                if ((other.Action != action || otherSlot != slot) && this[other.Action, otherSlot] == binding)
                {
                    return new BindingClash(other.Action, otherSlot);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the slot and stores it. With a clash, the other slot takes this slot's
    /// old binding (a swap), so nothing is held twice.
    /// </summary>
    public void Assign(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        using var batch = Prefs.Batch();
        if (ClashWith(action, slot, binding) is { } clash)
        {
            Store(clash.Action, clash.Slot, this[action, slot]);
        }

        Store(action, slot, binding);
    }

    /// <summary>Every action back to the table's defaults; the player's stored bindings are deleted.</summary>
    public static PlayerBindings ResetToDefaults()
    {
        using var batch = Prefs.Batch();
        foreach (var definition in ControlTable.All)
        {
            foreach (var slot in Slots)
            {
                Prefs.DeleteKey(StoreKey(definition.Action, slot));
            }
        }

        return Defaults();
    }

    /// <summary>Hands every action's bindings to the input state, under the names the game and the interface read.</summary>
    public void InstallInto(InputState input)
    {
        foreach (var definition in ControlTable.All)
        {
            input.Bind(definition.Name, Of(definition.Action));
        }
    }

    /// <summary>A key in a key slot, a pad control in a pad slot, nothing the table keeps for itself, and no slot a locked key holds.</summary>
    public static bool Fits(ControlAction action, BindingSlot slot, InputBinding binding) =>
        binding.IsNone
        || (!(slot == BindingSlot.Key1 && ControlTable.Of(action).LockedKey is not null)
            && ControlTable.IsBindable(binding) && binding.IsPad == (slot is BindingSlot.Pad1 or BindingSlot.Pad2));

    private void Store(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        slots[(int)action, (int)slot] = binding;
        var key = StoreKey(action, slot);
        if (binding == ControlTable.Of(action).Default(slot))
        {
            Prefs.DeleteKey(key);
        }
        else
        {
            Prefs.SetInt(key, binding.Code);
        }
    }

    private static void FallBack(PlayerBindings bindings, ControlAction action, BindingSlot slot, ICollection<string>? notices, bool forget)
    {
        var definition = ControlTable.Of(action);
        bindings.slots[(int)action, (int)slot] = definition.Default(slot);
        if (forget)
        {
            Prefs.DeleteKey(StoreKey(action, slot));
        }

        var fallback = definition.Default(slot);
        notices?.Add($"A saved control for {definition.Label} made no sense, so it is back to {(fallback.IsNone ? "none" : BindingNames.Of(fallback))}.");
    }
}
