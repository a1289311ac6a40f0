/*
 * Checks the in-run item slots and the upgrades that the shop applies to a new ship. Stock and
 * upgrade levels are written to Prefs in the harness prefill, and starting the run then builds the
 * slots and the ship from them. The tests use items through UpgradeController.instance and compare
 * its counts, the stored values, the slots and the ship. That instance is shared static state, so
 * the tests with their own shop create it after the harness and before StartRun.
 */
using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Controls;
using Starlane.Game.Tests.Harness;
using static Starlane.Game.Tests.Shops.ShopFixtures;

namespace Starlane.Game.Tests.Shops;

public class ItemSlotTests
{
    /// <summary>
    /// Starts a run with the given item counts. They go in through the prefill, so they are stored
    /// before the run reads them.
    /// </summary>
    private static GameHarness RunWith(params (string Key, int Count)[] stock)
    {
        var h = new GameHarness(prefill: () =>
        {
            foreach (var (key, count) in stock)
            {
                Prefs.SetInt(key, count);
            }
        });
        h.StartRun();
        return h;
    }

    private static PlayerController Ship(GameHarness h) => h.Game.player!.GetComponent<PlayerController>()!;

    /// <summary>
    /// Single throws when an effect has no slot or more than one, so each lookup also checks that
    /// slots are unique.
    /// </summary>
    private static ItemSlot Slot(ItemEffect effect) => UpgradeController.instance!.ItemSlots.Single(s => s.itemEffect == effect);

    /// <summary>
    /// The vertical edges of a slot as fractions of its parent, where 0 is the bottom and 1 the
    /// top.
    /// </summary>
    private static (float Min, float Max) Anchors(ItemSlot slot)
    {
        var rect = slot.GetComponent<RectTransform>()!;
        return (rect.AnchorMin.Y, rect.AnchorMax.Y);
    }

    [Fact]
    public void The_first_ship_of_a_run_builds_one_slot_per_item_once_and_shows_those_in_stock()
    {
        var h = RunWith((UpgradeController.ShieldCountKey, 2), (UpgradeController.LaserWeaponCountKey, 1));
        var shop = UpgradeController.instance!;
        Assert.Equal(shop.itemList.Select(i => i.itemEffect), shop.ItemSlots.Select(s => s.itemEffect));
        Assert.Equal(["shield", "laser"], shop.ItemSlots.Where(s => s.GameObject.ActiveSelf).Select(s => s.itemEffect.ToString()));
        Assert.Equal("2", Slot(ItemEffect.shield).countText!.Value);
        Assert.True(h.Ui.itemButton!.GetComponent<Button>()!.Interactable);

        // Applies the upgrades a second time to the same run. The slots must be reused, so neither
        // the list nor the panel's children may grow.
        shop.ApplyUpgradesOnPlayer();
        Assert.Equal(shop.itemList.Count, shop.ItemSlots.Count);
        Assert.Equal(shop.itemList.Count, shop.itemSlotPanel!.Transform.ChildCount);
    }

    /// <summary>
    /// The mask takes 0.09 per kind in stock plus 0.045, so two kinds give 0.225 and three give
    /// 0.315. With none in stock it keeps the height for one, 0.135.
    /// </summary>
    [Theory]
    [InlineData(0, 0.135f)]
    [InlineData(2, 0.225f)]
    [InlineData(3, 0.315f)]
    public void The_mask_fits_the_slots_in_stock_and_they_stack_down_from_the_top(int kinds, float maskHeight)
    {
        var stock = new[] { UpgradeController.ShieldCountKey, UpgradeController.MultishotCountKey, UpgradeController.BombWeaponCountKey };
        var h = RunWith([.. stock.Take(kinds).Select(key => (key, 1))]);
        var shop = UpgradeController.instance!;

        var mask = shop.itemSlotMask!.GetComponent<RectTransform>()!;
        Assert.Equal(maskHeight, mask.AnchorMax.Y - mask.AnchorMin.Y, 5);
        var shown = shop.ItemSlots.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.Equal(kinds, shown.Count);
        // An empty stock counts as one slot, which also keeps the height below from dividing by
        // zero.
        var n = Math.Max(1, kinds);
        // The slots share what is left after n + 1 gaps of 0.015 and a further 0.03. For two slots
        // that is (1 - 0.075) / 2 = 0.4625, so the first spans 0.985 down to 0.5225 and the second
        // starts at 0.5075.
        var height = (1f - ((0.015f * (n + 1)) + 0.03f)) / n;
        var top = 0.985f;
        foreach (var slot in shown)
        {
            Assert.Equal(top, Anchors(slot).Max, 5);
            Assert.Equal(top - height, Anchors(slot).Min, 5);
            top -= height + 0.015f;
        }
    }

    [Fact]
    public void Using_the_last_shield_raises_it_saves_at_once_and_closes_up_the_slots()
    {
        var h = RunWith((UpgradeController.ShieldCountKey, 1), (UpgradeController.MultishotCountKey, 1));
        var shop = UpgradeController.instance!;

        shop.ButtonUseItem(Slot(ItemEffect.shield));

        Assert.True(Ship(h).shield.Exists());
        // No frame has run since the click, so the new count must be written during the call
        // itself.
        Assert.Equal(0, Prefs.GetInt(UpgradeController.ShieldCountKey));
        Assert.False(Slot(ItemEffect.shield).GameObject.ActiveSelf);
        // The multishot slot has moved up to the top position that the shield slot held.
        Assert.Equal(0.985f, Anchors(Slot(ItemEffect.multishot)).Max, 5);

        // A second shield while one is up is not used.
        shop.shieldCount = 1;
        shop.ButtonUseItem(Slot(ItemEffect.shield));
        Assert.Equal(1, shop.shieldCount);
    }

