using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Interface;
using Starlane.Game.Content.Shops;
using Starlane.Game.Content.Sounds;

namespace Starlane.Game.Content;

/// <summary>
/// What destroyed hazards leave behind: a floating, glowing collectable per item and one for Zeziro, each
/// showing its icon over a pulsing halo and drifting down the play area, the drop lists of asteroids and enemy
/// ships, and a dropper on every hazard template.
/// </summary>
public static class CollectableContent
{
    /// <summary>Collectables drift down the play area a little slower than the rocks.</summary>
    public const float DriftSpeed = -2.2f;

    private const float PickUpRadius = 0.75f;

    private static readonly Lazy<Mesh> IconQuad = new(() => Engine.Rendering.Primitives.Quad(1f, 1f, name: "Collectable Icon"));

    // A dark plate and a bright rim behind the icon, so the icon stands crisp in front of its own glow.
    private static readonly Lazy<Texture2D> Plate = new(() =>
        IconPainter.Create(64, p => p.Circle(new Vector2(0.5f), 0.48f, IconPaint.Solid(Rgba.White)), "Collectable Plate"));

    private static readonly Lazy<Texture2D> Rim = new(() =>
        IconPainter.Create(64, p => p.Ring(new Vector2(0.5f), 0.45f, 0.07f, IconPaint.Solid(Rgba.White)), "Collectable Rim"));

    private static readonly Rgba PlateColor = new(0.03f, 0.05f, 0.12f, 0.88f);

    private static readonly Lazy<Mesh> Gem = new(() => Engine.Rendering.Primitives.Icosphere(0.22f, 0, name: "Collectable Gem"));

    public static void Build(MainSceneContext scene)
    {
        var drops = new Drops();
        AddDroppers(scene.Hazards, drops);
    }

    /// <summary>The items with their collectables and the two drop lists, made once per scene build.</summary>
    private sealed class Drops
    {
        public Drops()
        {
            Zeziro = Item("Zeziro", Effect.gainZeziro, InterfaceIcons.Coin, Rgba.White, InterfaceTheme.Amber, 0.7f);
            Shield = Item("Shield", Effect.gainShield, ShopIcons.Shield, ShopCatalog.ShieldColor, ShopCatalog.ShieldColor, 0.3f);
            Multishot = Item("Multishot", Effect.activateMultiShot, ShopIcons.Multishot, ShopCatalog.MultishotColor, ShopCatalog.MultishotColor, 0.3f);
            Speedshot = Item("Speedshot", Effect.activateSpeedShot, ShopIcons.Speedshot, ShopCatalog.SpeedshotColor, ShopCatalog.SpeedshotColor, 0.3f);
            Bomb = Item("Bomb", Effect.bombWeapon, ShopIcons.Bomb, ShopCatalog.BombColor, ShopCatalog.BombColor, 0.2f);
            Laser = Item("Laser", Effect.laserWeapon, ShopIcons.Laser, ShopCatalog.LaserColor, ShopCatalog.LaserColor, 0.15f);
            ArmorRepair = Item("Armor Repair", Effect.activateRepair, ShopIcons.ArmorRepair, ShopCatalog.ArmorRepairColor, ShopCatalog.ArmorRepairColor, 0.2f);

            // Rocks mostly carry Zeziro and the simple items; ships carry every item, the weapons among them.
            Asteroids = new Droplist("Asteroid Drops", [Zeziro, Shield, Multishot, Speedshot, ArmorRepair]);
            Enemies = new Droplist("Enemy Drops", [Zeziro, Shield, Multishot, Speedshot, Bomb, Laser, ArmorRepair]);
        }

        public Item Zeziro { get; }

        public Item Shield { get; }

        public Item Multishot { get; }

        public Item Speedshot { get; }

        public Item Bomb { get; }

        public Item Laser { get; }

        public Item ArmorRepair { get; }

        public Droplist Asteroids { get; }

        public Droplist Enemies { get; }
    }

