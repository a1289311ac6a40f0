namespace Starlane.Game;

/// <summary>The component on every player ship template.</summary>
public class PlayerController : Utilities
{
    /// <summary>The four weapon items.</summary>
    public enum WeaponStats
    {
        multiShot = 0,
        speedShot = 1,
        bombWeapon = 2,
        laserWeapon = 3,
    }
}
