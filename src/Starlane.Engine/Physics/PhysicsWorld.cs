namespace Starlane.Engine.Physics;

public sealed class PhysicsWorld
{
    internal void Step(float deltaTime)
    {
    }
}
