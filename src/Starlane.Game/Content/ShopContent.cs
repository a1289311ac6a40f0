using Starlane.Game.Content.Shops;

namespace Starlane.Game.Content;

/// <summary>
/// The shops: what the upgrade shop sells, its list and the in-game item slots, the ship cards and the paint
/// controls, all placed in the shop screens and the run's item panel that the interface builds first.
/// </summary>
public static class ShopContent
{
    public static void Build(MainSceneContext scene)
    {
        var ui = scene.Interface;
        var upgrades = scene.Upgrades;
        upgrades.upgradeList = ShopCatalog.Upgrades();
        upgrades.itemList = ShopCatalog.Items();
        UpgradeShopLayout.Build(ui, upgrades, scene.Game.isDebug);
        ItemSlotLayout.Build(ui, upgrades);
        ShipShopLayout.Build(ui, scene.Ships);
        PaintShopLayout.Build(ui, scene.Ships);
    }
}
