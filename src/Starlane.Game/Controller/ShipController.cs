using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The ship shop: every purchasable ship as a card in a horizontal strip, bought in a chain of requirements, one
/// owned ship active (its template is what a run spawns). Purchases and activations last once applied; back
/// refunds and restores the stored state. The paint shop is the other part of this class.
/// </summary>
public partial class ShipController : Utilities
{
    public const string ActiveKeySuffix = "Active";

    public static ShipController? instance;

    // Ship UI
    /// <summary>The scrolled content rectangle that receives the cards.</summary>
    public SceneObject? shipContent;

    /// <summary>Template of one card, carrying <see cref="ShipPanelContent"/>.</summary>
    public SceneObject? newShipPanel;

    /// <summary>Visibility checks per second.</summary>
    public float shipContentUpdateIntervall = 1f;

    private bool isShipContentsVisibleCheckActive;

    private readonly List<ShipPanelContent> shipContentList = [];

    // Purchable Ships
    /// <summary>Every purchasable ship, in display order.</summary>
    public List<Ship> shipList = [];

    /// <summary>The cards in <see cref="shipList"/> order.</summary>
    public IReadOnlyList<ShipPanelContent> ShipContents => shipContentList;

    // A duplicate goes with its scene object but still finishes its set-up, as every controller does.
    protected override void Start()
    {
        InstanceClaim.Claim(ref instance, this);
        LoadShipList();
        LoadPaintShop();
    }

    /// <summary>One card per ship, side by side in a strip as many viewports wide as there are ships.</summary>
    public void LoadShipList()
    {
        var count = shipList.Count;
        if (shipContent.OrNull()?.GetComponent<RectTransform>() is { } strip && newShipPanel.Exists())
        {
            strip.AnchorMax = new Vector2(count, 1f);
            for (var k = 0; k < count; k++)
            {
                if (Instantiate(newShipPanel, strip.Transform).GetComponent<ShipPanelContent>() is not { } card)
                {
                    continue;
                }

                card.GetComponent<RectTransform>()?.SetAnchors(new Vector2(k / (float)count, 0f), new Vector2((k + 1) / (float)count, 1f));
                shipContentList.Add(card);
                card.SetPanelContent(shipList[k]);
                card.activateShipToggle.OrNull()?.OnValueChanged.AddListener(_ => ActivateShipToggle(card));
                card.purchaseShipButton.OrNull()?.OnClick.AddListener(() => PurchaseShipButton(card));
            }
        }

        LoadShips();
    }

    /// <summary>Brings the stored ownership and the stored active ship back to the cards.</summary>
    public void LoadShips() => StartSequence(LoadShipsSequence());

    public void SaveShips()
    {
        foreach (var card in shipContentList)
        {
            Prefs.SetInt(card.ship!.name, card.isShipPurchased ? 1 : 0);
            Prefs.SetInt(card.ship.name + ActiveKeySuffix, card.isShipActive ? 1 : 0);
            SwitchActivateShipToggle(card, card.isShipPurchased);
            SwitchPurchaseButton(card, !card.isShipPurchased);
        }
    }

    /// <summary>Stores the cards' ownership and the active ship; the spending is final and met requirements lift at once.</summary>
    public void ButtonShipApply()
    {
        SaveShips();
        spendZeziroForShips = 0;
        LoadShipRequirements();
    }

    /// <summary>Refunds the unapplied ship purchases and brings the stored ship state back.</summary>
    public void ButtonShipBack()
    {
        GiveShipMoneyBack();
        LoadShips();
    }

    /// <summary>Turns the strip to the active ship's card, where a player opening the shop expects to start.</summary>
    public void ScrollToActiveShip()
    {
        var index = shipContentList.FindIndex(card => card.isShipActive);
        if (index < 0 || shipContent.OrNull()?.GetComponentInParent<ScrollView>() is not { } scroll)
        {
            return;
        }

        scroll.HorizontalNormalizedPosition = shipContentList.Count > 1 ? index / (float)(shipContentList.Count - 1) : 0f;
    }

    /// <summary>Shows the cards near the screen while the ship panel is open; ends by itself once it is closed.</summary>
    public void StartShipContentsVisibleStateCheck()
    {
        if (!isShipContentsVisibleCheckActive)
        {
            StartSequence(ChangeShipContentsVisibleState());
        }
    }

    // No waits: runs to its end when started.
    private IEnumerator LoadShipsSequence()
    {
        foreach (var card in shipContentList)
        {
            card.isShipPurchased = IsStored(card.ship!.name);
            card.isShipActive = IsStored(card.ship.name + ActiveKeySuffix);
            SwitchActivateShipToggle(card, card.isShipPurchased);
            SwitchPurchaseButton(card, !card.isShipPurchased);
        }

        FirstShip();
        LoadShipRequirements();
        StartShipContentsVisibleStateCheck();
        yield break;
    }

