using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>The damage a shot deals, and the short arming delay that keeps it from touching its own shooter.</summary>
public class WeaponDamage : Behaviour
{
    /// <summary>Set at creation from the weapon's damage by <see cref="Utilities.SetWeaponDamageInShot"/>.</summary>
    public int weaponDamage = 1;

    private Collider? weaponCollider;

    private Mover? mover;

    protected override void Awake()
    {
        weaponCollider = GetComponent<Collider>();
        mover = GetComponent<Mover>();
        // A shot without a positive mover speed has no flight time to wait for; it stays armed.
        if (mover is null || mover.speed <= 0f)
        {
            return;
        }

        DeactivateCollider();
        Invoke(nameof(ActivateCollider), (1f / mover.speed) + 0.01f);
    }

    private void DeactivateCollider()
    {
        if (weaponCollider.Exists())
        {
            weaponCollider.Enabled = false;
        }
    }

    private void ActivateCollider()
    {
        if (weaponCollider.Exists())
        {
            weaponCollider.Enabled = true;
        }
    }
}
