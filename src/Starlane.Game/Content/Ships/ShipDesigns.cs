
/*
 * Holds the figures from which ShipAssembler builds the ship templates and ShipContent the shop
 * entries and icons. Positions are in ship space with X to the right and Z towards the nose, and
 * outlines give X and Z as pairs, clockwise when seen from above. ShipContent walks All in order
 * and makes each ship require the one before, so a new design takes effect once it is listed
 * there. All has to stay below the designs in the source: static initialisers run from top to
 * bottom, and placed above them it would hold nulls.
 */
namespace Starlane.Game.Content.Ships;

/// <summary>
/// The four ships of the shop, from the free starter to the heavy carrier, each needing the one before. An
/// ordinary run pays about 15-20 Zeziro, so the second ship is saved up in about ten runs and the carrier
/// after a few dozen, alongside the upgrades.
/// </summary>
internal static class ShipDesigns
{
    /// <summary>
    /// Normal fire comes from the one wing gun and its mirror, which is the "2 bolts" of the stats.
    /// That text is typed by hand, so it must be kept in step with WingGuns and HasNoseGun. NoseZ
    /// repeats the Z of the hull's tip, 1.05, and places the nose muzzles.
    /// </summary>
    public static ShipDesign Sparrow { get; } = new()
    {
        Name = "Sparrow",
        Size = ShipSize.small,
        Health = 3,
        Armor = 2,
        Costs = 0,
        Speed = 15f,
        HullOutline = [new(0f, 1.05f), new(0.2f, 0.55f), new(0.28f, -0.35f), new(0.18f, -0.7f), new(-0.18f, -0.7f), new(-0.28f, -0.35f), new(-0.2f, 0.55f)],
        HullThickness = 0.32f,
        CanopyPosition = new(0f, 0.16f, 0.3f),
        CanopySize = new(0.26f, 0.18f, 0.5f),
        WingOutline = [new(0.22f, 0.25f), new(0.95f, -0.35f), new(0.95f, -0.6f), new(0.22f, -0.5f)],
        Engines = [new(0f, 0f, -0.75f)],
        EngineRadius = 0.15f,
        EngineLength = 0.45f,
        WingGuns = [new(0.6f, 0.04f, -0.05f)],
        HasNoseGun = false,
        NoseZ = 1.05f,
        SpreadAngles = [12f],
        Story = "A courier hull with two wing guns bolted on. Light, twitchy and forgiving: the ship every pilot of the lane starts in.",
        Stats = StatLines("small", "fast", "light", "light", "2 bolts"),
    };

    /// <summary>
    /// Both pods sit at 0.2 from the centre, inside the wing's inner edge at 0.25, so they hang on
    /// the hull and survive the loss of a wing. Normal fire is the nose plus two wing guns, 3
    /// bolts; the two spread angles add four muzzles for a multishot of 7.
    /// </summary>
    public static ShipDesign Kestrel { get; } = new()
    {
        Name = "Kestrel",
        Size = ShipSize.small,
        Health = 4,
        Armor = 4,
        Costs = 200,
        Speed = 14f,
        HullOutline = [new(0f, 1.2f), new(0.16f, 0.8f), new(0.3f, -0.1f), new(0.3f, -0.6f), new(0.14f, -0.8f), new(-0.14f, -0.8f), new(-0.3f, -0.6f), new(-0.3f, -0.1f), new(-0.16f, 0.8f)],
        HullThickness = 0.34f,
        CanopyPosition = new(0f, 0.17f, 0.4f),
        CanopySize = new(0.24f, 0.18f, 0.55f),
        WingOutline = [new(0.25f, 0.1f), new(0.8f, 0.25f), new(1.05f, -0.25f), new(0.95f, -0.55f), new(0.25f, -0.55f)],
        Engines = [new(0.2f, 0f, -0.85f), new(-0.2f, 0f, -0.85f)],
        EngineRadius = 0.13f,
        EngineLength = 0.45f,
        WingGuns = [new(0.72f, 0.05f, 0.05f)],
        HasNoseGun = true,
        NoseZ = 1.2f,
        SpreadAngles = [10f, 22f],
        Story = "An interceptor from the border patrols. A third gun in the nose and forward-swept wings that cut through debris fields.",
        Stats = StatLines("small", "fast", "medium", "light", "3 bolts"),
    };

