/*
 * Places each particle from its system's simulation space into the library's space and emits one
 * quad spanned by the view's right and up vectors; WorldPainter sets additive blending and turns
 * depth writes off around it.
 */
using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing;

/// <summary>Every live particle as a soft round glow facing the camera, all in one batch with one texture.</summary>
public sealed class ParticlePainter(GlowSprites glow)
{
    public void Draw(RenderSet<ParticleSystem> systems, CameraView view)
    {
        Rlgl.SetTexture(glow.Dot.Id);
        foreach (var system in systems)
        {
            if (system.ParticleCount == 0)
            {
                continue;
            }

            // Without a renderer or material the tint is white, which leaves the particle's own
            // colour as it is.
            var tint = system.Renderer?.SharedMaterial?.Color ?? Rgba.White;
            var toWorld = system.SimulationToWorld;
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = EngineSpace.ToLibrary(Vector3.Transform(particle.Position, toWorld));
                var half = particle.Size * 0.5f;
                GlowQuads.Disc(centre, view.Right * half, view.Up * half, GlowSprites.DotReach, (particle.Color * tint).ToColor());
            }
        }

        // Unbinds the dot so that later immediate-mode drawing does not pick it up.
        Rlgl.SetTexture(0);
    }
}
