using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content;

/// <summary>
/// The ship's world: the top-down camera that follows the ship a little sideways, the scrolling starfield with
/// its nebula tint, and the planet templates that drift past below the play plane.
/// </summary>
public static class WorldContent
{
    /// <summary>Half the view height; with a 9:16 view the play area is about 11 wide and 20 deep.</summary>
    public const float ViewHalfHeight = 10f;

    /// <summary>The view's centre on the play plane; hazards enter past its top edge.</summary>
    public const float ViewCenterZ = 5f;

    public const float TileSizeZ = 20f;

    /// <summary>Wide enough for a 2:1 landscape window: the stars and clouds run on past the play column's sides.</summary>
    public const float TileWidth = 40f;

    public const int TileCount = 3;

    public const float BackgroundDepth = -30f;

    /// <summary>How fast the nearest stars pass; farther layers move at a share of it.</summary>
    public const float StarScrollSpeed = -1.2f;

    /// <summary>
    /// The view is about 11.3 × 20; the camera sways 1.5 either way, hazards enter at z = 17 and a new ship launches
    /// from z = -10, so the area reaches from -11.5 to 21.5. Broken-off parts sink to y = -10 and must stay inside
    /// until their lifetime ends, so it reaches 15 down (and up).
    /// </summary>
    public static readonly Vector3 PlayAreaSize = new(17f, 30f, 33f);

    public static readonly Rgba SpaceColor = new(0.01f, 0.012f, 0.03f);

    /// <summary>The sun shines from the upper left, high above the play plane.</summary>
    public static readonly Quaternion SunRotation = Rot.Euler(55f, -30f, 0f);

    public static void Build(MainSceneContext scene)
    {
        BuildCamera(scene);
        BuildLight(scene);
        BuildBackground(scene);
        BuildPlayArea(scene);
        scene.Game.planets = PlanetTemplates.Build();
        scene.Game.nextPlanetWait = 14f;
    }

    private static void BuildCamera(MainSceneContext scene)
    {
        var root = scene.CameraRoot;
        root.Tag = RenderWorld.MainCameraTag;
        root.Transform.Position = new Vector3(0f, 30f, ViewCenterZ);
        root.Transform.Rotation = Rot.Euler(90f, 0f, 0f);
        var camera = root.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = ViewHalfHeight;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        camera.BackgroundColor = SpaceColor;
        var follow = root.AddComponent<CameraController>();
        follow.boundary = new Boundary(-1.5f, 1.5f, 0f, 0f);
        follow.followSpeed = 2f;
    }

    private static void BuildLight(MainSceneContext scene)
    {
        var root = scene.NewRoot("Sun");
        root.Transform.Rotation = SunRotation;
        var light = root.AddComponent<Light>();
        light.Color = new Rgba(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;
    }

    // Identical tiles stacked along z; each layer's scroller wraps their parent by one tile length, so the
    // pattern repeats exactly and no seam shows. Far stars and the nebula crawl, near stars pass fastest.
    private static void BuildBackground(MainSceneContext scene)
    {
        var star = Starfield.StarDot;
        BuildLayer(scene, "Background", Starfield.Far, 7, 0.3f, 0f, star, withNebula: true);
        BuildLayer(scene, "Background Middle", Starfield.Middle, 11, 0.6f, 1f, star, withNebula: false);
        BuildLayer(scene, "Background Near", Starfield.Near, 13, 1f, 2f, star, withNebula: false);
    }

    private static void BuildLayer(MainSceneContext scene, string name, Starfield.Layer layer, int seed, float speedShare, float lift, Texture2D star, bool withNebula)
    {
        const int Groups = 3;
        var root = scene.NewRoot(name);
        var viewBottom = ViewCenterZ - ViewHalfHeight;
        root.Transform.Position = new Vector3(0f, BackgroundDepth + lift, viewBottom - TileSizeZ / 2f);
        var scroller = root.AddComponent<BGScroller>();
        scroller.scrollSpeed = StarScrollSpeed * speedShare;
        scroller.tileSizeZ = TileSizeZ;

        var twinkle = root.AddComponent<StarTwinkle>();
        twinkle.groups = [.. Enumerable.Range(0, Groups).Select(g => new Material($"{name} Stars {g}", ShaderKind.Additive) { Texture = star })];
        twinkle.rates = [0.6f + (0.1f * lift), 1.1f + (0.1f * lift), 1.7f + (0.1f * lift)];
        var meshes = Enumerable.Range(0, Groups).Select(g => Starfield.StarMesh(TileWidth, TileSizeZ, seed, layer, g, Groups)).ToArray();
        var nebula = withNebula ? Starfield.NebulaMesh(TileWidth, TileSizeZ, columns: 20) : null;
        var nebulaMaterial = new Material("Nebula", ShaderKind.Transparent);
        for (var i = 0; i < TileCount; i++)
        {
            var tile = new SceneObject($"Tile {i}");
            tile.Transform.SetParent(root.Transform, false);
            tile.Transform.LocalPosition = new Vector3(0f, 0f, i * TileSizeZ);
            if (nebula is not null)
            {
                AddMesh(tile, "Nebula", nebula, nebulaMaterial, Vector3.Zero);
            }

            for (var g = 0; g < Groups; g++)
            {
                AddMesh(tile, $"Stars {g}", meshes[g], twinkle.groups[g], new Vector3(0f, 0.5f, 0f));
            }
        }
    }

    /// <summary>The play-area volume: what leaves it is removed. A little larger than the view and its sway.</summary>
    private static void BuildPlayArea(MainSceneContext scene)
    {
        var root = scene.NewRoot("Boundary");
        root.Tag = "Boundary";
        root.Transform.Position = new Vector3(0f, 0f, ViewCenterZ);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = PlayAreaSize;
        root.AddComponent<DestroyByBoundary>();
    }

    public static SceneObject AddMesh(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        child.AddComponent<MeshFilter>().Mesh = mesh;
        child.AddComponent<MeshRenderer>().SharedMaterial = material;
        return child;
    }
}
