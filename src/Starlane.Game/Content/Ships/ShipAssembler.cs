/*
 * Turns a ShipDesign into a template the PlayerController can fly. Build makes the root and
 * gathers renderers and muzzle points in one Parts object, which BuildWing and BuildEngine add to
 * as they go; Configure then copies the collected lists into the player. BuildWing calls
 * BuildEngine for the engines hanging on it, so that their glow and trigger are listed among the
 * things lost with the wing. The weapons and effects come in through the constructor and are
 * shared by the ships one assembler builds.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Sounds;

namespace Starlane.Game.Content.Ships;

/// <summary>
/// Builds a player ship template from its design: a mesh-less root with the body, colliders and components; the
/// hull, wings, engines and guns as separate renderers with three paint slots; part triggers that knock off a wing
/// or an engine (with the muzzle points on it); muzzle points for normal fire, multishot and emergencies.
/// </summary>
internal sealed class ShipAssembler(WeaponContent weapons, ShipEffects effects)
{
    /// <summary>Where a new ship appears: below the view, so it flies in during the launch allowance.</summary>
    public const float SpawnZ = -7f;

    /// <summary>
    /// The values are the x limits, then the z limits. A ship starts at SpawnZ, 3.5 below the lower
    /// z limit, so it begins outside this area.
    /// </summary>
    public static readonly Boundary PlayBoundary = new(-6f, 6f, -3.5f, 7.5f);
    /// <summary>White and brighter than full colour: the hit reads at once and never looks like an enemy.</summary>
    public static readonly Rgba HitColor = new(1.6f, 1.6f, 1.6f);

    private const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// Sets the cannon mesh and the wing muzzles together: a muzzle sits 0.05 past this length,
    /// 0.47 ahead of its gun's origin.
    /// </summary>
    private const float GunLength = 0.42f;

    private static readonly Material[] FreshPaint = [ShipPaint.Primary, ShipPaint.Secondary, ShipPaint.Detail];

    /// <summary>
    /// The order matters: wings and engines must have filled the lists in Parts before Multi is put
    /// together, and Multi before Configure copies it. A gun added after that would never fire.
    /// </summary>
    public SceneObject Build(ShipDesign design, Ship info)
    {
        var root = SceneObject.CreateTemplate(design.Name);
        root.Tag = "Player";
        root.Transform.Position = new Vector3(0f, 0f, SpawnZ);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic, so forces and contacts don't push the ship about; its movement has to come
        // from script.
        body.IsKinematic = true;
        // The ship's own gun sound under every volley.
        SoundContent.AddSfxSource(root, SoundContent.Get(SoundNames.PlayerBolt + " 2"), volume: 0.8f);

        var ship = new Parts(root);
        var hull = ship.Renderer(root, "Hull", ShipMeshes.Hull(design.Name + " Hull", design.HullOutline, design.HullThickness, design.CanopyPosition, design.CanopySize), Vector3.Zero);
        ship.Hulls.Add(hull);
        // The box sits on the root while the mesh sits on a child. The mesh bounds fit both only
        // because the hull is placed at zero without rotation; an offset hull would need the same
        // offset here.
        var hullBox = root.AddComponent<BoxCollider>();
        hullBox.IsTrigger = true;
        (hullBox.Center, hullBox.Size) = (hull.Mesh!.Bounds.Center, hull.Mesh.Bounds.Size);

        // The emergency muzzle hangs on the hull, which gets no part trigger, so losing wings and
        // engines leaves it in place.
        var emergency = Muzzle(hull.GameObject, "Emergency Gun", new Vector3(0f, 0f, design.NoseZ), 0f);
        var nose = Muzzle(hull.GameObject, "Nose Gun", new Vector3(0f, 0.05f, design.NoseZ - 0.1f), 0f);
        // The nose muzzle exists on every ship, but only a design with a nose cannon uses it for
        // normal fire; the others get it for multishot below.
        if (design.HasNoseGun)
        {
            ship.Guns.Add(ship.Renderer(hull.GameObject, "Nose Cannon", ShipMeshes.Cannon("Cannon", GunLength), new Vector3(0f, design.HullThickness * 0.45f, design.NoseZ - 0.55f)));
            ship.Single.Add(nose);
        }

        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            BuildWing(ship, design, side);
        }

        foreach (var position in design.Engines.Where(e => !IsOnWing(design, e)))
        {
            // The answer only matters to a wing, so it is dropped here. BuildEngine is no
            // iterator: the engine is complete even though nobody enumerates the result.
            BuildEngine(ship, root, design, position);
        }

        // Multishot is normal fire plus the nose and the spread. With one gun per wing and two
        // spread angles, a nose-gun ship has 3 single and 3 + 4 = 7 multi points; without the nose
        // gun it has 2 single and 2 + 1 + 4 = 7.
        ship.Multi.AddRange(ship.Single);
        if (!design.HasNoseGun)
        {
            ship.Multi.Add(nose);
        }

        ship.Multi.AddRange(ship.Spread);
        var accessoires = Particles.Child(root, "Accessoires", Vector3.Zero);
        var destroyer = AddDestroyer(root);
        var player = root.AddComponent<PlayerController>();
        // Set here and not in AddDestroyer, because the player component is only added after the
        // destroyer.
        destroyer.scriptsToDeactivateAfterShipDestruction = [player];
        Configure(player, design, info, ship, accessoires, [emergency]);
        return root;
    }

    private void Configure(PlayerController player, ShipDesign design, Ship info, Parts ship, SceneObject accessoires, Transform[] emergency)
    {
        player.shipInfo = info;
        player.shipPartList = ship.PaintRecords();
        // A new Boundary with the same limits, so the player is not handed the shared static one.
        player.boundary = new Boundary(PlayBoundary.xMin, PlayBoundary.xMax, PlayBoundary.zMin, PlayBoundary.zMax);
        player.speed = design.Speed;
        player.tilt = 2.5f;
        player.tiltTime = 0.1f;
        player.weapon = weapons.Bolt;
        // A new list for each ship, though the weapons in it are the same objects for all.
        player.playerWeaponList = [.. weapons.PlayerWeapons];
        player.emergencyShotSpawns = emergency;
        player.singleShotSpawns = [.. ship.Single];
        player.multiShotSpawns = [.. ship.Multi];
        player.accessoiresHolder = accessoires;
        player.armorRepairParticle = effects.ArmorRepair;
        player.smallShield = effects.SmallShield;
        player.mediumShield = effects.MediumShield;
        player.bigShield = effects.BigShield;
        player.hitColor = HitColor;
        player.hitColorTime = 0.18f;
        player.playerExplosion = effects.PlayerExplosion;
    }

    private ShipPartDestroyer AddDestroyer(SceneObject root)
    {
        var destroyer = root.AddComponent<ShipPartDestroyer>();
        destroyer.activateOnCollisionTags = ["Enemy"];
        destroyer.forceStrength = 2.5f;
        destroyer.rotationStrength = 4f;
        destroyer.partDestructionParticle = effects.PartSparks;
        destroyer.armorDestructionParticle = effects.ArmorBurst;
        return destroyer;
    }

    /// <summary>
    /// Builds one side: 1 is right, -1 is left. Everything that must vanish with the wing is
    /// gathered in a list first, and the trigger comes last because PartTrigger copies that list;
    /// later additions would be missed.
    /// </summary>
    private static void BuildWing(Parts ship, ShipDesign design, float side)
    {
        // The design describes the right wing only; the left one is its mirror image.
        var outline = side > 0 ? design.WingOutline : ShipMeshes.Mirrored(design.WingOutline);
        var label = side > 0 ? "R" : "L";
        var wing = ship.Renderer(ship.Root, "Wing " + label, ShipMeshes.Wing("Wing " + label, outline, design.WingThickness), Vector3.Zero);
        ship.Wings.Add(wing);
        var lost = new List<SceneObject>();

        for (var i = 0; i < design.WingGuns.Length; i++)
        {
            var at = Mirror(design.WingGuns[i], side);
            var gun = ship.Renderer(wing.GameObject, $"Gun {label}{i + 1}", ShipMeshes.Cannon("Cannon", GunLength), at);
            ship.Guns.Add(gun);
            var muzzle = Muzzle(gun.GameObject, $"Muzzle {label}{i + 1}", new Vector3(0f, 0.02f, GunLength + 0.05f), 0f);
            ship.Single.Add(muzzle);
            lost.Add(muzzle.GameObject);
        }

        // The last entry of WingGuns counts as the outermost, so the design's order matters and at
        // least one gun is required: an empty array throws here. The spread points hang on the
        // wing, not the gun, so the gun's position is added to the muzzle offset to reach the same
        // spot.
        var outermost = Mirror(design.WingGuns[^1], side) + new Vector3(0f, 0.02f, GunLength + 0.05f);
        foreach (var angle in design.SpreadAngles)
        {
            // The sign follows the side, so a spread angle of 10 becomes 10 on the right and -10
            // on the left. The name keeps the design's angle.
            var spread = Muzzle(wing.GameObject, $"Spread {label} {angle:0}", outermost, angle * side);
            ship.Spread.Add(spread);
            lost.Add(spread.GameObject);
        }

        foreach (var position in design.Engines.Where(e => IsOnWing(design, e) && MathF.Sign(e.X) == side))
        {
            lost.AddRange(BuildEngine(ship, wing.GameObject, design, position));
        }

        // Only the wing itself is knocked loose; its guns and engines are its children and stay
        // attached to it.
        PartTrigger(wing, [wing.GameObject], lost);
    }

    /// <summary>An engine pod with its glow and its own trigger; answers what goes with it when its wing is lost.</summary>
    private static IEnumerable<SceneObject> BuildEngine(Parts ship, SceneObject parent, ShipDesign design, Vector3 position)
    {
        var engine = ship.Renderer(parent, "Engine", ShipMeshes.Engine("Engine", design.EngineRadius, design.EngineLength), position);
        ship.Engines.Add(engine);
        ShipEffects.AddEngineGlow(engine.GameObject, design.EngineRadius, design.EngineLength);
        // AddEngineGlow has to create a child with exactly this name; if it were renamed there,
        // this lookup would fail with a null reference.
        var glow = engine.Transform.Find("Engine Glow")!.GameObject;
        var trigger = PartTrigger(engine, [engine.GameObject], [glow]);
        // The trigger is included so that an engine leaving with its wing can't be knocked off a
        // second time.
        return [glow, trigger];
    }

    // Mesh-less, on "Ignore Raycast" so beams don't stop at it; hazards ignore its tag, only the destroyer reacts.
    private static SceneObject PartTrigger(MeshRenderer part, List<SceneObject> knockLoose, List<SceneObject> remove)
    {
        var trigger = Particles.Child(part.GameObject, part.GameObject.Name + " Trigger", Vector3.Zero);
        trigger.Layer = IgnoreRaycastLayer;
        // The box follows the mesh bounds but is 0.3 taller, 0.15 up and 0.15 down, so a part 0.1
        // high gets a box 0.4 high and a thin wing is still easy to hit.
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        (box.Center, box.Size) = (part.Mesh!.Bounds.Center, part.Mesh.Bounds.Size + new Vector3(0f, 0.3f, 0f));
        var client = trigger.AddComponent<ShipPartDestroyerClient>();
        client.unparentParts = knockLoose;
        // The trigger lists itself for removal too, so that it doesn't outlive the part it stands
        // for.
        client.destroyParts = [.. remove, trigger];
        return trigger;
    }

    private static Transform Muzzle(SceneObject parent, string name, Vector3 localPosition, float yaw)
    {
        var muzzle = Particles.Child(parent, name, localPosition);
        muzzle.Transform.LocalRotation = Rot.Euler(0f, yaw, 0f);
        return muzzle.Transform;
    }

    /// <summary>
    /// An engine belongs to a wing from the wing's inner edge outward. With an inner edge at x =
    /// 0.4, one at -0.6 is on the left wing and one at 0.2 is on the root. Taking the absolute
    /// value lets the right outline serve both sides.
    /// </summary>
    private static bool IsOnWing(ShipDesign design, Vector3 engine) => MathF.Abs(engine.X) >= design.WingOutline.Min(p => p.X);

    private static Vector3 Mirror(Vector3 p, float side) => p with { X = p.X * side };

    /// <summary>The ship's renderers by part, its muzzle points, and the paint records made from them.</summary>
    private sealed class Parts(SceneObject root)
    {
        public SceneObject Root { get; } = root;

        public List<MeshRenderer> Hulls { get; } = [];

        public List<MeshRenderer> Wings { get; } = [];

        public List<MeshRenderer> Engines { get; } = [];

        public List<MeshRenderer> Guns { get; } = [];

        public List<Transform> Single { get; } = [];

        public List<Transform> Spread { get; } = [];

        public List<Transform> Multi { get; } = [];

        /// <summary>
        /// Only creates the part; the caller must add the result to the matching list, or
        /// PaintRecords leaves it out and repainting misses it.
        /// </summary>
        public MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Vector3 localPosition)
        {
            var part = Particles.Child(parent, name, localPosition);
            part.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = FreshPaint;
            return renderer;
        }

        // Hull and wings wear the primary paint on their bodies; engines and guns the secondary; the gun muzzles
        // belong to two slots at once, so the detail paint shows there when both are set.
        public List<ShipPart> PaintRecords() =>
        [
            Record(Hulls, (ShipMeshes.BodySlot, Slot.Primary), (ShipMeshes.TrimSlot, Slot.Secondary), (ShipMeshes.DetailSlot, Slot.Detail)),
            Record(Wings, (ShipMeshes.BodySlot, Slot.Primary), (ShipMeshes.TrimSlot, Slot.Secondary), (ShipMeshes.DetailSlot, Slot.Detail)),
            Record(Engines, (ShipMeshes.BodySlot, Slot.Secondary), (ShipMeshes.TrimSlot, Slot.Primary), (ShipMeshes.DetailSlot, Slot.Detail)),
            Record(Guns, (ShipMeshes.BodySlot, Slot.Secondary), (ShipMeshes.TrimSlot, Slot.Secondary), (ShipMeshes.DetailSlot, Slot.Primary | Slot.Detail)),
        ];

        /// <summary>
        /// A lone renderer goes in the single field with an empty list; otherwise the field is null
        /// and the list holds them all, even when there are none. So the hull uses the field and
        /// the two wings use the list.
        /// </summary>
        private static ShipPart Record(List<MeshRenderer> renderers, params (int Material, Slot Slots)[] entries) => new()
        {
            partRenderer = renderers.Count == 1 ? renderers[0] : null,
            partRendererList = renderers.Count == 1 ? [] : [.. renderers],
            shipPartPriorityList = [.. entries.Select(e => new ShipPartPriority
            {
                materialNumber = e.Material,
                isPrimary = e.Slots.HasFlag(Slot.Primary),
                isSecondary = e.Slots.HasFlag(Slot.Secondary),
                isDetail = e.Slots.HasFlag(Slot.Detail),
            })],
        };
    }

    /// <summary>
    /// Powers of two, so one material slot can belong to several paints: Primary | Detail is 5 and
    /// sets both isPrimary and isDetail.
    /// </summary>
    [Flags]
    private enum Slot
    {
        Primary = 1,
        Secondary = 2,
        Detail = 4,
    }
}
