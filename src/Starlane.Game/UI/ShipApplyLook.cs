using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// While the ship card in view is locked behind another ship, the ship shop's apply button looks disabled, drops its
/// tick and says why; on a ship not bought yet it looks disabled too, as there is nothing of that card to apply.
/// Looks only: applying still keeps whatever else was chosen.
/// </summary>
public class ShipApplyLook : Behaviour
{
    public const string LockedText = "LOCKED";

    public Image? plate;

    public Text? label;

    /// <summary>The button's tick, shown only while it applies something.</summary>
    public SceneObject? tick;

    public Rgba background = Rgba.Black;

    private Rgba plateColor;
    private Rgba labelColor;
    private string applyText = "";
    private bool captured;

    public bool Locked { get; private set; }

    protected override void Update()
    {
        if (!captured)
        {
            plateColor = plate?.Color ?? Rgba.White;
            labelColor = label?.Color ?? Rgba.White;
            applyText = label?.Value ?? "";
            captured = true;
        }

        var card = CardInView();
        Locked = card?.requirementPanel is { ActiveSelf: true };
        var unavailable = Locked || card is { isShipPurchased: false };
        if (plate.Exists())
        {
            plate.Color = unavailable ? Rgba.Lerp(background, plateColor, PriceLook.DisabledContrast) : plateColor;
        }

        if (tick.Exists() && tick.ActiveSelf == Locked)
        {
            tick.SetActive(!Locked);
        }

        if (label.Exists())
        {
            label.Color = unavailable ? Rgba.Lerp(background, labelColor, PriceLook.DisabledContrast) : labelColor;
            var words = Locked ? LockedText : applyText;
            if (label.Value != words)
            {
                label.Value = words;
            }
        }
    }

    // The shown card nearest the middle of the screen.
    private ShipPanelContent? CardInView()
    {
        if (ShipController.instance.OrNull() is not { } ships)
        {
            return null;
        }

        var middle = App.ScreenWidth / 2f;
        ShipPanelContent? nearest = null;
        var best = float.MaxValue;
        foreach (var card in ships.ShipContents)
        {
            if (card.GameObject.ActiveInHierarchy && card.rect is { } rect)
            {
                var distance = MathF.Abs(rect.ScreenRect.Center.X - middle);
                // A tie keeps the earlier card. At width 1000, centres 450 and 700 give 50 and
                // 200, so the first wins.
                if (distance < best)
                {
                    best = distance;
                    nearest = card;
                }
            }
        }

        return nearest;
    }
}
