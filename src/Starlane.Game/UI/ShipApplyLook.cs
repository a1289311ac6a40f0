using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// While the ship card in view is locked behind another ship, the ship shop's apply button looks disabled and
/// says why. Looks only: applying still keeps whatever else was chosen.
/// </summary>
public class ShipApplyLook : Behaviour
{
    public const string LockedText = "LOCKED";

    public Image? plate;

    public Text? label;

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

        Locked = CardInView()?.requirementPanel is { ActiveSelf: true };
        if (plate.Exists())
        {
            plate.Color = Locked ? Rgba.Lerp(background, plateColor, PriceLook.DisabledContrast) : plateColor;
        }

        if (label.Exists())
        {
            label.Color = Locked ? Rgba.Lerp(background, labelColor, PriceLook.DisabledContrast) : labelColor;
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
