using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Keeps one of the boss's models, taking turns by the boss's number (first boss the first look, and so on), and
/// drops the rest before the boss's first frame, so the hit tint finds the kept hull first.
/// </summary>
public class BossLook : Behaviour
{
    public SceneObject[] models = [];

    /// <summary>The name plate of each look, in the order of <see cref="models"/>.</summary>
    public string[] titles = [];

    public int Index { get; private set; }

    public string Title => Index < titles.Length ? titles[Index] : "";

    /// <summary>The look of the <paramref name="bossNumber"/>-th boss of a run (counting from 1).</summary>
    public static int LookFor(int bossNumber, int looks) => looks == 0 ? 0 : (Math.Max(1, bossNumber) - 1) % looks;

    protected override void Awake()
    {
        Index = LookFor(GameController.instance.OrNull()?.bossWaveCount ?? 1, models.Length);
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
