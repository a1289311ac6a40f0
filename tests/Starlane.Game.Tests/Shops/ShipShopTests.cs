/*
 * Checks buying, activating, applying and refunding ships in ShipController, and how its cards are
 * laid out and shown. The state under test lives in Prefs: a ship's name is the key for owning it,
 * the name plus ActiveKeySuffix the key for flying it, and ZeziroKey holds the purse.
 * ShipShopTests runs a small catalogue of its own through ShopFixtures.ShipShop, while
 * StoredShipTests uses the scene's own shop. Stored values must be set before the shop sets itself
 * up.
 */
using System.Numerics;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;
using static Starlane.Game.Tests.Shops.ShopFixtures;

namespace Starlane.Game.Tests.Shops;

/// <summary>
/// Works on a chain of three ships: Alpha is free, Beta costs 200 and requires Alpha, Gamma costs
/// 500 and requires Beta.
/// </summary>
public class ShipShopTests
{
    private readonly GameHarness h;
    private readonly Game.Ship alpha;
    private readonly Game.Ship beta;
    private readonly Game.Ship gamma;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case shares a harness or ships with
    /// another. Each ship is made after the one it requires, because it takes that object as an
    /// argument.
    /// </summary>
    public ShipShopTests()
    {
        h = new GameHarness();
        alpha = NewShip("Alpha", 0);
        beta = NewShip("Beta", 200, alpha);
        gamma = NewShip("Gamma", 500, beta);
    }

    /// <summary>
    /// Call this after writing Prefs: ShipShop steps one frame, in which the shop sets itself up
    /// from them.
    /// </summary>
    private ShipController Shop() => ShipShop(h, alpha, beta, gamma);

    private static ShipPanelContent Card(ShipController shop, Game.Ship ship) => shop.ShipContents.Single(c => c.ship == ship);

    /// <summary>
    /// Raises the click event directly, without pointer input, so the purchase handler itself has
    /// to refuse a purse that is too small.
    /// </summary>
    private static void Buy(ShipPanelContent card) => card.purchaseShipButton!.OnClick.Invoke();

