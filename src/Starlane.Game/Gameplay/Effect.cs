namespace Starlane.Game;

/// <summary>What a collectable adds to the player's stock when picked up.</summary>
public enum Effect
{
    gainZeziro = 0,
    gainShield = 1,
    activateMultiShot = 2,
    activateSpeedShot = 3,
    bombWeapon = 4,
    laserWeapon = 5,
    activateRepair = 6,
}
