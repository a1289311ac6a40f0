using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game;

// The item stock (bought in the shop or picked up) and the in-game item panel that spends it.
public partial class UpgradeController
{
    public const string ArmorRepairCountKey = "ArmorRepairCount";
    public const string ShieldCountKey = "ShieldCount";
    public const string MultishotCountKey = "MultishotCount";
    public const string SpeedshotCountKey = "SpeedshotCount";
    public const string BombWeaponCountKey = "BombWeaponCount";
    public const string LaserWeaponCountKey = "LaserWeaponCount";

    // Ingame Item UI
    /// <summary>Template of one slot, carrying <see cref="ItemSlot"/>.</summary>
    public SceneObject? newItemSlot;

    /// <summary>The visible frame of the panel; its height follows the number of slots shown.</summary>
    public SceneObject? itemSlotMask;

    /// <summary>The parent of the slots, inside the mask.</summary>
    public SceneObject? itemSlotPanel;

    /// <summary>0 to 1: slot height, relative to the mask's parent.</summary>
    public float itemSlotHeight = 0.075f;

    /// <summary>0 to 1: gap between slots.</summary>
    public float itemSlotSpace = 0.015f;

    /// <summary>0 to 1: extra space at the bottom of the panel.</summary>
    public float itemSlotStartSpace = 0.03f;

    private readonly List<ItemSlot> itemSlotList = [];

    // The slots in stock, gathered anew on every pick-up and use.
    private readonly List<ItemSlot> shownSlots = [];

    [NonCloned]
    private PlayerBindings? keyLabelBindings;

    [NonCloned]
    private int keyLabelVersion;

    // Player Upgrades
    public int armorRepairCount;

    public int shieldCount;

    public int multishotCount;

    public int speedshotCount;

    public int bombWeaponCount;

    public int laserWeaponCount;

    private bool areUpgradesAppliedOnPlayerOnce;

    /// <summary>One slot per entry of <see cref="itemList"/>, in that order; built on the first ship of a run.</summary>
    public IReadOnlyList<ItemSlot> ItemSlots => itemSlotList;

    /// <summary>Buys one item; ignored without enough Zeziro. It lasts once applied.</summary>
    public void ButtonPurchaseItem(UpgradeContent upgradeContent)
    {
        if (!CheckAndPay(upgradeContent))
        {
            return;
        }

        switch (upgradeContent.upgrade!.itemEffect)
        {
            case ItemEffect.armorRepair:
                ItemArmorRepair(upgradeContent);
                break;
            case ItemEffect.shield:
                ItemShield(upgradeContent);
                break;
            case ItemEffect.multishot:
                ItemMultishot(upgradeContent);
                break;
            case ItemEffect.speedshot:
                ItemSpeedshot(upgradeContent);
                break;
            case ItemEffect.bomb:
                ItemBombWeapon(upgradeContent);
                break;
            case ItemEffect.laser:
                ItemLaserWeapon(upgradeContent);
                break;
        }
    }

    public void ItemArmorRepair(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++armorRepairCount);

    public void ItemShield(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++shieldCount);

    public void ItemMultishot(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++multishotCount);

    public void ItemSpeedshot(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++speedshotCount);

    public void ItemBombWeapon(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++bombWeaponCount);

    public void ItemLaserWeapon(UpgradeContent upgradeContent) => ShowCount(upgradeContent, ++laserWeaponCount);

    /// <summary>Uses one item of the slot's kind when there is one; the panel is laid out again either way.</summary>
    public void ButtonUseItem(ItemSlot itemSlot)
    {
        if (GetItemCount(itemSlot) <= 0)
        {
            return;
        }

        switch (itemSlot.itemEffect)
        {
            case ItemEffect.armorRepair:
                ButtonApplyArmorRepair();
                break;
            case ItemEffect.shield:
                ButtonApplyShield();
                break;
            case ItemEffect.multishot:
                ButtonApplyMultishot();
                break;
            case ItemEffect.speedshot:
                ButtonApplySpeedshot();
                break;
            case ItemEffect.bomb:
                ButtonApplyBombWeapon();
                break;
            case ItemEffect.laser:
                ButtonApplyLaserWeapon();
                break;
        }

        UpdateItemSlots();
    }

