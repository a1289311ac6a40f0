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

            var tint = system.Renderer?.SharedMaterial?.Color ?? Rgba.White;
            var toWorld = system.SimulationToWorld;
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = EngineSpace.ToLibrary(Vector3.Transform(particle.Position, toWorld));
                var half = particle.Size * 0.5f;
                Quad(centre, view.Right * half, view.Up * half, (particle.Color * tint).ToColor());
            }
        }

        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        // A full batch is drawn and restarted with the same texture.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(centre - right - up, 0, 1);
        Corner(centre + right - up, 1, 1);
        Corner(centre + right + up, 1, 0);
        Corner(centre - right + up, 0, 0);
        Rlgl.End();
    }

    private static void Corner(Vector3 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
