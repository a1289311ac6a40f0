using Starlane.Engine;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The upgrade shop: four lasting upgrade modifiers and the stock of consumable items.</summary>
public class UpgradeController : Utilities
{
    public static UpgradeController? instance;

    // Purchasable Upgrades
    public List<Upgrade> upgradeList = [];

    // Purchasable Items
    public List<Upgrade> itemList = [];

    // Player Upgrades
    public float speedModifier;

    public float fireRateModifier;

    public float itemDurabilityModifier;

    public int lifeModifier;

    public int armorRepairCount;

    public int shieldCount;

    public int multishotCount;

    public int speedshotCount;

    public int bombWeaponCount;

    public int laserWeaponCount;

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        LoadUpgrades();
    }

    /// <summary>
    /// Multiplies the new player ship's speed, fire rate, item durability and life by the bought modifiers and
    /// sets its caps from the values before that times the upgrades' maxima.
    /// </summary>
    public void ApplyUpgradesOnPlayer()
    {
        if (GameController.instance.OrNull()?.player.OrNull()?.GetComponent<PlayerController>() is not { } p)
        {
            return;
        }

        p.maxSpeed = p.speed * GetUpgradeMax(UpgradeEffect.speed);
        p.speed *= speedModifier;
        p.maxFireRate = p.weaponFireRate * GetUpgradeMax(UpgradeEffect.fireRate);
        p.weaponFireRate *= fireRateModifier;
        p.maxItemDurability = p.itemDurability * GetUpgradeMax(UpgradeEffect.itemDurability);
        p.itemDurability *= itemDurabilityModifier;
        p.maxLife = p.health * (int)GetUpgradeMax(UpgradeEffect.life);
        p.health *= lifeModifier;
    }

    /// <summary>Reads the upgrade levels and item counts back from the store, dropping unsaved purchases.</summary>
    public void LoadUpgrades()
    {
        speedModifier = Prefs.GetFloat("SpeedModifier", 1f);
        fireRateModifier = Prefs.GetFloat("FireRateModifier", 1f);
        itemDurabilityModifier = Prefs.GetFloat("ItemModifier", 1f);
        lifeModifier = Prefs.GetInt("Life", 1);
        armorRepairCount = Prefs.GetInt("ArmorRepairCount", 0);
        shieldCount = Prefs.GetInt("ShieldCount", 0);
        multishotCount = Prefs.GetInt("MultishotCount", 0);
        speedshotCount = Prefs.GetInt("SpeedshotCount", 0);
        bombWeaponCount = Prefs.GetInt("BombWeaponCount", 0);
        laserWeaponCount = Prefs.GetInt("LaserWeaponCount", 0);
    }

    // The shop's cells list the upgrades first, then the items, so the first match in that order is the cell's.
    private float GetUpgradeMax(UpgradeEffect effect)
    {
        foreach (var upgrade in upgradeList.Concat(itemList))
        {
            if (upgrade.upgradeEffect == effect)
            {
                return upgrade.maxValue;
            }
        }

        App.LogWarning("GetUpgradeMax has not found the UpgradeEffect!");
        return 0f;
    }
}
