using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A beam drawn as a line by its owner, with a contact effect kept at its far end.</summary>
public class Laser : Behaviour
{
    /// <summary>Child of the beam: the particle effect shown where the beam ends.</summary>
    public SceneObject? laserContactParticle;

    private LineRenderer? lineRenderer;

    protected override void Start() => lineRenderer = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (laserContactParticle.IsMissing() || lineRenderer is null)
        {
            return;
        }

        laserContactParticle.Transform.Position = lineRenderer.GetWorldPosition(1);
        if (!laserContactParticle.ActiveSelf)
        {
            laserContactParticle.SetActive(true);
        }
    }

    /// <summary>Removes every beam of a shooter, letting each contact effect play out, and empties the list.</summary>
    public static void DestroyBeams(List<SceneObject> beams)
    {
        foreach (var beam in beams)
        {
            if (beam.Exists())
            {
                beam.GetComponent<Laser>()?.UnparentParticleEffect();
                Destroy(beam);
            }
        }

        beams.Clear();
    }

    /// <summary>Lets the contact effect play out on its own after the beam is gone.</summary>
    public void UnparentParticleEffect()
    {
        if (laserContactParticle.IsMissing())
        {
            return;
        }

        laserContactParticle.Transform.SetParent(null);
        var effect = laserContactParticle.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        Destroy(laserContactParticle, effect?.Main.Duration ?? 0f);
    }
}
