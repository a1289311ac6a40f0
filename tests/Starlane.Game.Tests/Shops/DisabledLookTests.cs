/*
 * Checks how shop and item panels show what the player cannot have: a price out of reach, a locked
 * ship in view and an empty item list. The shop tests build small ship lists with ShopFixtures,
 * open the ship panel, then change the balance or scroll the strip. The look components pick the
 * change up by themselves as frames pass, so a test has to step before it reads them.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;
using Starlane.Game.Tests.Interface;
using static Starlane.Game.Tests.Shops.ShopFixtures;

namespace Starlane.Game.Tests.Shops;

public class DisabledLookTests
{
    /// <summary>
    /// Beta costs 200, so a balance of 150 leaves 50 missing. Exactly 200 is enough, and the reason
    /// is then empty.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Need 200 more")]
    [InlineData(150, true, "Need 50 more")]
    [InlineData(200, false, "")]
    public void A_ship_price_out_of_reach_dims_and_says_what_is_missing(int zeziro, bool outOfReach, string reason)
    {
        var h = new GameHarness();
        var alpha = NewShip("Alpha", 0);
        var shop = ShipShop(h, alpha, NewShip("Beta", 200, alpha));
        h.Ui.ShowShipPanel();
        var beta = shop.ShipContents.Single(c => c.ship!.name == "Beta");
        var look = beta.purchaseShipButton!.GetComponent<PriceLook>()!;
        // The normal color is taken before any frame has run with the balance under test, so the
        // later comparison has an undimmed reference.
        var plain = look.plate!.Color;

        Prefs.SetInt(Utilities.ZeziroKey, zeziro);
        h.StepFrames(1);
        Assert.Equal(outOfReach, look.OutOfReach);
        Assert.Equal(reason, look.reason!.Value);
        Assert.Equal(outOfReach, look.plate.Color != plain);
    }

    [Fact]
    public void An_owned_ship_shows_no_price_to_miss()
    {
        var h = new GameHarness();
        var shop = ShipShop(h, NewShip("Alpha", 0));
        h.Ui.ShowShipPanel();
        h.StepFrames(1);
        var look = shop.ShipContents[0].purchaseShipButton!.GetComponent<PriceLook>()!;
        Assert.False(look.OutOfReach);
        Assert.Equal("", look.reason!.Value);
    }

    [Fact]
    public void The_apply_button_reads_locked_without_its_tick_while_a_locked_ship_is_in_view()
    {
        var h = new GameHarness();
        var alpha = NewShip("Alpha", 0);
        var beta = NewShip("Beta", 200, alpha);
        var shop = ShipShop(h, alpha, beta, NewShip("Gamma", 500, beta));
        h.Ui.ShowShipPanel();
        h.StepFrames(2);
        var look = World.FindFirst<ShipApplyLook>()!;
        Assert.False(look.Locked);
        Assert.Equal("APPLY", look.label!.Value);

        var strip = shop.shipContent!.GetComponent<RectTransform>()!;
        // The strip holds three ships, each a third of its width. Moving it left by two thirds
        // brings the third one, Gamma, into view.
        strip.AnchoredPosition -= new Vector2(2 * strip.Size.X / 3, 0);
        h.StepSeconds(1.05);
        Assert.True(look.Locked);
        Assert.Equal(ShipApplyLook.LockedText, look.label.Value);
        Assert.False(look.tick!.ActiveSelf);

        // Scrolling back to the first ship must bring back both the text and the tick, so the
        // locked look cannot be a one-way change.
        strip.AnchoredPosition += new Vector2(2 * strip.Size.X / 3, 0);
        h.StepSeconds(1.05);
        Assert.Equal("APPLY", look.label.Value);
        Assert.True(look.tick.ActiveSelf);
    }

    [Fact]
    public void An_item_panel_with_nothing_in_stock_says_so_and_the_note_goes_with_the_first_item()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.StepFrames(1);
        var empty = World.FindFirst<EmptyItemsNote>()!;
        Assert.True(empty.note!.ActiveSelf);
        Assert.Equal(EmptyItemsNote.Text, empty.note.GetComponent<Text>()!.Value);

        // The slot is switched on directly, with no stock added. The note therefore has to follow
        // the active slots rather than the item counts.
        empty.slots!.GetChild(0).GameObject.SetActive(true);
        h.StepFrames(1);
        Assert.False(empty.note.ActiveSelf);
    }
}
