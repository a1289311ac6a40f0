using Starlane.Engine.Loop;
using Starlane.Engine.Physics;

namespace Starlane.Game.Content;

/// <summary>
/// The object layers of hazards and the pairs of them that never meet in a trigger contact: a hazard, an enemy
/// shield or a ship part touching another of these does nothing, so those pairs are never tested. Shots still die
/// on hazards, shields, ship parts (the ship's hull takes a part's contacts) and other shots; everything meets the
/// player's side and the play area.
/// </summary>
public static class GameLayers
{
    /// <summary>Asteroids, enemy ships (their hull) and the boss.</summary>
    public const int Hazard = 8;

    public const int EnemyShot = 9;

    public const int EnemyShield = 10;

    /// <summary>The parts that break off an enemy ship; beams pass them and strike the hull.</summary>
    public const int HazardPart = 11;

    /// <summary>
    /// The boss: it meets everything but the hazards and enemy shots, whose contacts do nothing to either side
    /// ("Enemy" touching "Enemy"), so shields and ship parts of its escorts reach it.
    /// </summary>
    public const int Boss = 12;

    /// <summary>What beams (the enemies' and the player's) strike: whatever a cast may touch, but ship parts.</summary>
    public const int BeamTargets = Physics.DefaultRaycastLayers & ~(1 << HazardPart);

    private static readonly (int A, int B)[] Apart =
    [
        (Hazard, Hazard), (Hazard, EnemyShield), (Hazard, HazardPart),
        (EnemyShield, EnemyShield), (EnemyShield, HazardPart),
        (HazardPart, HazardPart),
        (Boss, Hazard), (Boss, EnemyShot),
    ];

    /// <summary>Names the layers and keeps the pairs that do nothing apart in the running world.</summary>
    public static void Apply(Runtime runtime)
    {
        Layers.Define(Hazard, "Hazard");
        Layers.Define(EnemyShot, "Enemy Shot");
        Layers.Define(EnemyShield, "Enemy Shield");
        Layers.Define(HazardPart, "Hazard Part");
        Layers.Define(Boss, "Boss");
        foreach (var (a, b) in Apart)
        {
            runtime.Physics.IgnoreLayerCollision(a, b);
        }
    }
}
