using System.Globalization;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// A price the player cannot pay yet looks disabled: its plate and figure fade to a low contrast against the card
/// behind, and a short line says how much is missing. Looks only; the shop still answers the tap as before.
/// </summary>
public class PriceLook : Behaviour
{
    /// <summary>How much of its own colour a disabled thing keeps against the card behind it.</summary>
    public const float DisabledContrast = 0.45f;

    public Image? plate;

    public Text? cost;

    /// <summary>Where the missing amount is said in words; may be none.</summary>
    public Text? reason;

    /// <summary>What the disabled plate fades toward.</summary>
    public Rgba background = Rgba.Black;

    private Rgba plateColor;
    private Rgba costColor;
    private bool captured;
    private int shownMissing = -1;

    /// <summary>True while the shown price is more than the player has.</summary>
    public bool OutOfReach { get; private set; }

    public static string Missing(int amount) => "Need " + amount.ToString(CultureInfo.InvariantCulture) + " more";

    protected override void Update()
    {
        if (!captured)
        {
            plateColor = plate?.Color ?? Rgba.White;
            costColor = cost?.Color ?? Rgba.White;
            captured = true;
        }

        // Only a figure shown as a price counts: "MAX", "OWNED" or a hidden label is no price.
        var price = cost is { Enabled: true } shown && shown.GameObject.ActiveInHierarchy && int.TryParse(shown.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        var have = Prefs.GetInt(Utilities.ZeziroKey, 0);
        OutOfReach = price > have;
        if (plate.Exists())
        {
            plate.Color = OutOfReach ? Rgba.Lerp(background, plateColor, DisabledContrast) : plateColor;
        }

        if (cost.Exists())
        {
            cost.Color = OutOfReach ? Rgba.Lerp(background, costColor, DisabledContrast) : costColor;
        }

        // The line is rebuilt only when the missing amount changes, not every frame the shop is open.
        var missing = OutOfReach ? price - have : 0;
        if (reason.Exists() && missing != shownMissing)
        {
            reason.Value = missing > 0 ? Missing(missing) : "";
            shownMissing = missing;
        }
    }
}
