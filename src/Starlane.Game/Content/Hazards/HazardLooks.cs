using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// The hostile palette and the small assembly steps every hazard template shares. Enemies are gunmetal with
/// crimson and amber plates and hot orange glows, so they never read as the player's ships.
/// </summary>
internal static class HazardLooks
{
    public static readonly Rgba Gunmetal = new(0.3f, 0.31f, 0.35f);
    public static readonly Rgba DarkSteel = new(0.18f, 0.18f, 0.21f);
    public static readonly Rgba Crimson = new(0.74f, 0.11f, 0.13f);
    public static readonly Rgba Amber = new(0.9f, 0.46f, 0.1f);
    public static readonly Rgba BossHull = new(0.2f, 0.15f, 0.24f);
    public static readonly Rgba EngineGlow = new(1f, 0.42f, 0.12f);
    public static readonly Rgba EyeGlow = new(1f, 0.18f, 0.1f);
    public static readonly Rgba BossCore = new(1f, 0.2f, 0.75f);

    /// <summary>The flash of a hazard that is hit: near white, brighter than full colour, so it reads on grey rock and dark hulls alike.</summary>
    public static readonly Rgba HitFlash = new(1.5f, 1.4f, 1.3f);

    public const float HitFlashSeconds = 0.08f;

    public static Material Lit(string name, Rgba color) => new(name, ShaderKind.Lit) { Color = color };

    /// <summary>A lit surface that also shines by itself (cockpits, engine housings).</summary>
    public static Material Emissive(string name, Rgba color, float glow) =>
        new(name, ShaderKind.Lit) { Color = color, EmissionColor = color * glow };

    public static Material Glow(string name, Rgba color) => new(name, ShaderKind.Additive) { Color = color };

    public static Material Unlit(string name, Rgba color) => new(name, ShaderKind.Unlit) { Color = color };

    /// <summary>A child object of a template, switched on so that it comes alive with every copy.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var child = SceneObject.CreateTemplate(name);
        child.SetActive(true);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return child;
    }

    public static SceneObject MeshChild(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var child = Child(parent, name, localPosition, localRotation);
        AddMesh(child, mesh, material);
        return child;
    }

    public static MeshRenderer AddMesh(SceneObject target, Mesh mesh, Material material)
    {
        target.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
