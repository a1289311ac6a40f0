/*
 * Checks that the upgrade and paint panels show on screen what state their shop is in. Each test
 * opens a panel through h.Ui, changes the shop through its controller and steps a frame before
 * looking, so the display may follow the state a frame late.
 */
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Interface;

namespace Starlane.Game.Tests.Shops;

/// <summary>The shops say what their state means: purchases waiting for APPLY, colour lists that random paint overrides.</summary>
public class ShopStateNoteTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_shop_says_what_waits_for_apply_until_it_is_applied_or_refunded(bool apply)
    {
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            // The purse must cover the Shield bought below, or there would be no purchase waiting.
            Prefs.SetInt(Utilities.ZeziroKey, 500);
        });
        h.Ui.ShowUpgradePanel();
        h.StepFrames(2);
        var note = h.Ui.upgradeMenuPanel!.GetComponent<UnappliedNote>()!;
        var band = h.Element("Upgrade Menu Panel/Unapplied Note");
        Assert.False(band.ActiveSelf);

        var shop = UpgradeController.instance!;
        shop.ButtonPurchaseItem(ShopFixtures.Cell(shop, "Shield"));
        h.StepFrames(1);
        Assert.True(band.ActiveSelf);
        // While a purchase waits, the apply button wears the note's rim colour as its outline; it
        // must lose it with the band.
        Assert.Equal(note.rim, note.apply!.OutlineColor);

        if (apply)
        {
            shop.ButtonUpgradeApply();
        }
        else
        {
            shop.ButtonUpgradeBack();
        }

        h.StepFrames(1);
        Assert.False(band.ActiveSelf);
        Assert.NotEqual(note.rim, note.apply.OutlineColor);
    }

    [Fact]
    public void Random_paint_shows_the_color_lists_off_with_the_reason_and_gives_them_back_when_off()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.ShowPaintPanel();
        h.StepFrames(2);
        var look = h.Ui.paintMenuPanel!.GetComponent<RandomPaintLook>()!;
        var ships = ShipController.instance!;
        // A fresh store paints at random, so the lists start dimmed without any input.
        Assert.True(ships.chooseColorRandomly);
        Assert.All(look.lists, list => Assert.Equal(RandomPaintLook.OffAlpha, list.Alpha));
        Assert.True(look.note!.ActiveSelf);

        ships.chooseColorRandomlyToggle!.IsOn = false;
        h.StepFrames(1);
        Assert.All(look.lists, list => Assert.Equal(1f, list.Alpha));
        Assert.False(look.note.ActiveSelf);
    }
}