    /// <summary>
    /// The inner pods at 0.28 stay on the hull and the outer ones at 1.05 go with their wing, whose
    /// inner edge is at 0.35. The guns are listed inboard first because the last one carries the
    /// spread muzzles. Multishot has 4 wing guns, the nose and 4 angled muzzles, 9 in all.
    /// </summary>
    public static ShipDesign Heron { get; } = new()
    {
        Name = "Heron",
        Size = ShipSize.medium,
        Health = 5,
        Armor = 6,
        Costs = 450,
        Speed = 12f,
        HullOutline = [new(0f, 1.45f), new(0.25f, 1.0f), new(0.4f, 0.1f), new(0.42f, -0.75f), new(0.22f, -1.0f), new(-0.22f, -1.0f), new(-0.42f, -0.75f), new(-0.4f, 0.1f), new(-0.25f, 1.0f)],
        HullThickness = 0.4f,
        CanopyPosition = new(0f, 0.2f, 0.55f),
        CanopySize = new(0.3f, 0.2f, 0.6f),
        WingOutline = [new(0.35f, 0.35f), new(0.9f, 0.05f), new(1.45f, -0.45f), new(1.45f, -0.75f), new(0.35f, -0.7f)],
        WingThickness = 0.1f,
        Engines = [new(0.28f, 0f, -1.05f), new(-0.28f, 0f, -1.05f), new(1.05f, 0f, -0.75f), new(-1.05f, 0f, -0.75f)],
        EngineRadius = 0.14f,
        EngineLength = 0.5f,
        WingGuns = [new(0.62f, 0.06f, 0.15f), new(1.15f, 0.06f, -0.25f)],
        HasNoseGun = false,
        NoseZ = 1.45f,
        SpreadAngles = [12f, 24f],
        Story = "A survey frigate refitted for the war. Four wing guns, four engines and enough plating to shrug off a stray rock.",
        Stats = StatLines("medium", "medium", "medium", "medium", "4 bolts"),
    };

    /// <summary>
    /// Three pods (0 and 0.4 to either side) lie inside the wing's edge at 0.5 and stay on the
    /// hull; the pair at 1.35 goes with the wings. Normal fire is 5 bolts, multishot 5 + 6 = 11.
    /// The wing reaches 1.95, further than the nose at 1.8, so here the wing sets the scale of the
    /// shop icon: 1.95 * 1.1 = 2.145.
    /// </summary>
    public static ShipDesign Albatross { get; } = new()
    {
        Name = "Albatross",
        Size = ShipSize.large,
        Health = 7,
        Armor = 10,
        Costs = 800,
        Speed = 10f,
        HullOutline = [new(0f, 1.8f), new(0.3f, 1.35f), new(0.55f, 0.3f), new(0.6f, -0.9f), new(0.35f, -1.3f), new(-0.35f, -1.3f), new(-0.6f, -0.9f), new(-0.55f, 0.3f), new(-0.3f, 1.35f)],
        HullThickness = 0.48f,
        CanopyPosition = new(0f, 0.24f, 0.8f),
        CanopySize = new(0.36f, 0.22f, 0.7f),
        WingOutline = [new(0.5f, 0.6f), new(1.2f, 0.2f), new(1.9f, -0.5f), new(1.95f, -0.95f), new(1.3f, -0.85f), new(0.5f, -0.95f)],
        WingThickness = 0.12f,
        Engines = [new(0f, 0f, -1.35f), new(0.4f, 0f, -1.3f), new(-0.4f, 0f, -1.3f), new(1.35f, 0f, -0.95f), new(-1.35f, 0f, -0.95f)],
        EngineRadius = 0.17f,
        EngineLength = 0.6f,
        WingGuns = [new(0.8f, 0.07f, 0.3f), new(1.55f, 0.07f, -0.35f)],
        HasNoseGun = true,
        NoseZ = 1.8f,
        SpreadAngles = [10f, 20f, 30f],
        Story = "A heavy carrier of the old fleet, slow to turn but bristling with guns. Its wings alone outweigh a Sparrow.",
        Stats = StatLines("large", "slow", "heavy", "heavy", "5 bolts"),
    };

    /// <summary>In shop order: each needs the one before.</summary>
    public static IReadOnlyList<ShipDesign> All { get; } = [Sparrow, Kestrel, Heron, Albatross];

    // The shop's right-hand column: one line per trait with a blank line between, labels first.
    private static string StatLines(string size, string speed, string armor, string shieldEnergy, string weapons) =>
        $"Size: {size}\n\nSpeed: {speed}\n\nArmor: {armor}\n\nShield energy: {shieldEnergy}\n\nWeapons: {weapons}";
}
