using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Hazards.HazardLooks;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// The enemy ships and the boss. Each is a root with the logic, a hull trigger and a rigid body, and a model turned to
/// face down the screen. Its wings, claws and plates are parts of their own that break off when shot; the rest flies
/// apart when the ship dies.
/// </summary>
internal sealed class EnemyShips
{
    // Laser muzzles sit outside the ship's own triggers and shield: a beam cast from inside a collider stops there.

    /// <summary>The enemies' side limits; ahead and behind they may go anywhere.</summary>
    private static readonly Boundary Lane = new(-4.8f, 4.8f, -40f, 60f);

    private static readonly Quaternion FaceDown = Rot.Euler(0f, 180f, 0f);

    /// <summary>How far the cruiser's side guns sit from its nose gun.</summary>
    private const float SideGunX = 0.8f;

    private readonly HazardEffects effects;
    private readonly EnemyWeapons weapons;
    public EnemyShips(HazardEffects effects, EnemyWeapons weapons)
    {
        this.effects = effects;
        this.weapons = weapons;
    }

    /// <summary>A dart with forward-swept blades and a red eye; quick, and the most likely to turn seeker.</summary>
    public SceneObject Small()
    {
        var ship = new ShipBuilder(this, "Enemy Small", HazardType.shipSmall);
        ship.Hull(
            HazardMeshes.MirroredPlate("Stinger Hull", [new(0f, 0.85f), new(0.16f, 0.38f), new(0.27f, -0.18f), new(0.21f, -0.62f), new(0.08f, -0.5f)], 0.3f, 0.08f),
            Gunmetal);
        Vector2[] blade = [new(0.2f, -0.05f), new(0.58f, 0.22f), new(0.74f, 0.5f), new(0.7f, 0.08f), new(0.52f, -0.3f), new(0.22f, -0.4f)];
        ship.Wing("Blade Right", HazardMeshes.Plate("Stinger Blade", blade, 0.1f, 0.03f), Crimson, new Vector3(0.7f, 0f, 0.56f));
        ship.Wing("Blade Left", HazardMeshes.Plate("Stinger Blade", HazardMeshes.Mirror(blade), 0.1f, 0.03f), Crimson, new Vector3(-0.7f, 0f, 0.56f));
        var vane = HazardMeshes.Inner(blade, 0.55f);
        ship.Trim("Blade Right", HazardMeshes.Plate("Stinger Vane", vane, 0.06f, 0.02f), Lit("Stinger Vane", DarkSteel), new Vector3(0f, 0.06f, 0f));
        ship.Trim("Blade Left", HazardMeshes.Plate("Stinger Vane", HazardMeshes.Mirror(vane), 0.06f, 0.02f), Lit("Stinger Vane", DarkSteel), new Vector3(0f, 0.06f, 0f));
        ship.Detail("Eye", HazardMeshes.Gem("Stinger Eye", 0.11f, new Vector3(1f, 0.7f, 1.9f)), Emissive("Stinger Eye", EyeGlow, 1.2f), new Vector3(0f, 0.16f, 0.22f));
        ship.Engine(new Vector3(0f, 0f, -0.6f), 0.7f);
        ship.Motion(speed: 3.3f, seekerProbability: 0.15f, dodge: 3f, smoothing: 6f, tilt: 7f);
        ship.Arms(health: 3, score: 20, shieldAtWave: 10, shieldChance: 0.3f, shieldRadius: 1.05f, shieldPoints: 2, effects.ShipSmallExplosion,
            (weapons.Bolt, 0.85f), (weapons.SeekerWeapon, 0.15f));
        return ship.Finish(new Vector3(0.22f, 0.4f, 0.75f), new Vector3(0f, 0f, 0.1f));
    }

