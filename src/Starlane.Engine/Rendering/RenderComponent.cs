using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>An engine part that is listed in its runtime's <see cref="RenderWorld"/> exactly while it is live.</summary>
public abstract class RenderComponent : Component
{
    [NonCloned]
    private RenderWorld? registeredIn;

    /// <summary>The render world this component is listed in, or none while it isn't live.</summary>
    protected RenderWorld? World => registeredIn;

    protected internal override void OnActivated()
    {
        registeredIn = Runtime.Current?.Rendering;
        if (registeredIn is not null)
        {
            Register(registeredIn);
        }
    }

    protected internal override void OnDeactivated()
    {
        if (registeredIn is not null)
        {
            Unregister(registeredIn);
            registeredIn = null;
        }
    }

    private protected abstract void Register(RenderWorld world);

    private protected abstract void Unregister(RenderWorld world);
}
