using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The upgrade shop: four lasting upgrade modifiers and the stock of consumable items, bought in a scrolling list
/// of cells. Purchases take the Zeziro at once and last only when applied; back refunds them and reloads the store.
/// The item stock and the in-game item slots are in the other part of this class.
/// </summary>
public partial class UpgradeController : Utilities
{
    public const string SpeedModifierKey = "SpeedModifier";
    public const string FireRateModifierKey = "FireRateModifier";
    public const string ItemModifierKey = "ItemModifier";
    public const string LifeKey = "Life";
    public const string ResetToastMessage = "Upgrades resetted!";
    public const string MissingEffectWarning = "GetUpgradeMax has not found the UpgradeEffect!";

    /// <summary>Presses of the debug reset that reset the upgrades.</summary>
    public const int ResetPressCount = 8;

    public static UpgradeController? instance;

    // Upgrade UI
    /// <summary>The heading above the upgrades.</summary>
    public SceneObject? attributesTitle;

    /// <summary>The heading above the items.</summary>
    public SceneObject? itemsTitle;

    /// <summary>Template of one cell, carrying <see cref="UpgradeContent"/>.</summary>
    public SceneObject? newUpgradeContent;

    /// <summary>The shop list inside a scroll view.</summary>
    public SceneObject? content;

    /// <summary>0 to 1: list height per row, in heights of the list's parent.</summary>
    public float contentHeightMultiplier = 0.15f;

    /// <summary>0 to 1: top of the first row.</summary>
    public float startAnchor = 0.97f;

    /// <summary>0 to 1: height of a row.</summary>
    public float anchorHeight = 0.08f;

    /// <summary>0 to 1: distance from row to row.</summary>
    public float anchorSpace = 0.11f;

    private readonly List<UpgradeContent> upgradeContentList = [];

    // Purchasable Upgrades
    public List<Upgrade> upgradeList = [];

    // Purchasable Items
    public List<Upgrade> itemList = [];

    // Player Upgrades
    public float speedModifier;

    public float fireRateModifier;

    public float itemDurabilityModifier;

    public int lifeModifier;

    private int resetButtonCount;

    /// <summary>The cells: upgrades first, then items, in list order.</summary>
    public IReadOnlyList<UpgradeContent> UpgradeContents => upgradeContentList;

