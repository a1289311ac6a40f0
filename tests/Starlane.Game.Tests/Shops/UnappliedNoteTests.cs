/*
 * Checks that the upgrade panel's note appears with an unapplied purchase and goes away on either
 * way out, apply or back. The test buys through UpgradeController and steps a frame before each
 * look at the band and the button outline.
 */
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Interface;

namespace Starlane.Game.Tests.Shops;

/// <summary>Purchases waiting for APPLY are told on screen until applied or refunded.</summary>
public class UnappliedNoteTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_shop_says_what_waits_for_apply_until_it_is_applied_or_refunded(bool apply)
    {
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            Prefs.SetInt(Utilities.ZeziroKey, 500);
        });
        h.Ui.ShowUpgradePanel();
        h.StepFrames(2);
        var note = h.Ui.upgradeMenuPanel!.GetComponent<UnappliedNote>()!;
        var band = h.Element("Upgrade Menu Panel/Unapplied Note");
        // Checked before the purchase, so that the band seen later must come from it.
        Assert.False(band.ActiveSelf);

        var shop = UpgradeController.instance!;
        shop.ButtonPurchaseItem(ShopFixtures.Cell(shop, "Shield"));
        h.StepFrames(1);
        Assert.True(band.ActiveSelf);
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
        // The outline has to change back along with the band, whichever button was used.
        Assert.NotEqual(note.rim, note.apply.OutlineColor);
    }
}
