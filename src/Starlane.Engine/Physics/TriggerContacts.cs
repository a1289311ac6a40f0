using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// The trigger pairs of the last step and this one, and the enter/stay/exit calls between them. All pairs
/// are found before any call runs; a pair whose collider stopped being live (or went live again) since it was
/// found gets no further calls, and a pair that ends that way reports no exit.
/// </summary>
internal sealed class TriggerContacts
{
    private static readonly Action<(Behaviour Target, Collider Other)> EnterCall = static c => c.Target.OnTriggerEnter(c.Other);
    private static readonly Action<(Behaviour Target, Collider Other)> StayCall = static c => c.Target.OnTriggerStay(c.Other);
    private static readonly Action<(Behaviour Target, Collider Other)> ExitCall = static c => c.Target.OnTriggerExit(c.Other);

    private readonly List<Behaviour> receivers = [];

    // This step's pairs as found with their keys, and room to order them: the places of those going on, whether
    // each goes on, the keys and places of those beginning.
    private readonly List<Pair> found = [];
    private readonly KeyIndex index = new();
    private long[] keys = [];
    private int[] stayPlaces = [];
    private bool[] staysOn = [];
    private long[] enterKeys = [];
    private int[] places = [];

    // Both sorted by key once dispatched: which pairs go on, begin or end is a walk along the two.
    private List<Pair> previous = [];
    private List<Pair> current = [];

    /// <summary>Pairs found this step.</summary>
    public int Count => found.Count;

    /// <summary>Records an overlapping trigger pair of this step.</summary>
    public void Add(Collider a, Collider b)
    {
        var pair = a.Stamp < b.Stamp ? new Pair(a, b) : new Pair(b, a);
        var at = found.Count;
        if (at == keys.Length)
        {
            var size = Math.Max(64, at * 2);
            Array.Resize(ref keys, size);
            Array.Resize(ref stayPlaces, size);
            Array.Resize(ref staysOn, size);
            Array.Resize(ref enterKeys, size);
            Array.Resize(ref places, size);
        }

        keys[at] = pair.Key;
        found.Add(pair);
    }

    /// <summary>Sends this step's calls, oldest registrations first, then makes this step the previous one.</summary>
    public void Dispatch(Runtime? runtime)
    {
        SortFound();
        var before = 0;
        foreach (var pair in current)
        {
            var stays = Seek(previous, ref before, pair.Key);
            Deliver(pair, stays ? ContactPhase.Stay : ContactPhase.Enter, runtime);
        }

        var now = 0;
        foreach (var pair in previous)
        {
            if (!Seek(current, ref now, pair.Key))
            {
                Deliver(pair, ContactPhase.Exit, runtime);
            }
        }

        (previous, current) = (current, previous);
        current.Clear();
    }

    // Pairs going on keep last step's order (it is sorted); only the pairs that began are sorted, then the two are
    // merged. The grid gives each pair once, so the keys are distinct and this is the one sorted order. Sorting moves
    // keys and places only (no references, no write barriers); the pairs are laid out once, in that order.
    private void SortFound()
    {
        var count = found.Count;
        var foundPairs = CollectionsMarshal.AsSpan(found);
        index.Fill(keys.AsSpan(0, count));
        var staying = 0;
        foreach (var pair in previous)
        {
            var at = index.Find(pair.Key);
            if (at >= 0)
            {
                stayPlaces[staying++] = at;
                staysOn[at] = true;
            }
        }

        var entering = 0;
        for (var i = 0; i < count; i++)
        {
            if (staysOn[i])
            {
                staysOn[i] = false;
            }
            else
            {
                enterKeys[entering] = keys[i];
                places[entering++] = i;
            }
        }

        enterKeys.AsSpan(0, entering).Sort(places.AsSpan(0, entering));
        var s = 0;
        var e = 0;
        while (s < staying || e < entering)
        {
            var stayFirst = e == entering || (s < staying && keys[stayPlaces[s]] < enterKeys[e]);
            current.Add(foundPairs[stayFirst ? stayPlaces[s++] : places[e++]]);
        }

        found.Clear();
    }

