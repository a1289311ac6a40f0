using System.Numerics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content.Ships;

/// <summary>Small helpers for the glow and spark effects of the ships and their weapons.</summary>
internal static class Particles
{
    /// <summary>An additive glow material: particles and beams add light to what is behind them.</summary>
    public static Material Glow(string name, Rgba color) => new(name, ShaderKind.Additive) { Color = color };

    /// <summary>A particle system on <paramref name="owner"/> with its renderer; the caller sets the modules.</summary>
    public static ParticleSystem AddSystem(SceneObject owner, Material material)
    {
        var system = owner.AddComponent<ParticleSystem>();
        owner.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        return system;
    }

    /// <summary>One burst of particles flying out in every direction, then nothing: explosions and sparks.</summary>
    public static ParticleSystem Burst(SceneObject owner, Material material, int count, FloatRange speed, FloatRange size, FloatRange lifetime, Rgba start, Rgba end)
    {
        var system = AddSystem(owner, material);
        system.Main.Duration = lifetime.Max;
        system.Main.Looping = false;
        system.Main.StartSpeed = speed;
        system.Main.StartSize = size;
        system.Main.StartLifetime = lifetime;
        system.Main.StartColor = start;
        system.Main.SimulationSpace = SimulationSpace.World;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts = [new Burst(0f, count)];
        system.Shape.Shape = EmitterShape.Sphere;
        system.Shape.Radius = 0.2f;
        system.SizeOverLifetime = Curve.Linear(1f, 0f);
        system.ColorOverLifetime = Gradient.Fade(start, end);
        return system;
    }

    /// <summary>A child object for an effect, placed in its parent's space.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
