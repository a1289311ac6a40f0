/*
 * Names what a lasting Upgrade improves; consumables also hold fireRate by default, so isUpgrade
 * decides.
 */
namespace Starlane.Game;

public enum UpgradeEffect
{
    fireRate = 0,
    speed = 1,
    itemDurability = 2,
    life = 3,
}