    // Moves along a sorted list to the first key not below this one; true when it is this one.
    private static bool Seek(List<Pair> sorted, ref int at, long key)
    {
        while (at < sorted.Count && sorted[at].Key < key)
        {
            at++;
        }

        return at < sorted.Count && sorted[at].Key == key;
    }

    private void Deliver(in Pair pair, ContactPhase phase, Runtime? runtime)
    {
        DeliverTo(pair, pair.A, pair.B, phase, runtime);
        DeliverTo(pair, pair.B, pair.A, phase, runtime);
    }

    /// <summary>
    /// To the behaviours of the collider's object, then of its rigid body's object if that is another one;
    /// only those that override this phase's hook (the others' hook does nothing).
    /// </summary>
    private void DeliverTo(in Pair pair, Collider self, Collider other, ContactPhase phase, Runtime? runtime)
    {
        if (!pair.IsLive)
        {
            return;
        }

        receivers.Clear();
        var own = self.GameObject;
        if (own.HasTriggerHooks)
        {
            Collect(own, phase);
        }

        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != own && body.GameObject.HasTriggerHooks)
        {
            Collect(body.GameObject, phase);
        }

        if (receivers.Count == 0)
        {
            return;
        }

        var call = phase switch
        {
            ContactPhase.Enter => EnterCall,
            ContactPhase.Stay => StayCall,
            _ => ExitCall,
        };

        foreach (var receiver in receivers)
        {
            if (!pair.IsLive)
            {
                break;
            }

            if (!receiver.IsLive)
            {
                continue;
            }

            if (runtime is null)
            {
                call((receiver, other));
            }
            else
            {
                runtime.Guard(receiver, call, (receiver, other));
            }
        }

        receivers.Clear();
    }

    private void Collect(SceneObject obj, ContactPhase phase)
    {
        var components = obj.Components;
        if (obj.TriggerHooksBeyondMask)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    Consider(behaviour, phase);
                }
            }

            return;
        }

        for (var hooked = obj.TriggerHookComponents; hooked != 0; hooked &= hooked - 1)
        {
            // The object marks only behaviours, so the cast needs no test.
            Consider(Unsafe.As<Behaviour>(components[BitOperations.TrailingZeroCount(hooked)]), phase);
        }
    }

    private void Consider(Behaviour behaviour, ContactPhase phase)
    {
        if (behaviour.IsLive && Overrides(behaviour.Hooks, phase))
        {
            receivers.Add(behaviour);
        }
    }

    private static bool Overrides(BehaviourHooks hooks, ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => hooks.TriggerEnter,
        ContactPhase.Stay => hooks.TriggerStay,
        _ => hooks.TriggerExit,
    };

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Where each key of a step's pairs was found: open addressing over a table at least twice their number.</summary>
    private sealed class KeyIndex
    {
        private long[] keys = new long[128];

        // Place + 1; 0 is an empty slot.
        private int[] places = new int[128];

        public void Fill(ReadOnlySpan<long> found)
        {
            if (found.Length * 2 > keys.Length)
            {
                keys = new long[(int)BitOperations.RoundUpToPowerOf2((uint)found.Length * 2)];
                places = new int[keys.Length];
            }
            else
            {
                Array.Clear(places);
            }

            for (var i = 0; i < found.Length; i++)
            {
                var slot = Slot(found[i]);
                while (places[slot] != 0)
                {
                    slot = (slot + 1) & (keys.Length - 1);
                }

                keys[slot] = found[i];
                places[slot] = i + 1;
            }
        }

        /// <summary>The place the key was found at, or -1.</summary>
        public int Find(long key)
        {
            for (var slot = Slot(key); places[slot] != 0; slot = (slot + 1) & (keys.Length - 1))
            {
                if (keys[slot] == key)
                {
                    return places[slot] - 1;
                }
            }

            return -1;
        }

        private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - BitOperations.Log2((uint)keys.Length)));
    }

    private readonly struct Pair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;

        /// <summary>Both stamps: A's (the older) above, B's below.</summary>
        public readonly long Key = ((long)a.Stamp << 32) | (uint)b.Stamp;

        /// <summary>Both colliders are still in the life they had when the pair was found.</summary>
        public bool IsLive => A.IsRegistered && A.Stamp == (int)(Key >> 32) && B.IsRegistered && B.Stamp == (int)Key;
    }
}
