/*
 * Exercises the upgrade shop through the same button methods a player's clicks reach, then checks
 * the cell texts, the purse, the modifiers and the stored preferences. Each test first constructs
 * a GameHarness, whose prefill callback seeds Prefs with a purse or with earlier progress, and
 * only then takes a shop. Most tests build a shop with one small ladder from ShopFixtures so that
 * the prices can be worked out by hand, while the others use UpgradeController.instance.
 */
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Harness;
using static Starlane.Game.Tests.Shops.ShopFixtures;

namespace Starlane.Game.Tests.Shops;

public class UpgradeShopTests
{
    [Fact]
    public void The_price_ladder_climbs_by_the_step_and_the_last_step_shows_Max_at_two()
    {
        // The five prices add up to 100 + 150 + 200 + 250 + 300 = 1000, so a purse of 2000 ends
        // with 1000 left and 1000 spent, the two figures checked at the end.
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 2000));
        var shop = UpgradeShop([Ladder(UpgradeEffect.fireRate)]);
        var cell = Cell(shop, "fireRate");
        Assert.Equal(5, cell.IndicatorUnits.Count);

        var prices = new List<string>();
        for (var step = 0; step < 5; step++)
        {
            // The price has to be read before the purchase, because buying a step rewrites
            // costText to the price of the next one.
            prices.Add(cell.costText!.Value);
            shop.ButtonPurchaseUpgrade(cell);
            Assert.Equal(step + 1, cell.IndicatorUnits.Count(unit => unit.Color == cell.activeIndicatorColor));
        }

        Assert.Equal(["100", "150", "200", "250", "300"], prices);
        Assert.Equal("2.0", cell.modifierText!.Value);
        Assert.Equal(UpgradeContent.MaxText, cell.costText!.Value);
        Assert.False(cell.purchaseButton!.Interactable);
        Assert.False(cell.zeziroImage!.GameObject.ActiveSelf);
        Assert.Equal(1000, GameHarness.Zeziro);
        Assert.Equal(1000, shop.spendZeziroForUpgrades);
    }

    /// <summary>
    /// The purse goes 500 - 100 - 50 = 350 before either way out. Back alone returns all 150 and
    /// the speed falls back to 1; after apply it has nothing left to return, so 350 and 1.2 stay.
    /// </summary>
    [Theory]
    [InlineData(false, 500, 1f, false)]
    [InlineData(true, 350, 1.2f, true)]
    public void Back_refunds_and_drops_what_apply_did_not_keep(bool applyFirst, int zeziroAfterBack, float speedAfterBack, bool stored)
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 500));
        h.SpendDailyDoubleReward();
        var shop = UpgradeShop([Ladder(UpgradeEffect.speed)], [Item(ItemEffect.shield, costs: 50)]);
        shop.ButtonPurchaseUpgrade(Cell(shop, "speed"));
        shop.ButtonPurchaseItem(Cell(shop, "shield"));
        Assert.Equal(350, GameHarness.Zeziro);
        Assert.Equal(1, shop.shieldCount);
        Assert.Equal("1", Cell(shop, "shield").modifierText!.Value);

        if (applyFirst)
        {
            shop.ButtonUpgradeApply();
        }

        shop.ButtonUpgradeBack();

        Assert.Equal(zeziroAfterBack, GameHarness.Zeziro);
        Assert.Equal(speedAfterBack, shop.speedModifier);
        Assert.Equal(stored ? 1 : 0, shop.shieldCount);
        // HasKey is asked because a value alone could not tell a key that was never written from
        // one written with its default.
        Assert.Equal(stored, Prefs.HasKey(UpgradeController.SpeedModifierKey));
        Assert.Equal(stored ? 1 : 0, Prefs.GetInt(UpgradeController.ShieldCountKey));
        Assert.Equal(0, shop.spendZeziroForUpgrades);
    }

    /// <summary>
    /// The first step costs 100. A purse of 100 buys it and ends at 0, while 99 must leave both the
    /// purse and the modifier untouched.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 1.2f)]
    [InlineData(99, 99, 1f)]
    public void A_step_is_bought_with_exactly_its_price_and_not_with_one_less(int purse, int left, float modifier)
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, purse));
        var shop = UpgradeShop([Ladder(UpgradeEffect.itemDurability)]);

        shop.ButtonPurchaseUpgrade(Cell(shop, "itemDurability"));

        Assert.Equal(left, GameHarness.Zeziro);
        Assert.Equal(modifier, shop.itemDurabilityModifier);
    }

    [Fact]
    public void A_life_step_adds_only_its_whole_part_while_price_and_bar_use_the_full_step()
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 1000));
        // The ladder runs from 1 to 4 in steps of 1.5, which gives (4 - 1) / 1.5 = 2 indicator
        // units. One purchase adds only the whole 1 out of 1.5, so life goes from 1 to 2.
        var shop = UpgradeShop([Ladder(UpgradeEffect.life, costs: 40, costGrow: 30, step: 1.5f, max: 4f)]);
        var cell = Cell(shop, "life");
        Assert.Equal(2, cell.IndicatorUnits.Count);

        shop.ButtonPurchaseUpgrade(cell);

        Assert.Equal(2, shop.lifeModifier);
        Assert.Equal("2.0", cell.modifierText!.Value);
        // (2 - 1) / 1.5 steps of 30 on top of 40.
        Assert.Equal("60", cell.costText!.Value);
        // The modifier has moved only 1 / 1.5, about 0.67 of a step, yet one unit must be lit;
        // cutting the fraction off would light none.
        Assert.Equal(1, cell.IndicatorUnits.Count(unit => unit.Color == cell.activeIndicatorColor));
    }

    /// <summary>
    /// Seven presses stay below the threshold, eight reach it, and a ninth must not undo the reset.
    /// Eight presses without the flag do nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 8, false)]
    [InlineData(true, 7, false)]
    [InlineData(true, 8, true)]
    [InlineData(true, 9, true)]
    public void The_debug_reset_acts_on_the_eighth_press_and_only_with_the_flag(bool isDebug, int presses, bool reset)
    {
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetFloat(UpgradeController.SpeedModifierKey, 1.4f);
            Prefs.SetInt(UpgradeController.LaserWeaponCountKey, 3);
        });
        h.Game.isDebug = isDebug;
        var shop = UpgradeController.instance!;

        for (var i = 0; i < presses; i++)
        {
            shop.ButtonResetModifiers();
        }

        // GetFloat is called without a default and answers 0 for a missing key, so reading 1 shows
        // that the reset writes the neutral modifier instead of deleting the key.
        Assert.Equal(reset ? 1f : 1.4f, Prefs.GetFloat(UpgradeController.SpeedModifierKey));
        Assert.Equal(reset ? 0 : 3, shop.laserWeaponCount);
        h.StepSeconds(0.2);
        // The toast is expected exactly when the reset happened, so the rows without a reset also
        // prove that no message appears.
        Assert.Equal(reset, h.Runtime.Scene.AllObjects().Any(o => o.GetComponent<Toast>() is { message: UpgradeController.ResetToastMessage }));
    }

    [Fact]
    public void The_authored_ladders_climb_without_a_price_lost_to_the_float_sums()
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 100000));
        var shop = UpgradeController.instance!;

        // Only cells with isUpgrade set have a ladder to climb; the others are left out.
        foreach (var cell in shop.UpgradeContents.Where(c => c.upgrade!.isUpgrade))
        {
            var upgrade = cell.upgrade!;
            for (var step = 0; step < cell.IndicatorUnits.Count; step++)
            {
                // The expected price is computed from the step number and not from the modifier,
                // so an error that builds up in the repeated float additions shows as a mismatch.
                // With costs 100 and growth 50, step 3 must read 250. A purchase refused for lack
                // of money would also fail here, as the price would not move on.
                Assert.Equal((upgrade.costs + (step * upgrade.costGrowPerUpgrade)).ToString(System.Globalization.CultureInfo.InvariantCulture), cell.costText!.Value);
                shop.ButtonPurchaseUpgrade(cell);
            }

            Assert.Equal(UpgradeContent.MaxText, cell.costText!.Value);
        }
    }
}
