using System.Numerics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Breaks a ship up: parts struck through their <see cref="ShipPartDestroyerClient"/> are knocked loose or removed,
/// and a ship destroyed whole flies apart into its visible pieces.
/// </summary>
public class ShipPartDestroyer : Behaviour
{
    private const float LoosePieceLifetime = 10f;
    private const float LoosePieceShrinkSpeed = 0.1f;
    private const float RemovalDelay = 0.1f;

    // Part Destruction
    /// <summary>Tags of colliders that knock a part off (exact, case-sensitive).</summary>
    public string[] activateOnCollisionTags = [];

    public float forceStrength;

    public float rotationStrength;

    public SceneObject? partDestructionParticle;

    // Complete Destruction
    public SceneObject? armorDestructionParticle;

    public List<Component> scriptsToDeactivateAfterShipDestruction = [];

    // The ship's transforms while it is taken apart, gathered without a new array per ship.
    [ThreadStatic]
    private static List<Transform>? found;

    // The ship's own, kept (with their grown room) when a recycled copy is made again.
    private readonly List<SceneObject> unparentParts = [];

    private readonly List<SceneObject> destroyParts = [];

    /// <summary>A part was struck; the lists are the client's own and are emptied here.</summary>
    public void ReceiveMessageFromClient(List<SceneObject> _unparentParts, List<SceneObject> _destroyParts, Vector3 partPosition)
    {
        DestroyParts(_destroyParts);
        UnparentParts(_unparentParts);
        if (partDestructionParticle.IsMissing())
        {
            return;
        }

        var effect = Instantiate(partDestructionParticle, partPosition + partDestructionParticle.Transform.Position, Quaternion.Identity);
        if (GetComponent<PlayerController>() is { } player)
        {
            Paint(effect, player.GetPrimaryMaterial());
        }
    }

    /// <summary>The effect of a player ship's spent armor, in its primary paint.</summary>
    public void ShipArmorDestroyed(Material? primaryMaterial)
    {
        if (armorDestructionParticle.IsMissing())
        {
            return;
        }

        var effect = Instantiate(armorDestructionParticle, Transform.Position + armorDestructionParticle.Transform.Position, Quaternion.Identity);
        Paint(effect, primaryMaterial);
    }

    /// <summary>Every piece with a mesh flies off on its own; everything else goes after a moment.</summary>
    public void DestroyWholeShip()
    {
        var parts = found ??= [];
        GetComponentsInChildren(parts, includeInactive: true);
        foreach (var transform in parts)
        {
            (transform.GameObject.GetComponent<MeshRenderer>() is null ? destroyParts : unparentParts).Add(transform.GameObject);
        }

        parts.Clear();

        DeactivateScripts();
        UnparentParts(unparentParts);
        DestroyParts(destroyParts);
    }

    private static void Paint(SceneObject effect, Material? material)
    {
        if (material is not null && effect.GetComponentInChildren<ParticleSystemRenderer>() is { } look)
        {
            look.Material = material;
        }
    }

    private void DeactivateScripts()
    {
        foreach (var script in scriptsToDeactivateAfterShipDestruction)
        {
            if (script.Exists())
            {
                script.Enabled = false;
            }
        }
    }

    private void DestroyParts(List<SceneObject> parts)
    {
        foreach (var part in parts)
        {
            Destroy(part, RemovalDelay);
        }

        parts.Clear();
    }

    private void UnparentParts(List<SceneObject> parts)
    {
        foreach (var part in parts)
        {
            if (part.Exists())
            {
                KnockLoose(part);
            }
        }

        parts.Clear();
    }

    private void KnockLoose(SceneObject part)
    {
        part.Transform.SetParent(null);
        part.Tag = "Untagged";
        // Nothing holds on to a loose piece: what it gets here serves the next one.
        part.RecyclesAddedComponents = true;
        part.AddComponent<DestroyByTime>().lifetime = LoosePieceLifetime;
        var hadBody = part.GetComponent<Rigidbody>() is not null;
        var body = hadBody ? null : part.AddComponent<Rigidbody>();
        part.AddComponent<Resizer>().resizeSpeed = LoosePieceShrinkSpeed;
        part.AddComponent<DebrisFade>();
        if (body is null)
        {
            return;
        }

        body.UseGravity = false;
        body.Interpolate = true;
        var a = Rand.Range(-1f, 1f);
        var b = Rand.Range(-1f, 1f);
        body.AddForce(new Vector3(a * forceStrength, 0f, b * forceStrength), ForceMode.Impulse);
        body.AddTorque(Rand.InsideUnitSphere * rotationStrength, ForceMode.Impulse);
        if (part.GetComponent<Collider>() is null)
        {
            part.AddComponent<MeshCollider>().Convex = true;
        }
    }
}
