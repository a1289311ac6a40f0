using System.Globalization;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>One card of the ship shop: picture, name, story, stat lines, price, the active toggle and the requirement panel.</summary>
public class ShipPanelContent : Behaviour
{
    public const string RequiredSuffix = "\nRequired!";

    public Ship? ship;

    public Text? shipNameText;

    public Image? iconImage;

    public Text? mainDescriptionText;

    public Text? rightDescriptionText;

    public Toggle? activateShipToggle;

    public Button? purchaseShipButton;

    public Text? costText;

    /// <summary>Covers the card's controls while the required ship is not owned.</summary>
    public SceneObject? requirementPanel;

    public Text? requirementText;

    // The card's provisional state until the shop is applied.
    public bool isShipPurchased;

    public bool isShipActive;

    /// <summary>The card's own layout rectangle; the visibility check reads its place on screen.</summary>
    public RectTransform? rect;

    public void SetPanelContent(Ship _ship)
    {
        ship = _ship;
        SetText(shipNameText, _ship.name);
        if (iconImage.Exists())
        {
            iconImage.Sprite = _ship.icon;
            iconImage.PreserveAspect = true;
        }

        SetText(mainDescriptionText, _ship.mainDescription);
        SetText(rightDescriptionText, _ship.rightDescription);
        SetText(costText, _ship.costs.ToString(CultureInfo.InvariantCulture));

        if (_ship.requiredShip is null)
        {
            requirementPanel.OrNull()?.SetActive(false);
        }
        else
        {
            SetText(requirementText, _ship.requiredShip.name + RequiredSuffix);
        }

        rect = GetComponent<RectTransform>();
        GameObject.SetActive(false);
    }

    private static void SetText(Text? label, string value)
    {
        if (label.Exists())
        {
            label.Value = value;
        }
    }
}
