/*
 * Checks how ShipController picks, previews and stores ship paint. The shop tests build a
 * GameHarness, take the shop from ShipController.instance, drive it through its toggle, dropdowns
 * and buttons, and read the outcome from the ship's PlayerController, the shop's indices or Prefs.
 * The harness has to come first, since the instance is used without a null check. Loading the
 * showcase replaces h.Game.player with a preview ship until apply or back restores the template.
 * The hue theory needs no scene and calls IsWarm directly.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Shops;

public class PaintShopTests
{
    private static PlayerController Painted(SceneObject ship) => ship.GetComponent<PlayerController>()!;

    [Fact]
    public void A_fresh_store_paints_every_new_ship_at_random_with_the_slot_choices_locked()
    {
        var h = new GameHarness();
        var shop = ShipController.instance!;
        Assert.True(shop.chooseColorRandomly);
        Assert.True(shop.chooseColorRandomlyToggle!.IsOn);
        Assert.Equal([0, 0, 0], [shop.primaryMaterialIndex, shop.secondaryMaterialIndex, shop.detailMaterialIndex]);
        Assert.All([shop.primaryDropdown!, shop.secondaryDropdown!, shop.detailDropdown!], d => Assert.False(d.Interactable));

        var seen = new HashSet<Material>();
        for (var run = 0; run < 12; run++)
        {
            // ApplyPaintOnShip takes no ship, so each copy must become h.Game.player before the
            // call. From the second run on, the copy is made from the ship painted in the run
            // before.
            var ship = Painted(World.Instantiate(h.Game.player!));
            h.Game.player = ship.GameObject;
            shop.ApplyPaintOnShip();
            seen.UnionWith([ship.GetPrimaryMaterial()!, ship.GetSecondaryMaterial()!, ship.GetDetailMaterial()!]);
        }

        Assert.Subset(shop.materialList.ToHashSet(), seen);
        // One set of picks repeated for all twelve ships could give at most three materials, so a
        // fourth proves that the choice varies between ships.
        Assert.True(seen.Count > 3);
        Assert.DoesNotContain(seen, m => ShipController.IsWarm(m.Color));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.12f, true)] // orange
    [InlineData(0.78f, 0.1f, 0.16f, true)] // crimson
    [InlineData(0.98f, 0.82f, 0.2f, true)] // amber yellow
    [InlineData(0.9f, 0.2f, 0.8f, true)] // magenta
    [InlineData(0.16f, 0.36f, 0.85f, false)] // cobalt
    [InlineData(0.1f, 0.66f, 0.5f, false)] // jade
    [InlineData(0.52f, 0.26f, 0.8f, false)] // violet
    [InlineData(0.88f, 0.9f, 0.93f, false)] // white
    [InlineData(0.6f, 0.45f, 0.42f, false)] // a greyish brown is too dull to pass for an enemy
    public void Random_paint_tells_the_enemies_warm_hues_from_the_players(float r, float g, float b, bool warm) =>
        Assert.Equal(warm, ShipController.IsWarm(new Rgba(r, g, b)));

    [Fact]
    public void Each_dropdown_offers_every_material_by_its_color_name_with_a_swatch_of_it()
    {
        var h = new GameHarness();
        var shop = ShipController.instance!;
        Assert.True(shop.materialList.Count >= 10);

        var options = shop.primaryDropdown!.Options;
        // The order matters as well as the names: a dropdown's value is the index into
        // materialList, so option 2 must stand for materialList[2].
        Assert.Equal(shop.materialList.Select(m => m.Name), options.Select(o => o.Text));
        Assert.Equal(shop.materialList.Select(m => m.Color), options.Select(o => o.Image!.Texture.GetPixel(0, 0)));
        Assert.Equal(options, shop.detailDropdown!.Options);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_showcase_shows_the_choice_at_once_and_apply_or_back_decides_what_is_kept(bool apply)
    {
        var h = new GameHarness();
        var shop = ShipController.instance!;
        // Kept before the showcase takes its place as h.Game.player, to check later that the same
        // object comes back.
        var template = h.Game.player!;
        shop.LoadShowCaseShip();
        var showcase = shop.ShowCaseShip!;
        Assert.Same(showcase, h.Game.player);

        // A fresh store paints at random: the slots say so, and name their colours once it is off.
        Assert.Equal(ShipController.RandomCaption, shop.detailDropdown!.CaptionText!.Value);
        // Setting the property is enough to unlock the slots and repaint the preview. The indices
        // are still 0, so the first material shows.
        shop.chooseColorRandomlyToggle!.IsOn = false;
        Assert.True(shop.detailDropdown.Interactable);
        Assert.Equal(shop.materialList[0].Name, shop.detailDropdown.CaptionText.Value);
        Assert.Same(shop.materialList[0], Painted(showcase).GetPrimaryMaterial());
        shop.detailDropdown.Value = 2;
        Assert.Same(shop.materialList[2], Painted(showcase).GetDetailMaterial());
        Assert.Equal(shop.materialList[2].Name, shop.detailDropdown.CaptionText.Value);

        if (apply)
        {
            shop.ButtonPaintApply();
        }
        else
        {
            shop.ButtonPaintBack();
        }

        h.StepFrames(1);
        Assert.True(showcase.IsDestroyed);
        Assert.Same(template, h.Game.player);
        Assert.Equal(apply ? 2 : 0, shop.detailMaterialIndex);
        Assert.Equal(apply ? 2 : 0, Prefs.GetInt(ShipController.DetailMaterialKey));
        Assert.Equal(!apply, shop.chooseColorRandomly);
        // The default of 1 makes an unwritten key read as random paint on, so the back case holds
        // whether or not back writes the key.
        Assert.Equal(apply ? 0 : 1, Prefs.GetInt(ShipController.ChooseColorRandomlyKey, 1));
    }

    [Fact]
    public void After_the_showcase_the_run_flies_the_template_in_the_stored_paint()
    {
        // The paint settings go in through the prefill, so that they are stored before the test
        // first touches the shop.
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetInt(ShipController.ChooseColorRandomlyKey, 0);
            Prefs.SetInt(ShipController.SecondaryMaterialKey, 3);
        });
        var shop = ShipController.instance!;
        var template = h.Game.player!;
        shop.LoadShowCaseShip();
        // Nothing was changed in the showcase, so apply must keep the stored index 3 rather than
        // reset it.
        shop.ButtonPaintApply();
        h.StepFrames(1);

        h.StartRun();

        var ship = h.Game.player!;
        Assert.NotSame(template, ship);
        // The run flies a copy, whose name may carry a suffix after the template's name.
        Assert.StartsWith(template.Name, ship.Name, StringComparison.Ordinal);
        Assert.Same(shop.materialList[3], Painted(ship).GetSecondaryMaterial());
    }
}
