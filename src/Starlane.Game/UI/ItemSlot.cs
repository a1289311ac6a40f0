using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>One slot of the in-game item panel: the item's icon and stock; a tap uses one.</summary>
public class ItemSlot : Behaviour
{
    public const string NotAnItemWarning = " is not an item! Can't create Item Slot.";

    public Upgrade? item;

    public Image? icon;

    public Text? countText;

    public Button? usageButton;

    /// <summary>The item's name, under its icon.</summary>
    public Text? nameText;

    /// <summary>The key that uses this slot, by its place in the panel.</summary>
    public Text? keyText;

    /// <summary>Copied from the asset.</summary>
    public ItemEffect itemEffect;

    /// <summary>A non-item asset keeps the template's look and effect, with a warning.</summary>
    public void SetItemSlot(Upgrade _item)
    {
        item = _item;
        if (!_item.isItem)
        {
            App.LogWarning(_item.name + NotAnItemWarning);
            return;
        }

        if (icon.Exists())
        {
            icon.Sprite = _item.icon;
            icon.Color = _item.iconColor;
            icon.PreserveAspect = true;
        }

        if (nameText.Exists())
        {
            nameText.Value = _item.name;
        }

        itemEffect = _item.itemEffect;
    }
}