    // A duplicate goes with its scene object but still builds its own list, as every controller finishes its creation.
    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        LoadUpgradeShop();
    }

    /// <summary>Saves what was bought; the spending is final.</summary>
    public void ButtonUpgradeApply()
    {
        SaveUpgrades();
        spendZeziroForUpgrades = 0;
    }

    /// <summary>Refunds what was bought since the last apply and brings the stored levels and stock back.</summary>
    public void ButtonUpgradeBack()
    {
        GiveUpgradeMoneyBack();
        LoadUpgrades();
    }

    /// <summary>Debug only: the eighth press resets every upgrade and the stock (nothing is refunded).</summary>
    public void ButtonResetModifiers()
    {
        if (GameController.instance.OrNull() is not { isDebug: true })
        {
            return;
        }

        resetButtonCount++;
        if (resetButtonCount < ResetPressCount)
        {
            return;
        }

        resetButtonCount = 0;
        ResetUpgrades();
        UIController.instance.OrNull()?.ShowToastMessage(ResetToastMessage, 3f, ToastHeight.middle);
    }

    /// <summary>Buys one step of the cell's upgrade; ignored without enough Zeziro.</summary>
    public void ButtonPurchaseUpgrade(UpgradeContent upgradeContent)
    {
        if (!CheckAndPay(upgradeContent))
        {
            return;
        }

        switch (upgradeContent.upgrade!.upgradeEffect)
        {
            case UpgradeEffect.fireRate:
                UpgradeFireRate(upgradeContent);
                break;
            case UpgradeEffect.speed:
                UpgradeSpeed(upgradeContent);
                break;
            case UpgradeEffect.itemDurability:
                UpgradeItemDurability(upgradeContent);
                break;
            case UpgradeEffect.life:
                UpgradeLife(upgradeContent);
                break;
        }

        LoadUpgradeContentIndicators();
    }

    public void UpgradeFireRate(UpgradeContent upgradeContent) =>
        ShowModifier(upgradeContent, fireRateModifier += Step(upgradeContent));

    public void UpgradeSpeed(UpgradeContent upgradeContent) =>
        ShowModifier(upgradeContent, speedModifier += Step(upgradeContent));

    public void UpgradeItemDurability(UpgradeContent upgradeContent) =>
        ShowModifier(upgradeContent, itemDurabilityModifier += Step(upgradeContent));

    /// <summary>Life levels are whole: only the whole part of the step is added.</summary>
    public void UpgradeLife(UpgradeContent upgradeContent) =>
        ShowModifier(upgradeContent, lifeModifier += (int)Step(upgradeContent));

    /// <summary>
    /// Called by every player ship's set-up during a run: the caps are the ship's own values times the upgrades'
    /// maxima, then the modifiers multiply the values. The first call also builds the in-game item slots.
    /// </summary>
    public void ApplyUpgradesOnPlayer()
    {
        if (GameController.instance.OrNull()?.player.OrNull()?.GetComponent<PlayerController>() is not { } p)
        {
            return;
        }

        p.maxSpeed = p.speed * GetUpgradeMax(UpgradeEffect.speed);
        p.speed *= speedModifier;
        p.maxFireRate = p.weaponFireRate * GetUpgradeMax(UpgradeEffect.fireRate);
        p.weaponFireRate *= fireRateModifier;
        p.maxItemDurability = p.itemDurability * GetUpgradeMax(UpgradeEffect.itemDurability);
        p.itemDurability *= itemDurabilityModifier;
        p.maxLife = p.health * (int)GetUpgradeMax(UpgradeEffect.life);
        p.health *= lifeModifier;

        // Laid out at once (counts, the slots in stock, the mask's size), not only after the first use.
        if (!areUpgradesAppliedOnPlayerOnce)
        {
            LoadItemSlots();
            UpdateItemSlots();
            areUpgradesAppliedOnPlayerOnce = true;
        }
    }

    /// <summary>Reads the upgrade levels and item counts back from the store, dropping unsaved purchases.</summary>
    public void LoadUpgrades()
    {
        speedModifier = Prefs.GetFloat(SpeedModifierKey, 1f);
        fireRateModifier = Prefs.GetFloat(FireRateModifierKey, 1f);
        itemDurabilityModifier = Prefs.GetFloat(ItemModifierKey, 1f);
        lifeModifier = Prefs.GetInt(LifeKey, 1);
        LoadItemCounts();
        LoadUpgradeContents();
        UpdateAllUpgradeTexts();
    }

    // Rows: the upgrades heading, the upgrades, a gap, the items heading, the items. All in anchors of the list,
    // which is made as many times taller than its parent as the rows need.
    private void LoadUpgradeShop()
    {
        if (content.OrNull()?.GetComponent<RectTransform>() is { } list)
        {
            var rows = upgradeList.Count + itemList.Count + 3;
            var multiplier = contentHeightMultiplier * rows;
            list.AnchorMax = new Vector2(1f, multiplier);
            var top = 1f - (1f - startAnchor) / multiplier;
            var layout = new RowLayout(top, top - anchorHeight / multiplier, anchorSpace / multiplier);

            PlaceInRow(attributesTitle, layout, 0);
            for (var i = 0; i < upgradeList.Count; i++)
            {
                AddCell(upgradeList[i], layout, 1 + i, ButtonPurchaseUpgrade);
            }

            PlaceInRow(itemsTitle, layout, upgradeList.Count + 2);
            for (var i = 0; i < itemList.Count; i++)
            {
                AddCell(itemList[i], layout, upgradeList.Count + 3 + i, ButtonPurchaseItem);
            }

            // Far below its place: the scroll view pulls the list up until its top meets the view's top.
            list.SetOffsets(new Vector2(0f, -9999f), new Vector2(0f, -9999f));
        }

        LoadUpgrades();
    }

    private void AddCell(Upgrade upgrade, RowLayout layout, int row, Action<UpgradeContent> purchase)
    {
        if (newUpgradeContent.IsMissing() || Instantiate(newUpgradeContent!, content!.Transform).GetComponent<UpgradeContent>() is not { } cell)
        {
            return;
        }

        PlaceInRow(cell.GameObject, layout, row);
        upgradeContentList.Add(cell);
        cell.SetUpgradeContent(upgrade);
        cell.purchaseButton.OrNull()?.OnClick.AddListener(() =>
        {
            AudioController.instance.OrNull()?.PlayButtonSound();
            purchase(cell);
        });
    }

    private static void PlaceInRow(SceneObject? row, RowLayout layout, int index) =>
        row.OrNull()?.GetComponent<RectTransform>()?.SetAnchors(
            new Vector2(0f, layout.Bottom - index * layout.Step),
            new Vector2(1f, layout.Top - index * layout.Step));

    // The cells take their copies from the controller only outside a run.
    private void LoadUpgradeContents()
    {
        if (upgradeContentList.Count == 0 || IsRunGoingOn)
        {
            return;
        }

        foreach (var cell in upgradeContentList)
        {
            if (cell.upgrade is not { } upgrade)
            {
                continue;
            }

            if (upgrade.isItem)
            {
                upgrade.currentCount = GetItemCount(cell);
            }
            else
            {
                upgrade.currentValue = GetUpgradeModifier(cell);
            }
        }

        LoadUpgradeContentIndicators();
    }

    private void LoadUpgradeContentIndicators()
    {
        foreach (var cell in upgradeContentList)
        {
            if (cell.upgrade is { isItem: false })
            {
                cell.ActivateIndicatorUnit();
            }
        }
    }

    private void UpdateAllUpgradeTexts()
    {
        foreach (var cell in upgradeContentList)
        {
            if (cell.upgrade is not { } upgrade)
            {
                continue;
            }

            if (upgrade.isItem)
            {
                UpdateIntText(cell.modifierText, upgrade.currentCount);
                continue;
            }

            if (!cell.CheckIfUpgradeReachedMax())
            {
                UpdateIntText(cell.costText, upgrade.GetCurrentCost());
            }

            UpdateFloatText(cell.modifierText, upgrade.currentValue);
        }
    }

    private void SaveUpgrades()
    {
        Prefs.SetFloat(SpeedModifierKey, speedModifier);
        Prefs.SetFloat(FireRateModifierKey, fireRateModifier);
        Prefs.SetFloat(ItemModifierKey, itemDurabilityModifier);
        Prefs.SetInt(LifeKey, lifeModifier);
        SaveItemCounts();
        LoadUpgrades();
    }

    private void ResetUpgrades()
    {
        Prefs.SetFloat(SpeedModifierKey, 1f);
        Prefs.SetFloat(FireRateModifierKey, 1f);
        Prefs.SetFloat(ItemModifierKey, 1f);
        Prefs.SetInt(LifeKey, 1);
        ResetItemCounts();
        LoadUpgrades();
    }

    /// <summary>Takes the cell's price from the purse as a tracked purchase; false when the purse holds less.</summary>
    private bool CheckAndPay(UpgradeContent upgradeContent)
    {
        if (upgradeContent.upgrade is not { } upgrade)
        {
            return false;
        }

        var price = upgrade.GetCurrentCost();
        if (GetCurrentZeziro() < price)
        {
            return false;
        }

        DecreaseZeziro(price, true);
        spendZeziroForUpgrades += price;
        if (upgrade.isUpgrade)
        {
            UpdateIntText(upgradeContent.costText, price + upgrade.costGrowPerUpgrade);
        }

        return true;
    }

    private float GetUpgradeModifier(UpgradeContent upgradeContent) => upgradeContent.upgrade?.upgradeEffect switch
    {
        UpgradeEffect.fireRate => fireRateModifier,
        UpgradeEffect.speed => speedModifier,
        UpgradeEffect.itemDurability => itemDurabilityModifier,
        UpgradeEffect.life => lifeModifier,
        _ => 0f,
    };

    // The first cell in list order (upgrades before items) with the effect gives the cap factor.
    private float GetUpgradeMax(UpgradeEffect upgradeEffect)
    {
        foreach (var cell in upgradeContentList)
        {
            if (cell.upgrade is { } upgrade && upgrade.upgradeEffect == upgradeEffect)
            {
                return upgrade.maxValue;
            }
        }

        App.LogWarning(MissingEffectWarning);
        return 0f;
    }

    private static float Step(UpgradeContent upgradeContent) => upgradeContent.upgrade?.valueGrowPerUpgrade ?? 0f;

    private void ShowModifier(UpgradeContent upgradeContent, float modifier)
    {
        if (upgradeContent.upgrade is { } upgrade)
        {
            upgrade.currentValue = modifier;
        }

        UpdateFloatText(upgradeContent.modifierText, modifier);
    }

    private static bool IsRunGoingOn => GameController.instance.OrNull() is { gameOver: false };

    private readonly record struct RowLayout(float Top, float Bottom, float Step);
}
