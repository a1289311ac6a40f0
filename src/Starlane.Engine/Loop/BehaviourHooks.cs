/*
 * Reflects over a behaviour type to learn which hooks it overrides, so the loop can pass over the
 * rest. For answers from a process-wide cache; on a miss the constructor tests the hooks by name
 * through Overrides, and the flags stay fixed after that. BehaviourRegistry reads them to choose
 * phase lists and handle Starts, Runtime before application notifications.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    private BehaviourHooks(Type type)
    {
        FixedUpdate = Overrides(type, "FixedUpdate");
        Update = Overrides(type, "Update");
        LateUpdate = Overrides(type, "LateUpdate");
        Start = Overrides(type, "Start");
        TriggerEnter = Overrides(type, "OnTriggerEnter");
        TriggerStay = Overrides(type, "OnTriggerStay");
        TriggerExit = Overrides(type, "OnTriggerExit");
        ApplicationPause = Overrides(type, "OnApplicationPause");
        ApplicationQuit = Overrides(type, "OnApplicationQuit");
        ApplicationFocus = Overrides(type, "OnApplicationFocus");
        // A mark on a base class covers its subclasses too.
        PresentationOnly = type.IsDefined(typeof(PresentationOnlyAttribute), inherit: true);
    }

    public bool FixedUpdate { get; }

    public bool Update { get; }

    public bool LateUpdate { get; }

    public bool Start { get; }

    public bool TriggerEnter { get; }

    public bool TriggerStay { get; }

    public bool TriggerExit { get; }

    public bool Triggers => TriggerEnter || TriggerStay || TriggerExit;

    public bool ApplicationPause { get; }

    public bool ApplicationQuit { get; }

    public bool ApplicationFocus { get; }

    /// <summary>The frame hooks only change what is seen or heard (<see cref="PresentationOnlyAttribute"/>).</summary>
    public bool PresentationOnly { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all receive the one stored.
    /// </summary>
    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name)
    {
        // Climbs one level per turn, stopping before Behaviour's own defaults: if B overrides
        // Update and C derives from B, C's turn finds nothing and B's returns true.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that merely hides the hook is its own base definition, so it doesn't count.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
