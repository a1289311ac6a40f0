using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Ships;

namespace Starlane.Game;

/// <summary>
/// A ship card's picture, or the main menu's emblem without a card: the real ship (the card's, else the player's
/// current one), lit and slowly turning, in the paint the paint shop holds now (its fresh paint while random paint
/// is on, as every new ship draws its own).
/// </summary>
public class ShipPreview : Behaviour
{
    public ShipPanelContent? card;

    public ModelView? view;

    private (int Primary, int Secondary, int Detail, bool Random)? shownPaint;

    protected override void Update()
    {
        if (view.IsMissing())
        {
            return;
        }

        view.Model = card.Exists() ? card.ship?.shipObject : GameController.instance.OrNull()?.player;
        if (ShipController.instance.OrNull() is not { } shop)
        {
            return;
        }

        var paint = (shop.primaryMaterialIndex, shop.secondaryMaterialIndex, shop.detailMaterialIndex, shop.chooseColorRandomly);
        if (shownPaint == paint)
        {
            return;
        }

        shownPaint = paint;
        view.Recolor.Clear();
        if (!paint.chooseColorRandomly)
        {
            Swap(shop, ShipPaint.Primary, paint.primaryMaterialIndex);
            Swap(shop, ShipPaint.Secondary, paint.secondaryMaterialIndex);
            Swap(shop, ShipPaint.Detail, paint.detailMaterialIndex);
        }
    }

    private void Swap(ShipController shop, Material fresh, int index)
    {
        if (view is not null && index >= 0 && index < shop.materialList.Count)
        {
            view.Recolor[fresh] = shop.materialList[index];
        }
    }
}
