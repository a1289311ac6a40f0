/*
 * Tests the moving ship pictures of the shop: the preview on a ship card and the paint shop's
 * showcase. The card's view draws the ship's own template and swaps its paint materials for the
 * shop's choice, following a changed dropdown or toggle after a frame. The showcase is measured by
 * stepping through one period of its rocking.
 */
using System.Numerics;
using Starlane.Engine.Storage;
using Starlane.Game.Content.Ships;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Shops;

public class ShipPreviewTests
{
    [Fact]
    public void Each_card_turns_its_own_ship_in_the_paint_the_shop_holds()
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(ShipController.ChooseColorRandomlyKey, 0));
        var shop = ShipController.instance!;
        h.Ui.ShowShipPanel();
        h.StepFrames(1);
        var card = shop.ShipContents.First(c => c.GameObject.ActiveSelf);
        var preview = card.GetComponent<ShipPreview>()!;

        Assert.Same(card.ship!.shipObject, preview.view!.Model);
        Assert.NotEmpty(preview.view.Renderers.ToArray());
        Assert.Same(shop.materialList[0], preview.view.Draws(ShipPaint.Primary));

        shop.primaryDropdown!.Value = 3;
        h.StepFrames(1);
        Assert.Same(shop.materialList[3], preview.view.Draws(ShipPaint.Primary));

        // Random paint draws afresh for every ship: the picture keeps the fresh paint.
        shop.chooseColorRandomlyToggle!.IsOn = true;
        h.StepFrames(1);
        // With random paint there is no single choice to show, so the material maps to itself.
        Assert.Same(ShipPaint.Primary, preview.view.Draws(ShipPaint.Primary));
        Assert.NotEqual(preview.view.SpinAt(0f), preview.view.SpinAt(1f));
    }

    [Fact]
    public void The_paint_shops_showcase_rocks_within_the_bank_limit()
    {
        var h = new GameHarness();
        var shop = ShipController.instance!;
        shop.LoadShowCaseShip();
        var showcase = shop.ShowCaseShip!;
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Sixty steps cover one whole period, so the samples come close to the largest bank.
            h.StepSeconds(ShowcaseTurn.PeriodSeconds / 60);
            // The height of the turned X axis is the sine of the bank: 0.5 gives 30 degrees.
            // Clamping keeps a rounding overshoot from making Asin return NaN.
            var right = Vector3.Transform(Vector3.UnitX, showcase.Transform.Rotation);
            most = MathF.Max(most, MathF.Abs(MathF.Asin(Math.Clamp(right.Y, -1f, 1f))) * 180f / MathF.PI);
        }

        // The lower bound catches a ship that barely rocks.
        Assert.InRange(most, ShowcaseTurn.MostBankDegrees * 0.8f, ShowcaseTurn.MostBankDegrees + 0.5f);
    }
}
