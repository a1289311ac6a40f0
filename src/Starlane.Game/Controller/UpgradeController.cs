using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The upgrade shop: four lasting upgrade modifiers and the stock of consumable items.</summary>
public class UpgradeController : Utilities
{
    public static UpgradeController? instance;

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
}
