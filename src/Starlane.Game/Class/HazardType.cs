namespace Starlane.Game;

/// <summary>The kind of a hazard. The value names are part of the AI rating keys, so never rename them.</summary>
public enum HazardType
{
    asteroidSmall = 0,
    asteroidBig = 1,
    shipSmall = 2,
    shipMedium = 3,
    shipBig = 4,
    shipBoss = 5,
    bolt = 6,
    seeker = 7,
    laser = 8,
}