    /// <summary>What a use that cannot take effect now says instead.</summary>
    public const string ArmorFullText = "Armor is full";

    public const string ShieldUpText = "A shield is already up";

    private const float WhyNotSeconds = 1.6f;

    /// <summary>Only when the armor is below the ship's full armor.</summary>
    public void ButtonApplyArmorRepair() =>
        Use(ref armorRepairCount, ship => ship.shipInfo is { } info && ship.armor < info.armor, ship => ship.ActivateArmorRepair(), ArmorFullText);

    /// <summary>Only when the ship has no shield up.</summary>
    public void ButtonApplyShield() => Use(ref shieldCount, ship => ship.shield.IsMissing(), ship => ship.ActivateShield(), ShieldUpText);

    public void ButtonApplyMultishot() => Use(ref multishotCount, _ => true, ship => ship.ActivateMultiShot(true));

    public void ButtonApplySpeedshot() => Use(ref speedshotCount, _ => true, ship => ship.ActivateSpeedShot(true));

    public void ButtonApplyBombWeapon() => Use(ref bombWeaponCount, _ => true, ship => ship.ActivateBombWeapon(true));

    public void ButtonApplyLaserWeapon() => Use(ref laserWeaponCount, _ => true, ship => ship.ActivateLaserWeapon(true));

    /// <summary>
    /// Shows the counts and only the slots in stock, fits the mask to them and stacks them from the top with a gap
    /// above each and the start space free at the bottom. Hidden slots keep their last place.
    /// </summary>
    public void UpdateItemSlots()
    {
        var shown = shownSlots;
        shown.Clear();
        foreach (var slot in itemSlotList)
        {
            if (GetItemCount(slot) > 0)
            {
                shown.Add(slot);
            }
        }

        var n = Math.Max(1, shown.Count);
        UpdateAllIngameItemTexts();
        CheckIngameButtonInteractivity();

        if (itemSlotMask.OrNull()?.GetComponent<RectTransform>() is { } mask)
        {
            var height = itemSlotHeight * n + itemSlotSpace * (n + 1) + itemSlotStartSpace;
            mask.AnchorMax = new Vector2(mask.AnchorMax.X, mask.AnchorMin.Y + height);
        }

        var slotHeight = (1f - (itemSlotSpace * (n + 1) + itemSlotStartSpace)) / n;
        var top = 1f - itemSlotSpace;
        var bindings = shown.Count > 0 ? BindingsShown() : null;
        for (var i = 0; i < shown.Count; i++)
        {
            var slot = shown[i];
            slot.GetComponent<RectTransform>()?.SetAnchors(new Vector2(0f, top - slotHeight), new Vector2(1f, top));
            top -= slotHeight + itemSlotSpace;
            if (bindings is not null && slot.keyText.Exists() && i < RunControls.ItemActions.Length)
            {
                slot.keyText.Value = BindingNames.Of(bindings[RunControls.ItemActions[i], BindingSlot.Key1]);
            }
        }
    }

    // The bindings the slots' key labels name, read from the store again only after a rebinding was installed.
    private PlayerBindings BindingsShown()
    {
        if (keyLabelBindings is null || keyLabelVersion != Input.BindingsVersion)
        {
            keyLabelBindings = PlayerBindings.Load();
            keyLabelVersion = Input.BindingsVersion;
        }

        return keyLabelBindings;
    }

    /// <summary>Shows only the slots in stock.</summary>
    public void CheckIngameButtonInteractivity()
    {
        foreach (var slot in itemSlotList)
        {
            slot.GameObject.SetActive(GetItemCount(slot) > 0);
        }
    }

