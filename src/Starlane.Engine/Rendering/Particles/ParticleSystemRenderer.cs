using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering.Particles;

/// <summary>The material (and bounds) of the particle system on the same object; particles are drawn as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public override Bounds Bounds
    {
        get
        {
            var system = GetComponent<ParticleSystem>();
            if (system is null || system.ParticleCount == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var toWorld = system.SimulationToWorld;
            var particles = system.Particles;
            var box = new Bounds(System.Numerics.Vector3.Transform(particles[0].Position, toWorld), default);
            var largest = 0f;
            foreach (var p in particles)
            {
                box.Encapsulate(System.Numerics.Vector3.Transform(p.Position, toWorld));
                largest = MathF.Max(largest, p.Size);
            }

            box.Expand(largest);
            return box;
        }
    }

    // Drawn through its particle system's entry in the render world.
    private protected override void Register(RenderWorld world)
    {
    }

    private protected override void Unregister(RenderWorld world)
    {
    }
}
