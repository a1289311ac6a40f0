using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// While random paint is on, the colour lists look switched off (they are locked then) and a line over the showcase
/// says why the colours shown are not the ones flown: every run draws its own.
/// </summary>
public class RandomPaintLook : Behaviour
{
    public const string Reason = "Random paint is on: every run draws new colours";
    public const float OffAlpha = 0.4f;

    public ShipController? ships;

    public List<CanvasGroup> lists = [];

    public SceneObject? note;

    private bool? shown;

    protected override void OnEnable() => shown = null;

    protected override void Update()
    {
        var random = ships.Exists() && ships.chooseColorRandomly;
        if (random == shown)
        {
            return;
        }

        shown = random;
        foreach (var list in lists)
        {
            if (list.Exists())
            {
                list.Alpha = random ? OffAlpha : 1f;
            }
        }

        note.OrNull()?.SetActive(random);
    }
}