    /// <summary>Once per controller, from the first ship of a run.</summary>
    private void LoadItemSlots()
    {
        if (newItemSlot.IsMissing() || itemSlotPanel.IsMissing())
        {
            return;
        }

        foreach (var item in itemList)
        {
            if (Instantiate(newItemSlot, itemSlotPanel.Transform).GetComponent<ItemSlot>() is not { } slot)
            {
                continue;
            }

            itemSlotList.Add(slot);
            slot.SetItemSlot(item);
            slot.usageButton.OrNull()?.OnClick.AddListener(() =>
            {
                AudioController.instance.OrNull()?.PlayButtonSound();
                ButtonUseItem(slot);
            });

            // A tap on a slot is a touch on the interface, not a steering touch for the ship.
            EventSystem.AddPointerDownHook(slot.GameObject, eventData => UIController.instance.OrNull()?.OnPointerDownDelegate(eventData));
        }

        if (UIController.instance.OrNull()?.itemButton.OrNull()?.GetComponent<Button>() is { } itemButton)
        {
            itemButton.Interactable = true;
        }
    }

    private void UpdateIngameItemText(ItemSlot itemSlot) => UpdateIntText(itemSlot.countText, GetItemCount(itemSlot));

    private void UpdateAllIngameItemTexts()
    {
        foreach (var slot in itemSlotList)
        {
            UpdateIngameItemText(slot);
        }
    }

    // Every use needs a run, an item in stock, a ship and the item's own condition; a use is saved at once.
    // A use the ship's state rules out says why in a short toast, so a press that does nothing is not a mystery.
    private void Use(ref int count, Func<PlayerController, bool> isAllowed, Action<PlayerController> activate, string? whyNot = null)
    {
        if (!IsRunGoingOn || count < 1 || GameController.instance.OrNull()?.player.OrNull()?.GetComponent<PlayerController>() is not { } ship)
        {
            return;
        }

        if (!isAllowed(ship))
        {
            if (whyNot is not null)
            {
                UIController.instance.OrNull()?.ShowToastMessage(whyNot, WhyNotSeconds, ToastHeight.bottom);
            }

            return;
        }

        count--;
        activate(ship);
        SaveUpgrades();
    }

    private int GetItemCount(UpgradeContent upgradeContent) => upgradeContent.upgrade is { } upgrade ? GetItemCount(upgrade.itemEffect) : 0;

    private int GetItemCount(ItemSlot itemSlot) => GetItemCount(itemSlot.itemEffect);

    private int GetItemCount(ItemEffect itemEffect) => itemEffect switch
    {
        ItemEffect.armorRepair => armorRepairCount,
        ItemEffect.shield => shieldCount,
        ItemEffect.multishot => multishotCount,
        ItemEffect.speedshot => speedshotCount,
        ItemEffect.bomb => bombWeaponCount,
        ItemEffect.laser => laserWeaponCount,
        _ => 0,
    };

    private void ShowCount(UpgradeContent upgradeContent, int count)
    {
        if (upgradeContent.upgrade is { } upgrade)
        {
            upgrade.currentCount = count;
        }

        UpdateIntText(upgradeContent.modifierText, count);
    }

    private void LoadItemCounts()
    {
        armorRepairCount = Prefs.GetInt(ArmorRepairCountKey, 0);
        shieldCount = Prefs.GetInt(ShieldCountKey, 0);
        multishotCount = Prefs.GetInt(MultishotCountKey, 0);
        speedshotCount = Prefs.GetInt(SpeedshotCountKey, 0);
        bombWeaponCount = Prefs.GetInt(BombWeaponCountKey, 0);
        laserWeaponCount = Prefs.GetInt(LaserWeaponCountKey, 0);
    }

    private void SaveItemCounts()
    {
        Prefs.SetInt(ArmorRepairCountKey, armorRepairCount);
        Prefs.SetInt(ShieldCountKey, shieldCount);
        Prefs.SetInt(MultishotCountKey, multishotCount);
        Prefs.SetInt(SpeedshotCountKey, speedshotCount);
        Prefs.SetInt(BombWeaponCountKey, bombWeaponCount);
        Prefs.SetInt(LaserWeaponCountKey, laserWeaponCount);
    }

    private static void ResetItemCounts()
    {
        foreach (var key in (string[])[ArmorRepairCountKey, ShieldCountKey, MultishotCountKey, SpeedshotCountKey, BombWeaponCountKey, LaserWeaponCountKey])
        {
            Prefs.SetInt(key, 0);
        }
    }
}
