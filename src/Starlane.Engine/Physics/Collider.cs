using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

public abstract class Collider : Component
{
}