    /// <summary>A crab: a heavy body between two amber claws, guns in the claw tips, twin engines.</summary>
    public SceneObject Medium()
    {
        var ship = new ShipBuilder(this, "Enemy Medium", HazardType.shipMedium);
        ship.Hull(
            HazardMeshes.MirroredPlate("Reaver Hull", [new(0f, 0.58f), new(0.3f, 0.46f), new(0.5f, 0.1f), new(0.46f, -0.45f), new(0.22f, -0.8f)], 0.42f, 0.12f),
            Gunmetal);
        Vector2[] claw = [new(0.42f, 0.22f), new(0.82f, 0.12f), new(0.98f, 0.52f), new(0.9f, 1.02f), new(0.76f, 1.08f), new(0.72f, 0.6f), new(0.52f, 0.4f)];
        ship.Wing("Claw Right", HazardMeshes.Plate("Reaver Claw", claw, 0.18f, 0.05f), Amber, new Vector3(0.84f, 0f, 1.2f));
        ship.Wing("Claw Left", HazardMeshes.Plate("Reaver Claw", HazardMeshes.Mirror(claw), 0.18f, 0.05f), Amber, new Vector3(-0.84f, 0f, 1.2f));
        var ridge = HazardMeshes.Inner(claw, 0.5f);
        ship.Trim("Claw Right", HazardMeshes.Plate("Reaver Ridge", ridge, 0.08f, 0.02f), Lit("Reaver Ridge", Crimson), new Vector3(0f, 0.11f, 0f));
        ship.Trim("Claw Left", HazardMeshes.Plate("Reaver Ridge", HazardMeshes.Mirror(ridge), 0.08f, 0.02f), Lit("Reaver Ridge", Crimson), new Vector3(0f, 0.11f, 0f));
        ship.Detail("Spine", HazardMeshes.Box("Reaver Spine", new Vector3(0.14f, 0.12f, 0.95f)), Lit("Reaver Spine", Crimson), new Vector3(0f, 0.24f, -0.18f));
        ship.Detail("Eye", HazardMeshes.Gem("Reaver Eye", 0.16f, new Vector3(1.4f, 0.6f, 1f)), Emissive("Reaver Eye", EyeGlow, 1.2f), new Vector3(0f, 0.22f, 0.3f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ship.Detail(side < 0 ? "Nacelle Left" : "Nacelle Right", HazardMeshes.Tube("Reaver Nacelle", 0.13f, 0.5f), Lit("Reaver Nacelle", DarkSteel), new Vector3(0.27f * side, 0f, -0.72f));
            ship.Engine(new Vector3(0.27f * side, 0f, -0.98f), 0.8f);
        }

        ship.Motion(speed: 2.6f, seekerProbability: 0.08f, dodge: 2.5f, smoothing: 4.5f, tilt: 6f);
        ship.Arms(health: 7, score: 45, shieldAtWave: 7, shieldChance: 0.35f, shieldRadius: 1.38f, shieldPoints: 4, effects.ShipMediumExplosion,
            (weapons.Bolt, 0.55f), (weapons.SeekerWeapon, 0.25f), (weapons.Laser, 0.2f));
        return ship.Finish(new Vector3(0.42f, 0.4f, 0.7f), new Vector3(0f, 0f, -0.1f));
    }

    /// <summary>A cruiser: long armoured hull, two turrets and a nose emitter, broad crimson side plates, three engines.</summary>
    public SceneObject Big()
    {
        var ship = new ShipBuilder(this, "Enemy Big", HazardType.shipBig);
        ship.Hull(
            HazardMeshes.MirroredPlate("Cruiser Hull", [new(0f, 1.5f), new(0.34f, 1.2f), new(0.6f, 0.3f), new(0.62f, -1f), new(0.4f, -1.45f)], 0.56f, 0.16f),
            Gunmetal);
        Vector2[] plate = [new(0.56f, 0.62f), new(1.34f, 0.1f), new(1.4f, -0.9f), new(1.1f, -1.26f), new(0.58f, -0.96f)];
        ship.Wing("Plate Right", HazardMeshes.Plate("Cruiser Plate", plate, 0.22f, 0.06f), Crimson, null);
        ship.Wing("Plate Left", HazardMeshes.Plate("Cruiser Plate", HazardMeshes.Mirror(plate), 0.22f, 0.06f), Crimson, null);
        var panel = HazardMeshes.Inner(plate, 0.6f);
        ship.Trim("Plate Right", HazardMeshes.Plate("Cruiser Panel", panel, 0.1f, 0.03f), Lit("Cruiser Panel", DarkSteel), new Vector3(0f, 0.12f, 0f));
        ship.Trim("Plate Left", HazardMeshes.Plate("Cruiser Panel", HazardMeshes.Mirror(panel), 0.1f, 0.03f), Lit("Cruiser Panel", DarkSteel), new Vector3(0f, 0.12f, 0f));
        ship.Detail("Bridge", HazardMeshes.Box("Cruiser Bridge", new Vector3(0.42f, 0.24f, 0.5f)), Lit("Cruiser Bridge", DarkSteel), new Vector3(0f, 0.36f, -0.55f));
        ship.Detail("Bridge Window", HazardMeshes.Box("Cruiser Window", new Vector3(0.3f, 0.05f, 0.08f)), Emissive("Cruiser Window", EyeGlow, 1.4f), new Vector3(0f, 0.48f, -0.33f));
        ship.Detail("Stripe", HazardMeshes.Box("Cruiser Stripe", new Vector3(0.16f, 0.04f, 1.3f)), Lit("Cruiser Stripe", Amber), new Vector3(0f, 0.29f, 0.35f));
        // The side guns sit far enough from the nose gun that the shots of one volley (seekers the widest) never
        // touch each other: shots destroy the shots they meet.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var turret = ship.Detail(side < 0 ? "Turret Left" : "Turret Right", HazardMeshes.Gem("Cruiser Turret", 0.22f, new Vector3(1f, 0.55f, 1f)), Lit("Cruiser Turret", DarkSteel), new Vector3(SideGunX * side, 0.3f, 0.45f));
            MeshChild(turret, "Barrel", HazardMeshes.Tube("Cruiser Barrel", 0.05f, 1f, 6), Lit("Cruiser Barrel", Gunmetal), new Vector3(0f, 0f, 0.58f));
            ship.Muzzle(new Vector3(SideGunX * side, 0f, 1.58f));
            ship.Engine(new Vector3(0.34f * side, 0f, -1.5f), 0.9f);
        }

        ship.Muzzle(new Vector3(0f, 0f, 1.66f));
        ship.Engine(new Vector3(0f, 0f, -1.55f), 1.1f);
        ship.Motion(speed: 1.8f, seekerProbability: 0f, dodge: 1.6f, smoothing: 2.5f, tilt: 5f);
        ship.Arms(health: 16, score: 100, shieldAtWave: 5, shieldChance: 0.5f, shieldRadius: 1.5f, shieldPoints: 7, effects.ShipBigExplosion,
            (weapons.Bolt, 0.4f), (weapons.SeekerWeapon, 0.25f), (weapons.Laser, 0.35f));
        return ship.Finish(new Vector3(0.56f, 0.5f, 1.5f), Vector3.Zero);
    }