    [Fact]
    public void The_shop_opens_on_the_active_ships_card_wherever_it_was_left()
    {
        Prefs.SetInt("Alpha", 1);
        Prefs.SetInt("Beta", 1);
        Prefs.SetInt("Beta" + ShipController.ActiveKeySuffix, 1);
        var shop = Shop();
        h.StepFrames(2);
        var scroll = shop.shipContent!.GetComponentInParent<ScrollView>()!;
        // Moves the strip to its far end, so that the position checked below can only come from
        // opening the panel.
        scroll.HorizontalNormalizedPosition = 1f;
        h.Ui.ShowShipPanel();
        h.StepFrames(1);
        // Three cards sit at 0, 0.5 and 1 of the scroll range; Beta is the middle one.
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_fresh_store_hands_out_the_free_ship_owned_and_active_both_stored_at_once()
    {
        var shop = Shop();
        var card = Card(shop, alpha);

        Assert.True(card.isShipPurchased && card.isShipActive);
        Assert.True(card.activateShipToggle!.GameObject.ActiveSelf && card.activateShipToggle.IsOn);
        // The active ship's toggle is on but locked, so a click can't leave the player without an
        // active ship.
        Assert.False(card.activateShipToggle.Interactable);
        Assert.False(card.purchaseShipButton!.Interactable);
        Assert.Same(alpha.shipObject, h.Game.player);
        Assert.Equal(1, Prefs.GetInt("AlphaActive"));
        Assert.Equal(1, Prefs.GetInt("Alpha"));
        Assert.False(Card(shop, beta).requirementPanel!.ActiveSelf);

        // Back returns to what is stored. The free ship was stored without an apply, so it must
        // stay owned, and the purse stays at 0.
        shop.ButtonShipBack();
        Assert.True(Card(shop, alpha).isShipPurchased);
        Assert.Equal(0, GameHarness.Zeziro);
    }

    [Fact]
    public void Three_cards_share_a_strip_three_viewports_wide()
    {
        var shop = Shop();

        Assert.Equal(new Vector2(3, 1), shop.shipContent!.GetComponent<RectTransform>()!.AnchorMax);
        var anchors = shop.ShipContents.Select(c => (c.rect!.AnchorMin, c.rect.AnchorMax)).ToArray();
        // Card i spans i/3 to (i + 1)/3 of the strip. As the strip is three viewports wide, each
        // card fills one viewport.
        Assert.Equal([(Vector2.Zero, new Vector2(1 / 3f, 1)), (new Vector2(1 / 3f, 0), new Vector2(2 / 3f, 1)), (new Vector2(2 / 3f, 0), Vector2.One)], anchors);
    }

    [Theory]
    [InlineData(150, 150, false)]
    [InlineData(250, 50, true)]
    public void A_purchase_needs_the_price_and_makes_the_new_ship_active(int purse, int left, bool bought)
    {
        Prefs.SetInt(Utilities.ZeziroKey, purse);
        var shop = Shop();

        Buy(Card(shop, beta));

        // Beta costs 200: a purse of 250 leaves 50, while 150 is too little and stays untouched.
        Assert.Equal(left, GameHarness.Zeziro);
        Assert.Equal(bought, Card(shop, beta).isShipActive);
        Assert.Same(bought ? beta.shipObject : alpha.shipObject, h.Game.player);
        // Alpha's toggle mirrors the outcome: once Beta is active it goes off and can be clicked
        // again, otherwise it stays on and locked.
        var first = Card(shop, alpha).activateShipToggle!;
        Assert.Equal(bought, first.Interactable);
        Assert.Equal(!bought, first.IsOn);
    }

    [Theory]
    [InlineData(false, 500, false)]
    [InlineData(true, 300, true)]
    public void Back_refunds_an_unapplied_ship_and_brings_the_stored_active_one_back(bool applyFirst, int zeziro, bool keptBeta)
    {
        Prefs.SetInt(Utilities.ZeziroKey, 500);
        var shop = Shop();
        // Stores Alpha as the active ship before the purchase, which gives back a state to return
        // to.
        shop.ButtonShipApply();
        Buy(Card(shop, beta));
        if (applyFirst)
        {
            shop.ButtonShipApply();
        }

        shop.ButtonShipBack();

        // Buying Beta takes 500 down to 300. Back returns the 200 only if no apply has stored the
        // purchase.
        Assert.Equal(zeziro, GameHarness.Zeziro);
        Assert.Equal(keptBeta, Card(shop, beta).isShipPurchased);
        Assert.Same(keptBeta ? beta.shipObject : alpha.shipObject, h.Game.player);
        Assert.Equal(!keptBeta, Card(shop, alpha).isShipActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_requirement_lifts_as_soon_as_an_apply_stores_the_required_ship(bool apply)
    {
        Prefs.SetInt(Utilities.ZeziroKey, 500);
        var shop = Shop();
        Assert.False(Card(shop, alpha).requirementPanel!.ActiveSelf);
        Assert.Equal("Beta\nRequired!", Card(shop, gamma).requirementText!.Value);
        Assert.True(Card(shop, gamma).requirementPanel!.ActiveSelf);

        Buy(Card(shop, beta));
        // Owning Beta in the open shop isn't enough: the requirement goes by what is stored, so
        // Gamma stays barred until an apply.
        Assert.True(Card(shop, gamma).requirementPanel!.ActiveSelf);
        if (apply)
        {
            shop.ButtonShipApply();
        }
        else
        {
            shop.ButtonShipBack();
        }

        Assert.Equal(!apply, Card(shop, gamma).requirementPanel!.ActiveSelf);
    }

    [Fact]
    public void Only_cards_near_the_screen_show_while_the_panel_is_open()
    {
        var shop = Shop();
        var strip = shop.shipContent!.GetComponent<RectTransform>()!;
        h.Ui.ShowShipPanel();
        h.StepFrames(1);
        // With the first card in view, its neighbour is shown too and the card two places away is
        // off.
        Assert.Equal([true, true, false], shop.ShipContents.Select(c => c.GameObject.ActiveSelf));

        // Two thirds of the strip are two viewports, which brings the third card into view.
        strip.AnchoredPosition -= new Vector2(2 * strip.Size.X / 3, 0);
        // The switch isn't expected at once; the test allows the shop a little over a second to
        // catch up with the scroll.
        h.StepSeconds(1.05);
        Assert.Equal([false, true, true], shop.ShipContents.Select(c => c.GameObject.ActiveSelf));

        h.Ui.ShowMainMenuPanel();
        h.StepSeconds(1.05);
        Assert.All(shop.ShipContents, c => Assert.False(c.GameObject.ActiveSelf));
    }
}

/// <summary>
/// Uses the scene's own shop and ships, so it also depends on the authored names Sparrow and
/// Kestrel and on their catalogue having a free ship.
/// </summary>
public class StoredShipTests
{
    [Fact]
    public void On_a_fresh_store_no_card_asks_for_the_free_ship_the_player_already_flies()
    {
        _ = new GameHarness();
        var shop = ShipController.instance!;
        var free = shop.ShipContents.First(c => c.ship!.costs == 0);

        Assert.Equal(1, Prefs.GetInt(free.ship!.name));
        // The message names the card at fault, since Assert.All covers all ships that require the
        // free one.
        Assert.All(
            shop.ShipContents.Where(c => c.ship!.requiredShip == free.ship),
            c => Assert.False(c.requirementPanel!.ActiveSelf, c.ship!.name + " still asks for " + free.ship.name));
    }

    [Fact]
    public void The_stored_active_ship_comes_back_active_with_its_toggle_on()
    {
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetInt("Sparrow", 1);
            Prefs.SetInt("Kestrel", 1);
            Prefs.SetInt("KestrelActive", 1);
        });
        var shop = ShipController.instance!;
        var kestrel = shop.ShipContents.Single(c => c.ship!.name == "Kestrel");

        Assert.True(kestrel.isShipActive);
        Assert.True(kestrel.activateShipToggle!.IsOn);
        Assert.False(kestrel.activateShipToggle.Interactable);
        Assert.False(shop.ShipContents.Single(c => c.ship!.name == "Sparrow").activateShipToggle!.IsOn);
        Assert.Same(kestrel.ship!.shipObject, h.Game.player);

        // Opening the panel must neither reset a toggle that was set beforehand nor leave its mark
        // undrawn.
        h.Ui.ShowShipPanel();
        h.StepSeconds(1.1);
        Assert.True(kestrel.activateShipToggle.IsOn);
        Assert.True(kestrel.activateShipToggle.Graphic!.Enabled);
    }
}
