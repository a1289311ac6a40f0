using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// An energy shell around a ship (player or enemy). While it exists the ship's own root colliders are off, so
/// hazards and lasers meet the shield instead.
/// </summary>
public class Shield : Behaviour
{
    /// <summary>Shield points; a new shield starts with the template's value.</summary>
    public int health;

    /// <summary>A label for the author; nothing reads it.</summary>
    public ShieldSize shieldSize;

    /// <summary>Seconds of scaled time the damage look lasts.</summary>
    public float hitColorTime;

    // The ship's own colliders while a shield switches them, gathered without a new array each time.
    [ThreadStatic]
    private static List<Collider>? rootColliders;

    public Material? shieldMat;

    public Material? shieldDamageMat;

    private ParticleSystemRenderer? Look => GetComponentInChildren<ParticleSystemRenderer>();

    protected override void Start() => DeactivateShipCollision();

    public void DamageShield(int damage)
    {
        health -= damage;
        if (health <= 0)
        {
            DestroyShield();
        }
        else
        {
            DamageReaction();
        }

        if (Transform.Root.GameObject.GetComponent<PlayerController>() is { } player && PlayerStatus.instance.Exists())
        {
            PlayerStatus.instance.SetAllValues(player.health, player.armor, health);
        }
    }

    public void DestroyShield()
    {
        ActivateShipCollision();
        Destroy(GameObject);
    }

    public void DamageReaction()
    {
        if (Look is { } look && shieldDamageMat is not null)
        {
            look.Material = shieldDamageMat;
            Invoke(nameof(ResetMaterial), hitColorTime);
        }
    }

    private void ResetMaterial()
    {
        if (Look is { } look && shieldMat is not null)
        {
            look.Material = shieldMat;
        }
    }

    private void ActivateShipCollision() => SetShipCollision(true);

    private void DeactivateShipCollision() => SetShipCollision(false);

    // Only the root's own colliders: the part triggers below it keep reporting to the part destroyer.
    private void SetShipCollision(bool isOn)
    {
        var colliders = rootColliders ??= [];
        Transform.Root.GameObject.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = isOn;
        }

        colliders.Clear();
    }
}
