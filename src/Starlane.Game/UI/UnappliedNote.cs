using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// While a shop holds purchases not applied yet, one line over its footer says what APPLY and Back do with them, and
/// the APPLY button wears a bright rim; Back still refunds them, as it always has.
/// </summary>
public class UnappliedNote : Behaviour
{
    public const string Text = "Not applied yet: APPLY keeps them, Back returns the Zeziro";

    public Utilities? shop;

    /// <summary>The ship shop's purchases; otherwise the upgrade shop's.</summary>
    public bool ships;

    public SceneObject? note;

    public Image? apply;

    public Rgba rim = Rgba.White;

    public float rimWidth = 6f;

    private Rgba restColor;
    private float restWidth;
    private bool captured;

    public bool Pending { get; private set; }

    protected override void Update()
    {
        if (apply.Exists() && !captured)
        {
            restColor = apply.OutlineColor;
            restWidth = apply.OutlineWidth;
            captured = true;
        }

        var pending = shop.Exists() && (ships ? shop.spendZeziroForShips : shop.spendZeziroForUpgrades) > 0;
        if (pending == Pending && note.Exists() && note.ActiveSelf == pending)
        {
            return;
        }

        Pending = pending;
        note.OrNull()?.SetActive(pending);
        if (apply.Exists())
        {
            apply.OutlineColor = pending ? rim : restColor;
            apply.OutlineWidth = pending ? rimWidth : restWidth;
        }
    }
}
