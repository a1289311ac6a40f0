using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;
using ShipAsset = Starlane.Game.Ship;

namespace Starlane.Game.Tests.Shops;

/// <summary>
/// Shops with the test's own catalogue on the real Main scene: a fresh controller takes over the class-wide
/// instance and the authored templates and panels of the scene's own one.
/// </summary>
internal static class ShopFixtures
{
    public static Upgrade Ladder(UpgradeEffect effect, int costs = 100, int costGrow = 50, float start = 1f, float step = 0.2f, float max = 2f) => new()
    {
        name = effect.ToString(),
        isUpgrade = true,
        upgradeEffect = effect,
        costs = costs,
        costGrowPerUpgrade = costGrow,
        startValue = start,
        valueGrowPerUpgrade = step,
        maxValue = max,
        currentValue = start,
    };

    public static Upgrade Item(ItemEffect effect, int costs = 10) => new()
    {
        name = effect.ToString(),
        isItem = true,
        itemEffect = effect,
        costs = costs,
    };

    /// <summary>All six items in the order of the effect values.</summary>
    public static List<Upgrade> AllItems() => [.. Enum.GetValues<ItemEffect>().Select(e => Item(e))];

    public static UpgradeController UpgradeShop(List<Upgrade> upgrades, List<Upgrade>? items = null)
    {
        var authored = UpgradeController.instance!;
        UpgradeController.instance = null;
        var holder = new SceneObject("Test Upgrade Controller");
        holder.SetActive(false);
        var shop = holder.AddComponent<UpgradeController>();
        shop.upgradeList = upgrades;
        shop.itemList = items ?? [];
        shop.newUpgradeContent = authored.newUpgradeContent;
        shop.content = UiFactory.CreateElement("Test Shop List", authored.content!.Transform.Parent).GameObject;
        shop.newItemSlot = authored.newItemSlot;
        shop.itemSlotMask = authored.itemSlotMask;
        shop.itemSlotPanel = UiFactory.CreateElement("Test Slot Panel", authored.itemSlotMask!.Transform).GameObject;
        holder.SetActive(true);
        return shop;
    }

    public static UpgradeContent Cell(UpgradeController shop, string name) => shop.UpgradeContents.Single(c => c.upgrade!.name == name);

    public static ShipAsset NewShip(string name, int costs, ShipAsset? required = null) =>
        new(name, SceneObject.CreateTemplate(name + " Template"), null, costs, name + " story", name + " stats", required);

    /// <summary>A ship shop over the given ships; it sets itself up in the next frame, as the scene's did.</summary>
    public static ShipController ShipShop(GameHarness h, params ShipAsset[] ships)
    {
        var authored = ShipController.instance!;
        ShipController.instance = null;
        var holder = new SceneObject("Test Ship Controller");
        holder.SetActive(false);
        var shop = holder.AddComponent<ShipController>();
        shop.shipList = [.. ships];
        shop.newShipPanel = authored.newShipPanel;
        shop.shipContent = UiFactory.CreateElement("Test Ship Strip", authored.shipContent!.Transform.Parent).GameObject;
        holder.SetActive(true);
        h.StepFrames(1);
        return shop;
    }
}
