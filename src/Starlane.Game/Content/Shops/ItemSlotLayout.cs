using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Shops;

/// <summary>The in-game item panel's slot template, placed in the mask and panel the run's screen provides.</summary>
internal static class ItemSlotLayout
{
    /// <summary>
    /// Both names are lookup keys: the panel is searched for as a child of the mask, so a rename
    /// must be made wherever those objects are created too.
    /// </summary>
    public const string MaskName = "Item Slot Mask";
    public const string PanelName = "Item Slot Panel";

    public static void Build(UIController ui, UpgradeController upgrades)
    {
        // With no item panel, or no mask inside it, the controller's three slot fields are left as
        // they were.
        if (ui.itemPanel.OrNull()?.Transform.Find(MaskName) is not { } mask)
        {
            return;
        }

        upgrades.itemSlotMask = mask.GameObject;
        upgrades.itemSlotPanel = mask.Find(PanelName)?.GameObject;
        upgrades.newItemSlot = SlotTemplate();
    }

    // The item's icon with its stock in the corner; the whole slot is the button that uses one.
    private static SceneObject SlotTemplate()
    {
        var template = SceneObject.CreateTemplate("Item Slot");
        var rect = template.AddComponent<RectTransform>();
        var plate = template.AddComponent<Image>();
        plate.Color = Indigo;
        plate.CornerRadius = 26;
        plate.OutlineWidth = OutlineWidth;
        plate.OutlineColor = Line;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = plate;
        var slot = template.AddComponent<ItemSlot>();
        slot.usageButton = button;
        // Key badge top left, stock top right, the icon between them and the item's name along the bottom.
        slot.icon = Picture("Icon", rect.Transform, InterfaceIcons.Item, Steel).Stretch(new Vector2(0.2f, 0.26f), new Vector2(0.8f, 0.86f));
        var key = Panel("Key", rect.Transform, Night.WithAlpha(0.85f), 12, Cyan.WithAlpha(0.7f)).Stretch(new Vector2(0.04f, 0.66f), new Vector2(0.36f, 0.96f));
        slot.keyText = Label("Text", key.Transform, "", SmallSize - 6, Cyan, bold: true);
        slot.keyText.Overflow = TextOverflow.Shrink;
        var name = Label("Name", rect.Transform, "", SmallSize - 12, Ink, bold: true).Stretch(new Vector2(0.03f, 0.02f), new Vector2(0.97f, 0.26f));
        name.Wrap = false;
        name.Overflow = TextOverflow.Shrink;
        slot.nameText = name;
        var count = Label("Count", rect.Transform, "0", BodySize - 6, Amber, TextAnchor.UpperRight, bold: true)
            .Stretch(new Vector2(0.5f, 0.6f), new Vector2(0.96f, 0.98f));
        count.Outline = true;
        count.OutlineColor = Night;
        slot.countText = count;
        return template;
    }
}
