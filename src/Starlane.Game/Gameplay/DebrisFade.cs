using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Dims a piece of debris to <see cref="DimLevel"/> of its colour within <see cref="DimSeconds"/>, then to black by the
/// end of <see cref="fadeSeconds"/>, so that only shots, beams and pick-ups stay bright. Looks only: the piece lives on
/// as long as its owner says.
/// </summary>
public class DebrisFade : Behaviour
{
    public const float DimSeconds = 0.3f;
    public const float DimLevel = 0.4f;

    public float fadeSeconds = 1.3f;

    private MeshRenderer? body;
    private Rgba color;
    private Rgba emission;
    private float age;

    /// <summary>Brightness at <paramref name="age"/> seconds: 1, falling to <see cref="DimLevel"/>, then to 0.</summary>
    public static float Level(float age, float fadeSeconds) => age < DimSeconds
        ? 1f - ((1f - DimLevel) * age / DimSeconds)
        : DimLevel * Math.Clamp(1f - ((age - DimSeconds) / Math.Max(fadeSeconds - DimSeconds, 1e-3f)), 0f, 1f);

    protected override void Start()
    {
        body = GetComponent<MeshRenderer>();
        if (body is not null)
        {
            color = body.Material.Color;
            emission = body.Material.EmissionColor;
        }
    }

    protected override void Update()
    {
        if (body is null || age > fadeSeconds)
        {
            return;
        }

        age += Time.DeltaTime;
        var level = Level(age, fadeSeconds);
        body.Material.Color = (color * level).WithAlpha(color.A);
        body.Material.EmissionColor = emission * level;
    }
}
