/*
 * Names a consumable's effect in Upgrade; an unset field reads armorRepair, value 0.
 */
namespace Starlane.Game;

public enum ItemEffect
{
    armorRepair = 0,
    shield = 1,
    multishot = 2,
    speedshot = 3,
    bomb = 4,
    laser = 5,
}
