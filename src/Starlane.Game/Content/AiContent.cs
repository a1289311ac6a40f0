using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Ships;
using Starlane.Game.Content.Sounds;

namespace Starlane.Game.Content;

/// <summary>
/// The AI ship: a Kestrel in its own livery, flown by the pilot through velocity, with the hull collider first
/// (its width sets the pilot's centre band), a second collider over the wings and, below it, the detection zone
/// reaching a few ship lengths ahead.
/// </summary>
public static class AiContent
{
    public const string TemplateName = "AI Ship";

    /// <summary>Where the AI ship appears: inside the play area, so its move orders never leave it.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 0f, -1.5f);

    /// <summary>The detection zone: centre and size in the ship's space.</summary>
    public static readonly Vector3 ZoneCenter = new(0f, 0f, 3f);

    public static readonly Vector3 ZoneSize = new(7f, 2f, 9f);

    private const int IgnoreRaycastLayer = 2;
    private const float GunLength = 0.42f;

    private static readonly Material[] Livery =
    [
        new("AI Hull", ShaderKind.Lit) { Color = new Rgba(0.2f, 0.85f, 0.75f) },
        new("AI Trim", ShaderKind.Lit) { Color = new Rgba(0.16f, 0.17f, 0.2f) },
        new("AI Lights", ShaderKind.Lit) { Color = new Rgba(1f, 0.3f, 0.75f), EmissionColor = new Rgba(0.7f, 0.15f, 0.5f) },
    ];

    public static void Build(MainSceneContext scene, WeaponContent weapons)
    {
        scene.Game.playerAI = BuildShip(weapons.Bolt);
    }

    /// <summary>The AI ship template, flying the given weapon.</summary>
    public static SceneObject BuildShip(Weapon weapon)
    {
        var design = ShipDesigns.Kestrel;
        var root = SceneObject.CreateTemplate(TemplateName);
        root.Tag = "PlayerAI";
        root.Transform.Position = SpawnPosition;
        root.AddComponent<Rigidbody>().UseGravity = false;
        SoundContent.AddSfxSource(root, SoundContent.Get(SoundNames.PlayerBolt + " 2"), volume: 0.8f);

        var hull = Part(root, "Hull", ShipMeshes.Hull(TemplateName + " Hull", design.HullOutline, design.HullThickness, design.CanopyPosition, design.CanopySize), Vector3.Zero);
        Box(root, hull.Mesh!.Bounds);
        var wingSpan = new Bounds(Vector3.Zero, Vector3.Zero);
        var muzzles = new List<Transform> { Particles.Child(hull.GameObject, "Nose Muzzle", new Vector3(0f, 0.05f, design.NoseZ)).Transform };
        Part(hull.GameObject, "Nose Cannon", ShipMeshes.Cannon("Cannon", GunLength), new Vector3(0f, design.HullThickness * 0.45f, design.NoseZ - 0.55f));
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var outline = side > 0 ? design.WingOutline : ShipMeshes.Mirrored(design.WingOutline);
            var wing = Part(root, side > 0 ? "Wing R" : "Wing L", ShipMeshes.Wing("Wing", outline, design.WingThickness), Vector3.Zero);
            wingSpan.Encapsulate(wing.Mesh!.Bounds);
            foreach (var gunAt in design.WingGuns)
            {
                var gun = Part(wing.GameObject, "Gun", ShipMeshes.Cannon("Cannon", GunLength), gunAt with { X = gunAt.X * side });
                muzzles.Add(Particles.Child(gun.GameObject, "Muzzle", new Vector3(0f, 0.02f, GunLength + 0.05f)).Transform);
            }
        }

        Box(root, wingSpan);
        foreach (var at in design.Engines)
        {
            var engine = Part(root, "Engine", ShipMeshes.Engine("Engine", design.EngineRadius, design.EngineLength), at);
            ShipEffects.AddEngineGlow(engine.GameObject, design.EngineRadius, design.EngineLength);
        }

        AddZone(root);
        var pilot = root.AddComponent<AI>();
        pilot.tilt = 8f;
        pilot.tiltTime = 0.1f;
        var play = ShipAssembler.PlayBoundary;
        pilot.boundary = new Boundary(play.xMin, play.xMax, play.zMin, play.zMax);
        pilot.weapon = weapon;
        pilot.shotSpawns = [.. muzzles];
        pilot.checksForHazardsPerSecond = 10f;
        pilot.smoothing = 12f;
        return root;
    }

    // Untagged, so hazards ignore it; on "Ignore Raycast", so beams pass it.
    private static void AddZone(SceneObject ship)
    {
        var zone = Particles.Child(ship, "Detection Zone", Vector3.Zero);
        zone.Layer = IgnoreRaycastLayer;
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        (volume.Center, volume.Size) = (ZoneCenter, ZoneSize);
        zone.AddComponent<AIDetectionZone>();
    }

    private static void Box(SceneObject ship, Bounds bounds)
    {
        var box = ship.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        (box.Center, box.Size) = (bounds.Center, bounds.Size);
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var part = Particles.Child(parent, name, localPosition);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = Livery;
        return renderer;
    }
}
