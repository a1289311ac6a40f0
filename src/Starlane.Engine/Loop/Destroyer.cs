using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>Destruction requests, carried out at the end of the frame (or once their delay of scaled time ends).</summary>
internal sealed class Destroyer(Runtime runtime)
{
    private readonly List<EngineObject> due = [];
    // With the incarnation of the target's object: a recycled copy made again is not what was meant to go.
    private readonly List<(EngineObject Target, double At, (int, int) Incarnation)> delayed = [];

    public void Request(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            delayed.Add((target, runtime.Time.PreciseTime + delay, IncarnationOf(target)));
        }
        else
        {
            due.Add(target);
        }
    }

    public void EndOfFrame()
    {
        var now = runtime.Time.PreciseTime + 1e-5;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At <= now)
            {
                if (delayed[i].Incarnation == IncarnationOf(delayed[i].Target))
                {
                    due.Add(delayed[i].Target);
                }

                delayed.RemoveAt(i);
            }
        }

        // Destroying may request more destruction (OnDestroy hooks); those run in this pass too.
        for (var i = 0; i < due.Count; i++)
        {
            DestroyNow(due[i]);
        }

        due.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsMissing())
        {
            return;
        }

        switch (target)
        {
            case SceneObject obj:
                DestroyHierarchy(obj);
                obj.Transform.DetachFromParentSilently();
                runtime.Scene.RemoveRoot(obj);
                runtime.Recycler.Retire(obj);
                break;
            case Transform transform:
                runtime.App.Write(LogLevel.Warning, $"Can't destroy the transform of {transform.GameObject.Name}; destroy the object instead.");
                break;
            case Component component:
                DestroyComponent(component);
                component.GameObject.RemoveComponent(component);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    // A component added in play may be reused on another object: its own count and its object's both tell.
    private static (int, int) IncarnationOf(EngineObject target) => target switch
    {
        SceneObject obj => (obj.Incarnation, 0),
        Component { IsAttached: true } component => (component.GameObject.Incarnation, component.Incarnation),
        _ => (0, 0),
    };

    private void DestroyHierarchy(SceneObject obj)
    {
        using (var children = new Snapshot<Transform>(obj.Transform.Children))
        {
            foreach (var child in children.Items)
            {
                DestroyHierarchy(child.GameObject);
            }
        }

        using var components = new Snapshot<Component>(obj.Components);
        foreach (var component in components.Items)
        {
            DestroyComponent(component);
        }

        obj.IsDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        component.RefreshLive();
        component.NotifyDestroyed(runtime);
    }
}
