using System.Globalization;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>One cell of the upgrade shop: name with its tip, icon, level bar, current value or stock, and the price button.</summary>
public class UpgradeContent : Behaviour
{
    public const string MaxText = "Max";

    public Upgrade? upgrade;

    /// <summary>Its scene object also carries the button that shows the tip.</summary>
    public Text? upgradeNameText;

    /// <summary>The modifier with one decimal (upgrades) or the stock (items).</summary>
    public Text? modifierText;

    public Image? iconImage;

    /// <summary>The level bar.</summary>
    public SceneObject? indicator;

    /// <summary>The first bar segment, also the template of the others.</summary>
    public SceneObject? indicatorUnit;

    public Rgba inactiveIndicatorColor = new(0.3f, 0.3f, 0.3f);

    public Rgba activeIndicatorColor = Rgba.White;

    public Button? purchaseButton;

    /// <summary>The currency symbol beside the price.</summary>
    public Image? zeziroImage;

    public Text? costText;

    private readonly List<Image> indicatorUnitImageList = [];

    /// <summary>The bar's segments from left to right.</summary>
    public IReadOnlyList<Image> IndicatorUnits => indicatorUnitImageList;

    public void SetUpgradeContent(Upgrade _upgrade)
    {
        upgrade = _upgrade;
        GameObject.Name = _upgrade.name;
        SetText(upgradeNameText, _upgrade.name);

        if (upgradeNameText.Exists() && upgradeNameText.GetComponent<Button>() is { } tipButton)
        {
            tipButton.OnClick.AddListener(ShowTip);
        }

        if (_upgrade.icon is not null && iconImage.Exists())
        {
            iconImage.Enabled = true;
            iconImage.Sprite = _upgrade.icon;
            iconImage.Color = _upgrade.iconColor;
            iconImage.PreserveAspect = true;
        }

        if (_upgrade.isItem && indicator.Exists())
        {
            Destroy(indicator);
            indicator = null;
        }

        if (_upgrade.isUpgrade)
        {
            if (modifierText.OrNull()?.RectTransform is { } rect)
            {
                rect.SetAnchors(new Vector2(0.3f, rect.AnchorMin.Y), new Vector2(0.8f, rect.AnchorMax.Y));
            }

            CreateIndicatorUnits();
        }

        SetText(costText, Decimal(_upgrade.costs));
    }

    /// <summary>Colours the segments of the steps bought, then checks the maximum.</summary>
    public void ActivateIndicatorUnit()
    {
        if (upgrade is null)
        {
            return;
        }

        var bought = MathX.RoundToInt((upgrade.currentValue - upgrade.startValue) / upgrade.valueGrowPerUpgrade);
        for (var i = 0; i < indicatorUnitImageList.Count; i++)
        {
            indicatorUnitImageList[i].Color = i < bought ? activeIndicatorColor : inactiveIndicatorColor;
        }

        CheckIfUpgradeReachedMax();
    }

    /// <summary>
    /// Outside a run: at the maximum (compared at two decimals, so float sums just under it count) the cell shows
    /// "Max" and can't be bought; otherwise it shows the next price. During a run nothing changes.
    /// </summary>
    public bool CheckIfUpgradeReachedMax()
    {
        if (upgrade is null || GameController.instance.OrNull() is { gameOver: false })
        {
            return false;
        }

        var value = MathX.RoundToInt(upgrade.currentValue * 100f) / 100f;
        var reached = value >= upgrade.maxValue;
        if (purchaseButton.Exists())
        {
            purchaseButton.Interactable = !reached;
        }

        if (zeziroImage.Exists())
        {
            zeziroImage.GameObject.SetActive(!reached);
        }

        SetText(costText, reached ? MaxText : Decimal(upgrade.GetCurrentCost()));
        costText.OrNull()?.RectTransform?.SetAnchors(
            reached ? new Vector2(0f, 0.05f) : new Vector2(0.05f, 0.05f),
            reached ? new Vector2(1f, 0.95f) : new Vector2(0.5f, 0.95f));
        return reached;
    }

    // One segment per step; the authored unit is the first, copies fill the rest of the bar.
    private void CreateIndicatorUnits()
    {
        if (upgrade is null || indicator.IsMissing() || indicatorUnit.IsMissing())
        {
            return;
        }

        var steps = Math.Max(1, MathX.RoundToInt((upgrade.maxValue - upgrade.startValue) / upgrade.valueGrowPerUpgrade));
        var width = 1f / steps;
        PlaceSegment(indicatorUnit, 0, width);
        for (var i = 1; i < steps; i++)
        {
            PlaceSegment(Instantiate(indicatorUnit, indicator.Transform), i, width);
        }

        ActivateIndicatorUnit();
    }

    private void PlaceSegment(SceneObject segment, int index, float width)
    {
        segment.GetComponent<RectTransform>()?.SetAnchors(new Vector2(index * width, 0f), new Vector2((index + 1) * width, 1f));
        if (segment.GetComponent<Image>() is { } image)
        {
            indicatorUnitImageList.Add(image);
        }
    }

    private void ShowTip() => UIController.instance.OrNull()?.AIToastMessage(upgrade?.toastTippMessage ?? "", 0f, ToastHeight.bottom);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label.Exists())
        {
            label.Value = value;
        }
    }
}
