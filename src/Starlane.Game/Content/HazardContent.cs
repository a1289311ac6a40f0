using Starlane.Game.Content.Hazards;

namespace Starlane.Game.Content;

/// <summary>
/// The authored hazards: asteroids, the three enemy ships, the boss, their shots, weapons and explosions (with sounds
/// from the shared library). They go into the scene's hazard catalog, from which the wave settings are made.
/// </summary>
public static class HazardContent
{
    public static void Build(MainSceneContext scene)
    {
        var effects = new HazardEffects(Asteroids.DebrisMeshes());
        var weapons = new EnemyWeapons(effects);
        var ships = new EnemyShips(effects, weapons);
        var catalog = scene.Hazards;
        catalog.asteroidSmall = Asteroids.Small(effects);
        catalog.asteroidBig = Asteroids.Big(effects);
        catalog.shipSmall = [ships.Small()];
        catalog.shipMedium = [ships.Medium()];
        catalog.shipBig = [ships.Big()];
        catalog.boss = [ships.Boss()];
        scene.Game.weaponHitLayerMask = GameLayers.BeamTargets;
    }
}
