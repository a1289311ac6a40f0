/*
 * Defines the goods of the upgrade shop as data: four permanent upgrades that climb in steps and
 * six consumable items. Two factory methods fill in the Upgrade objects, one for each kind, and
 * ShopContent hands the resulting lists to the upgrade controller. Each call builds a new list
 * with new objects, so keep the controller's lists rather than calling again when current values
 * matter. Building a list also reads the icons, which paints any that have not been used yet.
 */
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Shops;

/// <summary>
/// What the upgrade shop sells. The first step of each upgrade is within reach after a run or two (a run to
/// wave 5 pays about 20 Zeziro), the last one is a goal; items cost a few Zeziro each.
/// </summary>
internal static class ShopCatalog
{
    /// <summary>
    /// The icons are painted in white and grey, so these tints give each one its hue. They are
    /// public so that other code can match an upgrade's or item's colour.
    /// </summary>
    public static readonly Rgba FireRateColor = Rgba.FromHex("#FF8A3D");
    public static readonly Rgba SpeedColor = Rgba.FromHex("#2FE3F2");
    public static readonly Rgba DurabilityColor = Rgba.FromHex("#B28CFF");
    public static readonly Rgba LifeColor = Rgba.FromHex("#FF4F72");
    public static readonly Rgba ArmorRepairColor = Rgba.FromHex("#9FB4E8");
    public static readonly Rgba ShieldColor = Rgba.FromHex("#4DB8FF");
    public static readonly Rgba MultishotColor = Rgba.FromHex("#FFC23D");
    public static readonly Rgba SpeedshotColor = Rgba.FromHex("#F5F06A");
    public static readonly Rgba BombColor = Rgba.FromHex("#FF6A3D");
    public static readonly Rgba LaserColor = Rgba.FromHex("#4DF5A5");

    /// <summary>Fire rate, speed, item durability and life, in shop order.</summary>
    public static List<Upgrade> Upgrades() =>
    [
        Ladder("Fire Rate", UpgradeEffect.fireRate, ShopIcons.FireRate, FireRateColor, costs: 15, costGrow: 15, step: 0.2f, max: 2f,
            "More volleys per second. Speedshot always fires at the highest rate you have unlocked here."),
        Ladder("Speed", UpgradeEffect.speed, ShopIcons.Speed, SpeedColor, costs: 12, costGrow: 12, step: 0.1f, max: 1.5f,
            "Your ship follows your finger faster, so dodging gets easier. It also banks harder in the turns."),
        Ladder("Item Durability", UpgradeEffect.itemDurability, ShopIcons.ItemDurability, DurabilityColor, costs: 15, costGrow: 15, step: 0.2f, max: 2f,
            "Multishot, speedshot, bombs and the laser last longer each time you use one."),
        Ladder("Life", UpgradeEffect.life, ShopIcons.Life, LifeColor, costs: 40, costGrow: 40, step: 1f, max: 4f,
            "Multiplies the life of every ship you fly. Expensive, but it keeps you in the lane much longer."),
    ];

    /// <summary>The six consumable items, in shop and item-panel order.</summary>
    public static List<Upgrade> Items() =>
    [
        Item("Armor Repair", ItemEffect.armorRepair, ShopIcons.ArmorRepair, ArmorRepairColor, 8,
            "Rebuilds your ship with its full armor. Only works when the armor has taken damage."),
        Item("Shield", ItemEffect.shield, ShopIcons.Shield, ShieldColor, 6,
            "Raises an energy shield around your ship that takes the hits before your armor does."),
        Item("Multishot", ItemEffect.multishot, ShopIcons.Multishot, MultishotColor, 5,
            "Fires a fan of bolts from every gun for a while."),
        Item("Speedshot", ItemEffect.speedshot, ShopIcons.Speedshot, SpeedshotColor, 5,
            "Your guns fire at their highest rate for a while."),
        Item("Bomb", ItemEffect.bomb, ShopIcons.Bomb, BombColor, 9,
            "Swaps your bolts for bombs that burst and hit everything around them."),
        Item("Laser", ItemEffect.laser, ShopIcons.Laser, LaserColor, 10,
            "A beam from every gun that cuts through whatever is in front of it."),
    ];

    /// <summary>
    /// Values are multipliers that start at 1 and climb by step up to max. Fire Rate goes 1, 1.2,
    /// 1.4, 1.6, 1.8, 2, which is five purchases; Life goes 1, 2, 3, 4, which is three. Choose max
    /// as 1 plus a whole number of steps, so that the last purchase is a full one. The isUpgrade
    /// flag marks upgradeEffect, not itemEffect, as the field that counts.
    /// </summary>
    private static Upgrade Ladder(string name, UpgradeEffect effect, Sprite icon, Rgba color, int costs, int costGrow, float step, float max, string tip) => new()
    {
        Name = name,
        name = name,
        icon = icon,
        iconColor = color,
        costs = costs,
        toastTippMessage = tip,
        isUpgrade = true,
        upgradeEffect = effect,
        costGrowPerUpgrade = costGrow,
        startValue = 1f,
        valueGrowPerUpgrade = step,
        maxValue = max,
        currentValue = 1f,
    };

    /// <summary>
    /// An item has one flat price and no ladder, so the growth, start and maximum fields stay at
    /// the defaults of Upgrade. The isItem flag marks itemEffect as the field that counts.
    /// </summary>
    private static Upgrade Item(string name, ItemEffect effect, Sprite icon, Rgba color, int costs, string tip) => new()
    {
        Name = name,
        name = name,
        icon = icon,
        iconColor = color,
        costs = costs,
        toastTippMessage = tip,
        isItem = true,
        itemEffect = effect,
    };
}