    // A hazard template that already has a dropper keeps it (and its authored rates).
    private static void AddDroppers(HazardCatalog hazards, Drops drops)
    {
        Attach(drops.Asteroids, 0.15f, 1f, hazards.asteroidSmall);
        Attach(drops.Asteroids, 0.25f, 1f, hazards.asteroidBig);
        Attach(drops.Enemies, 0.3f, 1f, hazards.shipSmall);
        Attach(drops.Enemies, 0.45f, 1.5f, hazards.shipMedium);
        Attach(drops.Enemies, 0.65f, 2f, hazards.shipBig);
        Attach(drops.Enemies, 1f, 10f, hazards.boss);
    }

    private static void Attach(Droplist droplist, float generalDroprate, float multiplier, params SceneObject?[] templates)
    {
        foreach (var template in templates)
        {
            if (template is null || template.GetComponent<Dropper>() is not null)
            {
                continue;
            }

            var dropper = template.AddComponent<Dropper>();
            dropper.generalDroprate = generalDroprate;
            dropper.itemDroprateMultiplier = multiplier;
            dropper.isDroplist = true;
            dropper.droplist = droplist;
        }
    }

    private static Item Item(string name, Effect effect, Sprite icon, Rgba iconTint, Rgba glow, float droprate) =>
        new(name + " Drop", Collectable(name, effect, icon, iconTint, glow), droprate);

    /// <summary>
    /// A trigger sphere on a body without gravity that drifts down; inside, the halo (pulsing), a glowing gem and
    /// the icon facing the camera on a dark plate ringed in the item's colour. The pick-up hides them while the
    /// pick-up sound plays.
    /// </summary>
    public static SceneObject Collectable(string name, Effect effect, Sprite icon, Rgba iconTint, Rgba glow)
    {
        var template = SceneObject.CreateTemplate(name + " Collectable");
        // Nothing holds on to a pick-up once it is gone.
        template.RecyclesCopies = true;
        template.Tag = "Item";
        var body = template.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var trigger = template.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickUpRadius;
        template.AddComponent<Mover>().speed = DriftSpeed;

        var halo = Part(template, "Halo", new Material(name + " Halo", ShaderKind.Additive) { Color = glow, Texture = ShopIcons.Halo.Texture }, IconQuad.Value, new Vector3(0f, -0.2f, 0f), 2.4f);
        var pulse = halo.AddComponent<Animator>();
        pulse.AddClip(new AnimationClip("Halo Pulse", 0.7f) { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Scale("", new Vector3(2.1f, 1f, 2.1f), new Vector3(2.8f, 1f, 2.8f), Easing.InOutQuad)));
        var gem = Part(template, "Gem", new Material(name + " Gem", ShaderKind.Lit) { Color = glow, EmissionColor = glow * 0.6f }, Gem.Value, new Vector3(0f, -0.1f, 0.38f), 1f);
        var plate = Part(template, "Plate", new Material(name + " Plate", ShaderKind.Transparent) { Color = PlateColor, Texture = Plate.Value }, IconQuad.Value, new Vector3(0f, -0.06f, 0f), 1.2f);
        var rim = Part(template, "Rim", new Material(name + " Rim", ShaderKind.Additive) { Color = glow, Texture = Rim.Value }, IconQuad.Value, new Vector3(0f, -0.04f, 0f), 1.25f);
        // Near white with a touch of its colour: the brightest, crispest thing of the pick-up.
        var picture = Part(template, "Icon", new Material(name + " Icon", ShaderKind.Transparent) { Color = Rgba.Lerp(iconTint, Rgba.White, 0.55f), Texture = icon.Texture }, IconQuad.Value, Vector3.Zero, 0.9f);

        var collectable = template.AddComponent<Collectable>();
        collectable.effect = effect;
        collectable.pickUpLabel = "+1 " + name;
        collectable.pickUpColor = glow;
        collectable.bodyParts = [halo, gem, plate, rim, picture];
        collectable.onItemCollectedSound = SoundContent.Get(SoundNames.PickUp);
        SoundContent.AddSfxSource(template, volume: 0.8f);
        return template;
    }

    private static SceneObject Part(SceneObject parent, string name, Material material, Mesh mesh, Vector3 position, float scale)
    {
        var part = WorldContent.AddMesh(parent, name, mesh, material, position);
        part.Transform.LocalScale = new Vector3(scale, 1f, scale);
        return part;
    }
}
