using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// The boss's last moments, played on a copy of its hull: blasts walk across it while it flickers, darkens and sinks
/// away, then one climax ends it. Only the screen and speakers hear of it; the boss itself is gone already, and a run
/// without anyone watching makes no wreck at all.
/// </summary>
public class BossWreck : Behaviour
{
    public const float ClimaxSeconds = 1.2f;
    public const int Blasts = 7;
    private const float BlastsEndSeconds = 1.05f;

    /// <summary>How long the score of the climax keeps the stage after it.</summary>
    public const float ScoreSeconds = 0.8f;

    /// <summary>Half the hull's span, for the blasts' walk and the climax's size.</summary>
    public float radius = 3.2f;

    /// <summary>The score the climax shows.</summary>
    public int score;

    private readonly List<(Renderer Renderer, Rgba Color, Rgba Emission)> parts = [];
    private Vector3 start;
    private Vector3 startScale;
    private Quaternion startRotation;
    private float age;
    private int blastsDone;
    private bool ended;

    /// <summary>A wreck of the current run is playing out its end.</summary>
    public static bool AnyFalling => Runtime.Current?.State<Newest>().Wreck.Exists() ?? false;

    /// <summary>Leaves a wreck of <paramref name="model"/> where it stands, if anyone watches.</summary>
    public static BossWreck? Leave(SceneObject? model, float radius, int score)
    {
        if (model.IsMissing() || Runtime.Current is { Presentation.IsOn: false })
        {
            return null;
        }

        var copy = Instantiate(model, model.Transform.Position, model.Transform.Rotation);
        copy.Name = "Boss Wreck";
        copy.Transform.LocalScale = model.Transform.LossyScale;
        var wreck = copy.AddComponent<BossWreck>();
        wreck.radius = radius;
        wreck.score = score;
        Runtime.Require().State<Newest>().Wreck = wreck;
        return wreck;
    }

    protected override void Start()
    {
        start = Transform.Position;
        startScale = Transform.LocalScale;
        startRotation = Transform.Rotation;
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            if (renderer is MeshRenderer)
            {
                // A hit tint the boss died with ends here: the wreck burns in its own paint.
                var material = renderer.Material;
                var covered = material.GetColor(Material.TintBaseProperty);
                var paint = covered.A > 0f ? covered : material.Color;
                HitTint.End(material, paint);
                parts.Add((renderer, paint, material.EmissionColor));
            }
        }
    }

    protected override void Update()
    {
        if (ended)
        {
            return;
        }

        age += Time.DeltaTime;
        var t = Math.Clamp(age / ClimaxSeconds, 0f, 1f);
        Sink(t);
        Flicker(t);
        while (blastsDone < Blasts && age >= BlastsEndSeconds * blastsDone / (Blasts - 1))
        {
            Blast(blastsDone++);
        }

        if (age >= ClimaxSeconds && !ended)
        {
            // Gone in the climax's flash; the wreck stays unseen while the score shows, so no banner crosses it.
            ended = true;
            Moments.Report(new Moment(MomentKind.BossClimax, Transform.Position, radius, score));
            foreach (var renderer in GetComponentsInChildren<Renderer>())
            {
                renderer.Enabled = false;
            }

            Destroy(GameObject, ScoreSeconds);
        }
    }

    // Falls away from the camera: smaller, rolling over, drifting down the screen.
    private void Sink(float t)
    {
        var fall = t * t;
        Transform.Position = start + new Vector3(0.4f * fall, -2f * fall, -0.9f * fall);
        Transform.LocalScale = startScale * (1f - (0.2f * fall));
        Transform.Rotation = Rot.Euler(0f, 0f, 16f * fall) * startRotation;
    }

    // Lights stutter faster as the end nears; the hull chars toward black between the flashes of its blasts.
    private void Flicker(float t)
    {
        var beat = age * (14f + (30f * t));
        var lit = MathF.Sin(beat) + MathF.Sin(beat * 0.37f) > -0.5f;
        var level = (1f - (0.6f * t)) * (lit ? 1f : 0.55f);
        foreach (var (renderer, color, emission) in parts)
        {
            if (renderer.Exists())
            {
                renderer.Material.Color = (color * level).WithAlpha(color.A);
                renderer.Material.EmissionColor = emission * (lit ? level : 0.1f);
            }
        }
    }

    // From one wing tip to the other, alternating fore and aft of the spine.
    private void Blast(int index)
    {
        var across = (index / (float)(Blasts - 1) * 2f) - 1f;
        var local = new Vector3(across * radius * 0.8f, 0.3f, (index % 2 == 0 ? 0.5f : -0.6f) * radius * 0.3f);
        var size = radius * (0.32f + (0.08f * (index % 3)));
        Moments.Report(new Moment(MomentKind.BossBlast, Transform.TransformPoint(local), size));
    }

    // The run's newest wreck; once it is gone (or its scene is) it reads as missing.
    private sealed class Newest
    {
        public BossWreck? Wreck { get; set; }
    }
}
