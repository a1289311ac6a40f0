using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>
/// Everything one runtime has to draw, kept up to date by the components as they go live and stop:
/// the desktop program walks these sets instead of searching the scene.
/// </summary>
public sealed class RenderWorld
{
    public const string MainCameraTag = "MainCamera";

    public RenderSet<MeshRenderer> MeshRenderers { get; } = new();

    public RenderSet<LineRenderer> LineRenderers { get; } = new();


    public RenderSet<ParticleSystem> ParticleSystems { get; } = new();

    public RenderSet<Camera> Cameras { get; } = new();

    public RenderSet<Light> Lights { get; } = new();

    /// <summary>Light that reaches every surface regardless of the directional lights.</summary>
    public Rgba AmbientColor { get; set; } = new(0.25f, 0.27f, 0.32f);

    /// <summary>Particle effects draw from their own generator so that they never shift the game's random sequence.</summary>
    internal Random ParticleRandom { get; private set; } = new(1);

    /// <summary>The first live camera tagged "MainCamera", else any live camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in Cameras)
            {
                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>Makes particle effects repeatable (tests, screenshots).</summary>
    public void SeedParticles(int seed) => ParticleRandom = new Random(seed);

    /// <summary>True when some live camera sees part of the box.</summary>
    public bool IsInView(Bounds bounds)
    {
        foreach (var camera in Cameras)
        {
            if (camera.ViewBounds.Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }
}
