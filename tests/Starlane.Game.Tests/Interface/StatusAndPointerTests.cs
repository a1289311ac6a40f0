/*
 * Checks the ship's status bars and the flag that tells whether the pointer is over the interface.
 * The bar tests set health, armor and shield through the shared PlayerStatus instance, which
 * exists only once the menu is up, and then count or measure the unit objects under each bar. The
 * pointer tests move or click the pointer on elements of a running game and read isMouseOverUI,
 * which keeps its last value until an element changes it.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game.Tests.Interface;

public class StatusAndPointerTests
{
    /// <summary>
    /// Units are recognised by the end of their name, which leaves out the icon and legend.
    /// Inactive children are not counted.
    /// </summary>
    private static int Units(SceneObject bar) => bar.Transform.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name.EndsWith(" Unit", StringComparison.Ordinal));

    /// <summary>
    /// Shield comes before armor and armor before health: with 3 health and 5 shield only the
    /// shield bar shows. With all three at zero the health bar stays up, empty.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, "Armor Bar")]
    [InlineData(3, 0, 5, "Shield Bar")]
    [InlineData(0, 0, 0, "Health Bar")]
    public void Only_the_bar_that_protects_the_ship_shows(int health, int armor, int shield, string shown)
    {
        var h = InterfaceDriver.MenuUp();
        var status = PlayerStatus.instance!;
        status.SetAllValues(health, armor, shield);
        // The order matches the expected counts below. Hidden bars must hold their units too, so
        // that they are right when their turn comes.
        SceneObject[] bars = [status.healthBar!, status.armorBar!, status.shieldBar!];
        Assert.Equal([shown], bars.Where(b => b.ActiveSelf).Select(b => b.Name));
        Assert.Equal([health, armor, shield], bars.Select(Units));
    }

    [Fact]
    public void A_rebuild_leaves_no_units_behind_and_keeps_the_bar_icon()
    {
        var h = InterfaceDriver.MenuUp();
        var status = PlayerStatus.instance!;
        status.SetAllValues(5, 0, 0);
        status.SetAllValues(2, 0, 0);
        // The active units are right at once, while the full child count is read a frame later,
        // when removed objects are gone.
        Assert.Equal(2, Units(status.healthBar!));
        h.StepFrames(1);
        // Two units, the icon and the legend make four.
        Assert.Equal(4, status.healthBar!.Transform.ChildCount);
        Assert.NotNull(status.healthBar.Transform.Find("Icon"));
        Assert.NotNull(status.healthBar.Transform.Find("Legend"));

        var units = status.healthBar.Transform.Children.Where(c => c.GameObject.Name == "Health Unit").Select(c => c.GameObject.GetComponent<RectTransform>()!).ToList();
        // A short bar gives each unit a tenth of its width, with a gap of 0.014 at the left: the
        // first spans 0.014 to 0.1 and the second 0.114 to 0.2.
        Assert.Equal(0.014f, units[0].AnchorMin.X, 4);
        Assert.Equal(0.1f, units[0].AnchorMax.X, 4);
        Assert.Equal(0.114f, units[1].AnchorMin.X, 4);
        Assert.Equal(0.2f, units[1].AnchorMax.X, 4);
    }

    /// <summary>
    /// Ten units of a tenth each just fill the bar. At that width 12 would end at 1.2 and 21 at
    /// 2.1, so longer bars need narrower units.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(21)]
    public void Every_unit_of_a_long_bar_fits_inside_it_without_overlap(int health)
    {
        InterfaceDriver.MenuUp();
        var status = PlayerStatus.instance!;
        status.SetAllValues(health, 0, 0);
        var units = status.healthBar!.Transform.Children.Where(c => c.GameObject.Name == "Health Unit").Select(c => c.GameObject.GetComponent<RectTransform>()!).ToList();
        Assert.Equal(health, units.Count);
        Assert.True(units[^1].AnchorMax.X <= 1.0001f, $"the last unit ends at {units[^1].AnchorMax.X} of the bar");
        // Each unit is paired with its right neighbour, and the strict comparison demands a
        // visible gap.
        Assert.All(units.Zip(units.Skip(1)), pair => Assert.True(pair.First.AnchorMax.X < pair.Second.AnchorMin.X));
    }

    [Fact]
    public void Controls_set_the_pointer_flag_the_open_play_area_clears_it_and_plain_elements_keep_it()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var ui = h.Ui;

        h.PointAt(ui.pauseButton!);
        Assert.True(ui.isMouseOverUI);
        h.PointAt(h.Element("Ingame Panel/Touch Area"));
        Assert.False(ui.isMouseOverUI);

        // An element without a detector leaves the flag as it was.
        var plain = UiFactory.CreateImage("Plain", ui.ingamePanel!.Transform, Rgba.White);
        plain.RectTransform!.SetAnchors(new(0.4f, 0.4f), new(0.6f, 0.6f));
        // The flag is raised again first; after the touch area cleared it, a kept value could not
        // be told from an untouched one.
        h.PointAt(ui.pauseButton!);
        h.PointAt(plain.GameObject);
        Assert.True(ui.isMouseOverUI);
    }

    [Fact]
    public void A_press_on_an_item_slot_hook_counts_as_a_touch_on_the_interface()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var slot = UiFactory.CreateImage("Slot", h.Ui.ingamePanel!.Transform, Rgba.White);
        slot.RectTransform!.SetAnchors(new(0.4f, 0.4f), new(0.6f, 0.6f));
        // The slot image has no detector of its own, so only this press hook can raise the flag.
        // It is cleared beforehand, and the click must set it.
        EventSystem.AddPointerDownHook(slot.GameObject, h.Ui.OnPointerDownDelegate);
        h.PointAt(h.Element("Ingame Panel/Touch Area"));
        Assert.False(h.Ui.isMouseOverUI);

        h.Click(slot.GameObject);
        Assert.True(h.Ui.isMouseOverUI);
    }

    [Fact]
    public void The_item_button_and_panel_flip_their_animation_flags()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.AnimateIngameItemButton();
        h.Ui.AnimateIngameItemPanel();
        Assert.True(Starlane.Engine.Animation.Animator.FindNearest(h.Ui.itemButton)!.GetBool("Clicked"));
        Assert.True(Starlane.Engine.Animation.Animator.FindNearest(h.Ui.itemPanel)!.GetBool("isOpen"));
        // The handlers flip the flag and do not set it, so a second call closes what the first
        // opened.
        h.Ui.AnimateIngameItemButton();
        Assert.False(Starlane.Engine.Animation.Animator.FindNearest(h.Ui.itemButton)!.GetBool("Clicked"));
    }
}