    // Runs after the free ship is stored and after every apply, so no card asks for a ship the player owns.
    private void LoadShipRequirements()
    {
        foreach (var card in shipContentList)
        {
            if (card.ship?.requiredShip is { } required && IsStored(required.name))
            {
                card.requirementPanel.OrNull()?.SetActive(false);
            }
        }
    }

    // The free ship is handed out owned and active on a fresh store, both stored at once.
    private void FirstShip()
    {
        foreach (var card in shipContentList)
        {
            if (card.ship!.costs != 0)
            {
                continue;
            }

            card.GameObject.SetActive(true);
            if (IsStored(card.ship.name))
            {
                return;
            }

            PurchaseShipButton(card);
            card.isShipActive = true;
            Prefs.SetInt(card.ship.name, 1);
            Prefs.SetInt(card.ship.name + ActiveKeySuffix, 1);
            ActivateShipToggle(card);
        }
    }

    // Cards from half a screen left of the screen to one and a half screens right of its left edge stay shown.
    private IEnumerator ChangeShipContentsVisibleState()
    {
        isShipContentsVisibleCheckActive = true;
        while (UIController.instance.OrNull()?.shipMenuPanel is { ActiveSelf: true })
        {
            var width = App.ScreenWidth;
            float left = -width / 2;
            float right = 3 * width / 2;
            foreach (var card in shipContentList)
            {
                var x = card.rect.Exists() ? card.rect.Position.X : 0f;
                card.GameObject.SetActive(x >= left && x <= right);
            }

            yield return Wait.RealSeconds(1f / shipContentUpdateIntervall);
        }

        foreach (var card in shipContentList)
        {
            card.GameObject.SetActive(false);
        }

        isShipContentsVisibleCheckActive = false;
    }

    /// <summary>Makes the card's ship the active one; switching a card off does nothing (only another card replaces it).</summary>
    private void ActivateShipToggle(ShipPanelContent card)
    {
        if (card.activateShipToggle is not { IsOn: true } toggle)
        {
            return;
        }

        AudioController.instance.OrNull()?.PlayButtonSound();
        foreach (var other in shipContentList)
        {
            if (other == card)
            {
                continue;
            }

            if (other.activateShipToggle.Exists())
            {
                other.activateShipToggle.IsOn = false;
                other.activateShipToggle.Interactable = true;
            }

            other.isShipActive = false;
        }

        toggle.Interactable = false;
        card.isShipActive = true;
        if (GameController.instance.OrNull() is { } game)
        {
            game.player = card.ship?.shipObject;
        }
    }

    /// <summary>The toggle shows exactly when <paramref name="isActive"/> and is on exactly when the card's ship is active.</summary>
    private static void SwitchActivateShipToggle(ShipPanelContent card, bool isActive)
    {
        if (card.activateShipToggle.IsMissing())
        {
            return;
        }

        card.activateShipToggle.GameObject.SetActive(isActive);
        card.activateShipToggle.IsOn = card.isShipActive;
    }

    /// <summary>
    /// While the ship can be bought the button works and shows its second image and first label (the price);
    /// once owned it shows its second label instead.
    /// </summary>
    private static void SwitchPurchaseButton(ShipPanelContent card, bool isActive)
    {
        if (card.purchaseShipButton.IsMissing())
        {
            return;
        }

        var button = card.purchaseShipButton;
        button.Interactable = isActive;
        var images = button.GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        var texts = button.GameObject.GetComponentsInChildren<Text>(includeInactive: true);
        if (images.Length > 1)
        {
            images[1].GameObject.SetActive(isActive);
        }

        if (texts.Length > 0)
        {
            texts[0].GameObject.SetActive(isActive);
        }

        if (texts.Length > 1)
        {
            texts[1].GameObject.SetActive(!isActive);
        }
    }

    private void PurchaseShipButton(ShipPanelContent card)
    {
        AudioController.instance.OrNull()?.PlayButtonSound();
        var costs = card.ship?.costs ?? 0;
        if (GetCurrentZeziro() < costs)
        {
            return;
        }

        DecreaseZeziro(costs, true);
        spendZeziroForShips += costs;
        SwitchActivateShipToggle(card, true);
        SwitchPurchaseButton(card, false);
        card.isShipPurchased = true;
        if (card.activateShipToggle.Exists())
        {
            card.activateShipToggle.IsOn = true;
        }

        ActivateShipToggle(card);
    }

    private static bool IsStored(string key) => Prefs.GetInt(key, 0) != 0;
}
