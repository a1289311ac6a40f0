using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Keeps one of the boss's models, taking turns by the boss wave it comes in (wave 5 the first look, wave 10 the
/// second, and so on, wherever the run started), and drops the rest before the boss's first frame, so the hit tint
/// finds the kept hull first. Looks only: the boss's strength follows the run's own boss count.
/// </summary>
public class BossLook : Behaviour
{
    public SceneObject[] models = [];

    /// <summary>A boss comes every this many waves; the wave number over it is the boss's number.</summary>
    public int wavesPerBoss = 5;

    /// <summary>Trims of the later rounds: the n-th time the looks come round again, lights, core and blades take trims[n - 1].</summary>
    public Rgba[] trims = [];

    /// <summary>The parts of a model that shine in the trim colour.</summary>
    public string[] lightParts = ["Core", "Blade Light", "Pod Tip"];

    /// <summary>The parts of a model that are painted partly in the trim colour.</summary>
    public string[] paintParts = ["Blade Right", "Blade Left"];

    private const float PaintShare = 0.4f;

    private static readonly string[] RoundNumbers = ["", " II", " III", " IV", " V", " VI", " VII", " VIII", " IX", " X"];

    /// <summary>How many times the looks have come round before this boss (0 for the first three).</summary>
    public int Round { get; private set; }

    /// <summary>The name plate of each look, in the order of <see cref="models"/>.</summary>
    public string[] titles = [];

    public int Index { get; private set; }

    public string Title => (Index < titles.Length ? titles[Index] : "") + RoundNumbers[Math.Min(Round, RoundNumbers.Length - 1)];

    /// <summary>The model this boss wears.</summary>
    public SceneObject? Kept => Index < models.Length ? models[Index] : null;

    /// <summary>The look of the <paramref name="bossNumber"/>-th boss of a run (counting from 1).</summary>
    public static int LookFor(int bossNumber, int looks) => looks == 0 ? 0 : (Math.Max(1, bossNumber) - 1) % looks;

    protected override void Awake()
    {
        var bossNumber = Math.Max(1, (GameController.instance.OrNull()?.waveCount ?? 0) / Math.Max(1, wavesPerBoss));
        Index = LookFor(bossNumber, models.Length);
        Round = models.Length == 0 ? 0 : (bossNumber - 1) / models.Length;
        for (var i = 0; i < models.Length; i++)
        {
            if (i == Index)
            {
                models[i].SetActive(true);
            }
            else
            {
                models[i].SetActive(false);
                Destroy(models[i]);
            }
        }

        if (Round > 0 && trims.Length > 0 && Kept is { } kept)
        {
            Trim(kept, trims[(Round - 1) % trims.Length]);
        }
    }

    private void Trim(SceneObject model, Rgba trim)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            var name = renderer.GameObject.Name;
            if (lightParts.Contains(name))
            {
                var material = renderer.Material;
                var glow = material.EmissionColor.R + material.EmissionColor.G + material.EmissionColor.B > 0f ? 1.5f : 0f;
                material.Color = trim;
                material.EmissionColor = trim * glow;
            }
            else if (paintParts.Contains(name))
            {
                renderer.Material.Color = Rgba.Lerp(renderer.Material.Color, trim, PaintShare);
            }
        }
    }
}