    [Fact]
    public void An_armor_repair_is_kept_at_full_armor_with_the_reason_and_used_when_the_armor_is_down()
    {
        var h = RunWith((UpgradeController.ArmorRepairCountKey, 2));
        var shop = UpgradeController.instance!;

        // A ship starts with full armor, so the repair is refused and the count stays at 2.
        shop.ButtonUseItem(Slot(ItemEffect.armorRepair));
        Assert.Equal(2, shop.armorRepairCount);
        h.StepSeconds(0.2);
        Assert.Contains(h.Ui.masterPanel!.GetComponentsInChildren<Toast>(includeInactive: true), toast => toast.message == UpgradeController.ArmorFullText);

        // The repair replaces the ship object, so the damaged one is kept here to check that it is
        // gone afterwards.
        var damaged = Ship(h);
        damaged.armor = 0;
        shop.ButtonUseItem(Slot(ItemEffect.armorRepair));
        h.StepFrames(1);

        Assert.Equal(1, Prefs.GetInt(UpgradeController.ArmorRepairCountKey));
        Assert.True(damaged.IsMissing());
        Assert.Equal(Ship(h).shipInfo!.armor, Ship(h).armor);
        // The replacement ship must not bring a second set of slots with it.
        Assert.Equal(shop.itemList.Count, shop.ItemSlots.Count);
    }

    [Fact]
    public void Items_are_not_used_outside_a_run()
    {
        // The run is never started, so the stored bombs are loaded but cannot be spent.
        var h = new GameHarness(prefill: () => Prefs.SetInt(UpgradeController.BombWeaponCountKey, 3));
        var shop = UpgradeController.instance!;

        shop.ButtonApplyBombWeapon();

        Assert.Equal(3, shop.bombWeaponCount);
    }

    [Fact]
    public void The_upgrades_multiply_the_new_ship_and_its_caps_follow_the_maxima()
    {
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetFloat(UpgradeController.SpeedModifierKey, 1.3f);
            Prefs.SetInt(UpgradeController.LifeKey, 3);
        });
        // Read before StartRun, while the game's player is still the template. After that the same
        // property gives the run's ship, whose speed is already multiplied.
        var template = h.Game.player!.GetComponent<PlayerController>()!;
        h.StartRun();
        var ship = Ship(h);
        var shop = UpgradeController.instance!;
        var maxSpeed = shop.upgradeList.Single(u => u.upgradeEffect == UpgradeEffect.speed).maxValue;
        var maxLife = (int)shop.upgradeList.Single(u => u.upgradeEffect == UpgradeEffect.life).maxValue;

        Assert.Equal(template.speed * maxSpeed, ship.maxSpeed, 4);
        Assert.Equal(template.speed * 1.3f, ship.speed, 4);
        // The cap uses the highest value on the life ladder, while the starting life below uses
        // the stored level of 3. A base health of 2 would start at 6.
        Assert.Equal(ship.shipInfo!.health * maxLife, ship.maxLife);
        Assert.Equal(ship.shipInfo.health * 3, ship.health);
    }

    [Fact]
    public void A_shop_without_a_cell_for_an_effect_warns_and_caps_it_at_zero()
    {
        var h = new GameHarness();
        // Only speed has a cell here, so the lookup for life finds nothing. The cap becomes 0 with
        // a warning, and the run still goes on to build all six item slots.
        var shop = UpgradeShop([Ladder(UpgradeEffect.speed)], AllItems());
        h.StartRun();

        Assert.Equal(0, Ship(h).maxLife);
        Assert.Contains(UpgradeController.MissingEffectWarning, h.Warnings);
        Assert.Equal(6, shop.ItemSlots.Count);
    }

    [Fact]
    public void A_non_item_in_the_item_list_gets_a_plain_slot_and_a_warning()
    {
        var h = new GameHarness();
        // The speed upgrade does not belong in the item list, yet it still takes slot 0. The bomb
        // therefore stays at index 1, in step with the list.
        var shop = UpgradeShop([Ladder(UpgradeEffect.life)], [Ladder(UpgradeEffect.speed), Item(ItemEffect.bomb)]);
        h.StartRun();

        Assert.Contains("speed" + ItemSlot.NotAnItemWarning, h.Warnings);
        Assert.Equal(2, shop.ItemSlots.Count);
        Assert.Equal(ItemEffect.bomb, shop.ItemSlots[1].itemEffect);
    }

    [Fact]
    public void The_first_slot_names_its_key_and_names_a_new_one_once_the_rebinding_is_installed()
    {
        var h = RunWith((UpgradeController.ShieldCountKey, 1));
        var shop = UpgradeController.instance!;
        var label = Slot(ItemEffect.shield).keyText!;
        Assert.Equal("1", label.Value);

        // Stored but not installed: the key that works is still the old one, and so is the label.
        Prefs.SetInt(PlayerBindings.StoreKey(RunControls.ItemActions[0], BindingSlot.Key1), InputBinding.Of(Key.Q).Code);
        // A refresh alone changes nothing, because the label shows the installed binding and not
        // the stored one.
        shop.UpdateItemSlots();
        Assert.Equal("1", label.Value);

        GameBoot.InstallBindings(h.Runtime);
        // Installing makes Q the working key, and the refresh then carries it to the label.
        shop.UpdateItemSlots();
        Assert.Equal("Q", label.Value);
    }
}
