using System.Numerics;

namespace Starlane.Game.Content.Ships;

/// <summary>
/// What makes one player ship: its shop data, stats, the shapes of its hull and right wing (the left is the mirror),
/// its engines and guns. Wing guns sit on the right wing and are mirrored too; each spread angle adds a pair of
/// angled multishot muzzles at the outermost gun.
/// </summary>
internal sealed record ShipDesign
{
    public required string Name { get; init; }

    public required ShipSize Size { get; init; }

    public required int Health { get; init; }

    public required int Armor { get; init; }

    public required int Costs { get; init; }

    public required float Speed { get; init; }

    public required Vector2[] HullOutline { get; init; }

    public required float HullThickness { get; init; }

    public required Vector3 CanopyPosition { get; init; }

    public required Vector3 CanopySize { get; init; }

    public required Vector2[] WingOutline { get; init; }

    public float WingThickness { get; init; } = 0.08f;

    /// <summary>Engine pods in ship space; a pod at x = 0 stays on the hull, the others go with their wing side.</summary>
    public required Vector3[] Engines { get; init; }

    public required float EngineRadius { get; init; }

    public required float EngineLength { get; init; }

    /// <summary>Guns on the right wing (ship space), mirrored onto the left; they fire in normal fire.</summary>
    public required Vector3[] WingGuns { get; init; }

    /// <summary>Whether the nose gun fires in normal fire too; it always does in multishot.</summary>
    public required bool HasNoseGun { get; init; }

    public required float NoseZ { get; init; }

    /// <summary>Yaw in degrees of each pair of angled multishot muzzles.</summary>
    public required float[] SpreadAngles { get; init; }

    public required string Story { get; init; }

    public required string Stats { get; init; }
}
