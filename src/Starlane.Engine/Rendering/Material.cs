using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>How the desktop program draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and rim.</summary>
    Lit,

    /// <summary>Flat colour, no lighting.</summary>
    Unlit,

    /// <summary>Glow: added to what is behind it, drawn after opaque geometry.</summary>
    Additive,

    /// <summary>Alpha-blended, drawn after opaque geometry, back to front.</summary>
    Transparent,
}

/// <summary>
/// The look of a surface: shader kind, named colours ("_Color", "_EmissionColor") and floats, an optional texture.
/// A material is shared data; renderers hand out their own copies through <see cref="Renderer.Material"/>.
/// </summary>
public sealed class Material : Asset
{
    public const string MainColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>
    /// The colour "_Color" covers while it shows a hit (clear when none): drawing shows the hit as a tint over it, so
    /// the lit model keeps its paint and shading.
    /// </summary>
    public const string TintBaseProperty = "_TintBase";

    /// <summary>Queue values of the classic layout: opaque geometry first, then blended passes.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private int? renderQueue;
    private string? instanceName;
    private string? instanceNameOf;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        colors[MainColorProperty] = Rgba.White;
        colors[EmissionColorProperty] = Rgba.Black;
    }

    /// <summary>A copy with the same shader, properties, texture and queue.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        TakeLookOf(other);
    }

    public ShaderKind Shader { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>The main colour, "_Color".</summary>
    public Rgba Color
    {
        get => colors[MainColorProperty];
        set => colors[MainColorProperty] = value;
    }

    /// <summary>"_EmissionColor": light the surface gives off regardless of lighting (black = none).</summary>
    public Rgba EmissionColor
    {
        get => colors[EmissionColorProperty];
        set => colors[EmissionColorProperty] = value;
    }

    /// <summary>Draw order: the shader's default (2000 opaque, 3000 blended) unless set.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Shader is ShaderKind.Lit or ShaderKind.Unlit ? GeometryQueue : TransparentQueue);
        set => renderQueue = value;
    }

    /// <summary>True for the shader kinds drawn after opaque geometry.</summary>
    public bool IsBlended => Shader is ShaderKind.Additive or ShaderKind.Transparent;

    /// <summary>The named colour, or clear black when the material has no such property.</summary>
    public Rgba GetColor(string property) => colors.GetValueOrDefault(property, Rgba.Clear);

    public void SetColor(string property, Rgba value) => colors[property ?? throw new ArgumentNullException(nameof(property))] = value;

    /// <summary>The named float, or 0 when the material has no such property.</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => floats[property ?? throw new ArgumentNullException(nameof(property))] = value;

    /// <summary>The renderer whose own copy this is (see <see cref="Renderer.Material"/>), or none for an asset.</summary>
    internal Renderer? Maker { get; set; }

    /// <summary>What this own copy was copied from.</summary>
    internal Material? CopiedFrom { get; set; }

    /// <summary>Put into a slot of a renderer other than its maker: shared from then on, so never reused.</summary>
    internal bool HandedOn { get; set; }

    /// <summary>The name a renderer's own copy of this material gets, made once rather than per copy.</summary>
    internal string InstanceName
    {
        get
        {
            if (!ReferenceEquals(instanceNameOf, Name))
            {
                instanceNameOf = Name;
                instanceName = Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? Name : Name + " (Instance)";
            }

            return instanceName!;
        }
    }

    /// <summary>Takes shader, properties, texture and queue from <paramref name="other"/>, dropping its own.</summary>
    internal void TakeLookOf(Material other)
    {
        Shader = other.Shader;
        Texture = other.Texture;
        renderQueue = other.renderQueue;
        colors.Clear();
        foreach (var (key, value) in other.colors)
        {
            colors[key] = value;
        }

        floats.Clear();
        foreach (var (key, value) in other.floats)
        {
            floats[key] = value;
        }
    }
}
