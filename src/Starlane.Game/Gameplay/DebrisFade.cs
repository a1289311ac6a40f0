using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Dims a piece of debris, lit and in its own colours, to <see cref="DimLevel"/> within <see cref="DimSeconds"/>, then
/// fades it out by the end of <see cref="fadeSeconds"/> (see-through, never black), so that only shots, beams and
/// pick-ups stay bright and nothing dark drifts over the background. Looks only: the piece lives on as long as its
/// owner says, unseen once faded.
/// </summary>
[PresentationOnly]
public class DebrisFade : Behaviour
{
    public const float DimSeconds = 0.3f;
    public const float DimLevel = 0.4f;

    public float fadeSeconds = 1.3f;

    // The pieces' renderers while Start gathers them: every ship that breaks up starts several of these.
    [ThreadStatic]
    private static List<MeshRenderer>? found;

    private readonly List<(MeshRenderer Renderer, Material Material, Rgba Color, Rgba Emission)> surfaces = [];
    private float age;
    private bool gone;

    /// <summary>How much of the piece shows at <paramref name="age"/> seconds: 1, falling to <see cref="DimLevel"/>, then to 0.</summary>
    public static float Level(float age, float fadeSeconds) => age < DimSeconds
        ? 1f - ((1f - DimLevel) * age / DimSeconds)
        : DimLevel * Opacity(age, fadeSeconds);

    /// <summary>The share of <see cref="Level"/> carried by brightness; the rest is carried by opacity.</summary>
    public static float Brightness(float age) => age < DimSeconds ? 1f - ((1f - DimLevel) * age / DimSeconds) : DimLevel;

    /// <summary>Fully there until it has dimmed, then fading out.</summary>
    public static float Opacity(float age, float fadeSeconds) =>
        age < DimSeconds ? 1f : Math.Clamp(1f - ((age - DimSeconds) / Math.Max(fadeSeconds - DimSeconds, 1e-3f)), 0f, 1f);

    protected override void Start()
    {
        var renderers = found ??= [];
        GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            for (var slot = 0; slot < renderer.MaterialSlots.Length; slot++)
            {
                var material = renderer.OwnMaterial(slot);
                // Lit and blended, so the piece keeps its shading while it turns see-through.
                if (material.Shader == ShaderKind.Lit)
                {
                    material.Shader = ShaderKind.Transparent;
                }

                surfaces.Add((renderer, material, material.Color, material.EmissionColor));
            }
        }

        renderers.Clear();
    }

    protected override void Update()
    {
        if (gone)
        {
            return;
        }

        age += Time.DeltaTime;
        var brightness = Brightness(age);
        var opacity = Opacity(age, fadeSeconds);
        foreach (var (renderer, material, color, emission) in surfaces)
        {
            // A part gone on its own has handed its material on to the next renderer that needs one.
            if (renderer.IsMissing())
            {
                continue;
            }

            material.Color = (color * brightness).WithAlpha(color.A * opacity);
            material.EmissionColor = emission * (brightness * opacity);
            if (opacity <= 0f)
            {
                renderer.Enabled = false;
            }
        }

        gone = opacity <= 0f;
    }
}