    /// <summary>
    /// The boss: a flagship in one of three looks, two seeker pods (muzzles 0 and 1) and five more guns along its
    /// front; it smokes and sparks as it weakens.
    /// </summary>
    public SceneObject Boss()
    {
        var boss = SceneObject.CreateTemplate("Boss");
        boss.Tag = "Enemy";
        boss.Layer = GameLayers.Boss;
        boss.AddComponent<Rigidbody>().UseGravity = false;
        var hull = boss.AddComponent<BoxCollider>();
        hull.IsTrigger = true;
        hull.Size = new Vector3(5.8f, 1f, 3.2f);
        BossLooks.Build(boss);
        // Muzzles sit on a mount of their own, shared by every look.
        var mount = Child(boss, "Hardpoints", Vector3.Zero, FaceDown);
        var muzzles = new List<Transform>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            muzzles.Add(Child(mount, side < 0 ? "Seeker Muzzle Left" : "Seeker Muzzle Right", new Vector3(1.05f * side, 0f, 1.9f)).Transform);
        }

        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-2f, 1.25f), (2f, 1.25f), (-2.7f, 0.8f), (2.7f, 0.8f), (0f, 1.95f)])
        {
            muzzles.Add(Child(mount, "Gun Muzzle", new Vector3(x, 0f, z)).Transform);
        }

        boss.AddComponent<Mover>().speed = -2.2f;
        var maneuver = boss.AddComponent<EvasiveManeuver>();
        maneuver.seekerProbability = 0f;
        maneuver.dodge = 1.6f;
        maneuver.smoothing = 1.4f;
        maneuver.tilt = 3f;
        maneuver.tiltTime = 0.3f;
        // The boss comes down to the top of the screen and holds there, sliding after the player.
        maneuver.boundary = new Boundary(-2.5f, 2.5f, 9.5f, 60f);
        maneuver.startWait = new Vector2(1f, 2f);
        maneuver.maneuverTime = new Vector2(1.5f, 3f);
        maneuver.maneuverWait = new Vector2(0.8f, 1.8f);

        var controller = boss.AddComponent<BossController>();
        controller.explosion = effects.BossExplosion;
        controller.playerExplosion = effects.PlayerExplosion;
        controller.scoreValue = 1500;
        controller.bossHealth = 60;
        controller.hitColor = new Rgba(1f, 0.45f, 0.6f);
        controller.hitColorTime = 0.1f;
        controller.shots = [weapons.BossBoltShot, weapons.BossSeekerShot];
        controller.fireRates = [1.6f, 1f];
        controller.weaponProbabilities = [0.55f, 0.45f];
        controller.shotSpawns = [.. muzzles];
        controller.cooldown = 2.5f;
        controller.delay = 2.5f;
        controller.lowWeaponPitch = 0.85f;
        controller.highWeaponPitch = 1f;
        controller.lowSeekerPitch = 0.9f;
        controller.highSeekerPitch = 1.05f;
        controller.clips = SoundContent.GetAll(SoundNames.EnemyBolt);
        SoundContent.AddSfxSource(boss);
        return boss;
    }

    /// <summary>A thruster flame: embers streaming back from the engine.</summary>
    internal static void Exhaust(SceneObject model, Vector3 position, float size)
    {
        // The flame's own forward points out of the back of the model.
        var flame = Child(model, "Exhaust", position, Rot.Euler(0f, 180f, 0f));
        var particles = flame.AddComponent<ParticleSystem>();
        flame.AddComponent<ParticleSystemRenderer>().SharedMaterial = Glow("Exhaust", Rgba.White);
        particles.Main.StartLifetime = new FloatRange(0.18f, 0.32f);
        particles.Main.StartSpeed = new FloatRange(1.5f, 2.5f);
        particles.Main.StartSize = new FloatRange(0.14f * size, 0.24f * size);
        particles.Main.StartColor = new ColorRange(EngineGlow, new Rgba(1f, 0.8f, 0.45f));
        particles.Main.MaxParticles = 30;
        particles.Emission.RateOverTime = 40f;
        particles.Shape.Shape = EmitterShape.Cone;
        particles.Shape.Radius = 0.05f * size;
        particles.Shape.Angle = 12f;
        particles.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        particles.ColorOverLifetime = Gradient.Fade(Rgba.White, new Rgba(1f, 0.3f, 0.1f, 0f));
    }

    /// <summary>Puts one enemy ship together: parts, muzzles, motion, weapons and break-up.</summary>
    private sealed class ShipBuilder
    {
        private readonly EnemyShips owner;
        private readonly SceneObject root;
        private readonly SceneObject model;
        private readonly SceneObject accessoires;
        private readonly HazardType type;
        private readonly ShipPartDestroyer destroyer;
        private readonly List<Transform> muzzles = [];
        private readonly List<Vector3> muzzlePositions = [];
        private readonly Dictionary<string, SceneObject> parts = [];

        public ShipBuilder(EnemyShips owner, string name, HazardType type)
        {
            this.owner = owner;
            this.type = type;
            root = SceneObject.CreateTemplate(name);
            root.RecyclesCopies = true;
            root.Tag = "Enemy";
            root.Layer = GameLayers.Hazard;
            root.AddComponent<Rigidbody>().UseGravity = false;
            model = Child(root, "Model", Vector3.Zero, FaceDown);
            accessoires = Child(root, "Accessoires", Vector3.Zero);
            // The mover must start before the maneuver, which keeps the forward speed the mover sets.
            root.AddComponent<Mover>();
            root.AddComponent<EvasiveManeuver>();
            destroyer = root.AddComponent<ShipPartDestroyer>();
            destroyer.activateOnCollisionTags = ["Bolt", "PlayerMelee"];
            destroyer.forceStrength = 2.5f;
            destroyer.rotationStrength = 1.5f;
            destroyer.partDestructionParticle = owner.effects.PartBreak;
        }

        public void Hull(Mesh mesh, Rgba color) => MeshChild(model, "Hull", mesh, Lit(root.Name + " Hull", color), Vector3.Zero);

        /// <summary>A part that breaks off when shot; a gun at <paramref name="muzzle"/> goes with it.</summary>
        public void Wing(string name, Mesh mesh, Rgba color, Vector3? muzzle)
        {
            var part = MeshChild(model, name, mesh, Lit(root.Name + " " + name, color), Vector3.Zero);
            // Beams pass the part triggers and strike the hull, which carries the tag they look for.
            part.Layer = GameLayers.HazardPart;
            parts[name] = part;
            var bounds = mesh.Bounds;
            var trigger = part.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = bounds.Center;
            trigger.Size = bounds.Size + new Vector3(0f, 0.4f, 0f);
            var client = part.AddComponent<ShipPartDestroyerClient>();
            client.unparentParts = [part];
            if (muzzle is { } position)
            {
                // The muzzle hangs on the model, not on the part, so that a loose part never fires.
                client.destroyParts = [Muzzle(position).GameObject];
            }
        }

        public SceneObject Detail(string name, Mesh mesh, Material material, Vector3 position) => MeshChild(model, name, mesh, material, position);

        /// <summary>A panel on a breakable part: it rides on the part and flies off with it.</summary>
        public void Trim(string partName, Mesh mesh, Material material, Vector3 offset) =>
            MeshChild(parts[partName], partName + " Trim", mesh, material, offset);

        public void Engine(Vector3 position, float size) => Exhaust(model, position, size);

        public Transform Muzzle(Vector3 position)
        {
            var muzzle = Child(model, "Muzzle", position).Transform;
            muzzles.Add(muzzle);
            muzzlePositions.Add(position);
            return muzzle;
        }

        public void Motion(float speed, float seekerProbability, float dodge, float smoothing, float tilt)
        {
            // The root keeps its identity rotation (the maneuver rolls it about z only): down the screen is -z.
            var mover = root.GetComponent<Mover>()!;
            mover.speed = -speed;
            // A seeker's sideways pull, a little quicker than its flight so that it can cut across the lane.
            mover.seekerSpeed = 1.5f * speed;
            var maneuver = root.GetComponent<EvasiveManeuver>()!;
            maneuver.seekerProbability = seekerProbability;
            maneuver.dodge = dodge;
            maneuver.smoothing = smoothing;
            maneuver.tilt = tilt;
            maneuver.tiltTime = 0.25f;
            maneuver.boundary = new Boundary(Lane.xMin, Lane.xMax, Lane.zMin, Lane.zMax);
            maneuver.startWait = new Vector2(0.3f, 1.2f);
            maneuver.maneuverTime = new Vector2(0.6f, 1.5f);
            maneuver.maneuverWait = new Vector2(0.6f, 1.6f);
        }

        public void Arms(int health, int score, int shieldAtWave, float shieldChance, float shieldRadius, int shieldPoints, SceneObject explosion, params (Weapon Weapon, float Weight)[] arsenal)
        {
            var contact = root.AddComponent<DestroyByContact>();
            contact.health = health;
            contact.scoreValue = score;
            contact.hazardType = type;
            contact.explosion = explosion;
            contact.hitColor = HitFlash;
            contact.hitColorTime = HitFlashSeconds;

            var arms = root.AddComponent<WeaponController>();
            arms.accessoireHolder = accessoires;
            arms.shield = owner.effects.EnemyShield(root.Name + " Shield", shieldRadius, shieldPoints);
            arms.shieldAtWave = shieldAtWave;
            arms.shieldChance = shieldChance;
            arms.availableWeapons = [.. arsenal.Select(a => EnemyWeapons.Weighted(a.Weapon, a.Weight))];
            arms.delay = 0.6f;
            if (arsenal.Any(a => a.Weapon.Name == WeaponController.EnemyLaserName))
            {
                arms.laserLoadParticles = owner.effects.LaserCharge(model, [.. muzzlePositions]);
            }

            SoundContent.AddSfxSource(root);
            destroyer.scriptsToDeactivateAfterShipDestruction = [arms, root.GetComponent<EvasiveManeuver>()!, contact];
        }

        /// <summary>
        /// The hull trigger on the root (a shield switches it off), kept clear of the part triggers so that one shot
        /// counts once; then the muzzles. Returns the template.
        /// </summary>
        public SceneObject Finish(Vector3 hullHalfSize, Vector3 hullCentre)
        {
            var hull = root.AddComponent<BoxCollider>();
            hull.IsTrigger = true;
            // Model space is turned half round, so the centre's z flips.
            hull.Center = new Vector3(hullCentre.X, 0f, -hullCentre.Z);
            hull.Size = hullHalfSize * 2f;
            var arms = root.GetComponent<WeaponController>()!;
            arms.shotSpawns = [.. muzzles];
            destroyer.scriptsToDeactivateAfterShipDestruction.Add(hull);
            return root;
        }
    }
}
