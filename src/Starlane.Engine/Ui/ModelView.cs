using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Shows a 3D model inside the element's rectangle, lit and turning slowly: the meshes of <see cref="Model"/> and
/// its children (a template works: nothing of it needs to live in the scene), seen from above and tilted toward
/// the viewer. Materials can be swapped for the picture only through <see cref="Recolor"/>.
/// </summary>
public sealed class ModelView : Graphic
{
    [NonCloned]
    private MeshRenderer[] renderers = [];

    [NonCloned]
    private SceneObject? cachedFor;

    public ModelView() => RaycastTarget = false;

    public SceneObject? Model { get; set; }

    /// <summary>Turn rate about the model's up axis, degrees per second of real time.</summary>
    public float SpinDegreesPerSecond { get; set; } = 30f;

    /// <summary>How far the view leans from straight above toward the model's tail, in degrees.</summary>
    public float TiltDegrees { get; set; } = 35f;

    /// <summary>Share of the rectangle's smaller side the model's extent fills.</summary>
    public float Fill { get; set; } = 0.85f;

    /// <summary>Material replacements used for drawing only (the model's own slots stay as they are).</summary>
    public Dictionary<Material, Material> Recolor { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The model's mesh renderers, found again when <see cref="Model"/> changes.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers
    {
        get
        {
            if (!ReferenceEquals(cachedFor, Model))
            {
                cachedFor = Model;
                renderers = Model?.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? [];
            }

            return renderers;
        }
    }

    /// <summary>The turn of the model at <paramref name="seconds"/> of real time.</summary>
    public Quaternion SpinAt(float seconds) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, seconds * SpinDegreesPerSecond * MathF.PI / 180f);

    public Material Draws(Material material) => Recolor.TryGetValue(material, out var swapped) ? swapped : material;
}
