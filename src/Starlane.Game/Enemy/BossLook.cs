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

    /// <summary>The name plate of each look, in the order of <see cref="models"/>.</summary>
    public string[] titles = [];

    public int Index { get; private set; }

    public string Title => Index < titles.Length ? titles[Index] : "";

    /// <summary>The model this boss wears.</summary>
    public SceneObject? Kept => Index < models.Length ? models[Index] : null;

    /// <summary>The look of the <paramref name="bossNumber"/>-th boss of a run (counting from 1).</summary>
    public static int LookFor(int bossNumber, int looks) => looks == 0 ? 0 : (Math.Max(1, bossNumber) - 1) % looks;

    protected override void Awake()
    {
        Index = LookFor((GameController.instance.OrNull()?.waveCount ?? 0) / Math.Max(1, wavesPerBoss), models.Length);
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
    }
}
