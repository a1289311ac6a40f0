using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// One entry of the upgrade shop: a lasting upgrade (<see cref="isUpgrade"/>) or a consumable item
/// (<see cref="isItem"/>). The shop writes its runtime copies into the shared asset.
/// </summary>
public sealed class Upgrade : Asset
{
    // General
    public string name = "";

    /// <summary>When missing, the cell's icon keeps its authored look.</summary>
    public Sprite? icon;

    public Rgba iconColor = Rgba.White;

    public int costs;

    public string toastTippMessage = "";

    // Item
    public bool isItem;

    public ItemEffect itemEffect;

    public int currentCount;

    // Upgrade
    public bool isUpgrade;

    public UpgradeEffect upgradeEffect;

    public int costGrowPerUpgrade;

    public float startValue;

    public float valueGrowPerUpgrade;

    public float maxValue;

    public float currentValue;

    public Upgrade()
    {
        Name = "New Upgrade";
    }

    /// <summary>The price of the next step: grows by <see cref="costGrowPerUpgrade"/> per step already bought.</summary>
    public int GetCurrentCost()
    {
        if (!isUpgrade)
        {
            return costs;
        }

        return costs + (int)((currentValue - startValue) / valueGrowPerUpgrade * costGrowPerUpgrade);
    }
}
