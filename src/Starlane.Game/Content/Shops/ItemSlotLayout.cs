/*
 * Connects the run's item panel to the upgrade controller. It looks up the mask and panel by name
 * under the interface's item panel, hands them to the controller, and builds the slot template
 * from code. The interface must therefore exist before this runs, and its objects must carry the
 * names held in the constants here.
 */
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
        // The slot component gets direct references to its button, icon and count, so it needs no
        // lookup by name.
        slot.usageButton = button;
        slot.icon = Picture("Icon", rect.Transform, InterfaceIcons.Item, Steel).Stretch(new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.88f));
        var count = Label("Count", rect.Transform, "0", BodySize, Amber, TextAnchor.LowerRight, bold: true)
            .Stretch(new Vector2(0.4f, 0.02f), new Vector2(0.96f, 0.5f));
        // The count's box overlaps the lower right of the icon; the dark outline keeps the digits
        // readable there.
        count.Outline = true;
        count.OutlineColor = Night;
        slot.countText = count;
        return template;
    }
}
