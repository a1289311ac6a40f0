/*
 * Builds the upgrade shop's static parts once and hands them to the controller, which fills them
 * later. Build makes the scroll list inside the panel's content area, puts both headings into it
 * and stores list, headings and cell template in the controller's fields. The panel must already
 * hold the content and footer children, since both are looked up by name. Heading and CellTemplate
 * share column edges (values end at 0.8, prices run from 0.81 to 0.99), so a change to one has to
 * be repeated in the other.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Shops;

/// <summary>
/// The upgrade screen's scrolling list (the controller lays out its rows) with the cell template and the two
/// headings, and the apply button in the footer; the debug build adds the upgrade reset next to it.
/// </summary>
internal static class UpgradeShopLayout
{
    /// <summary>
    /// Without an upgrade panel it returns before touching the controller, whose content, heading
    /// and template fields then stay as they were.
    /// </summary>
    public static void Build(UIController ui, UpgradeController upgrades, bool isDebug)
    {
        if (ui.upgradeMenuPanel.IsMissing())
        {
            return;
        }

        var panel = ui.upgradeMenuPanel!.Transform;
        var scroll = UiFactory.CreateScrollView("Upgrade Scroll View", panel.Find(ShopShellsLayout.ContentName), horizontal: false);
        var list = scroll.Content!;
        upgrades.content = list.GameObject;
        // Both headings become children of the list right away, while the cell template is only
        // handed over and is not placed in the list here.
        upgrades.attributesTitle = Heading(list, "Attributes Title", "UPGRADES", "MULTIPLIER");
        upgrades.itemsTitle = Heading(list, "Items Title", "ITEMS", "IN STOCK");
        upgrades.newUpgradeContent = CellTemplate();

        var footer = panel.Find(ShopShellsLayout.FooterName)!;
        // The click applies the upgrades first and only then moves on to the ship panel.
        var apply = ActionButton("Apply Button", footer, "APPLY", InterfaceIcons.Check, ButtonStyle.Primary, () =>
        {
            upgrades.ButtonUpgradeApply();
            ui.ShowShipPanel();
        });
        ShopShellsLayout.UnappliedNote(panel, upgrades, ships: false, apply);
        // Only the debug build re-anchors the apply button, to free the left 30% of the footer.
        // The 16 unit insets leave a gap of 32: in a footer 1000 wide, reset covers 0 to 284 and
        // apply 316 to 1000.
        if (isDebug)
        {
            apply.Stretch(new Vector2(0.3f, 0), Vector2.One, new Vector2(16, 0), Vector2.Zero);
            ActionButton("Reset Button", footer, "RESET", null, ButtonStyle.Danger, upgrades.ButtonResetModifiers, SmallSize)
                .Stretch(Vector2.Zero, new Vector2(0.3f, 1), Vector2.Zero, new Vector2(-16, 0));
        }
    }

    // The column captions sit over the cells' value and price columns, so a bare "1.0" or "0" reads as what it is.
    private static SceneObject Heading(RectTransform list, string name, string text, string valueCaption)
    {
        var row = Group(name, list.Transform);
        Label("Text", row.Transform, text, SmallSize + 6, Cyan, TextAnchor.MiddleLeft, bold: true)
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(12, 0), Vector2.Zero);
        // Right edge and inset equal those of the cell's modifier text, so caption and values line
        // up: in a row 1000 wide both end at 784.
        Label("Value Caption", row.Transform, valueCaption, SmallSize - 4, Steel, TextAnchor.LowerRight, bold: true)
            .Stretch(new Vector2(0.4f, 0.1f), new Vector2(0.8f, 0.9f), Vector2.Zero, new Vector2(-16, 0));
        Label("Price Caption", row.Transform, "PRICE", SmallSize - 4, Steel, TextAnchor.LowerCenter, bold: true)
            .Stretch(new Vector2(0.81f, 0.1f), new Vector2(0.99f, 0.9f));
        // Both vertical anchors are 0, so the rule's height comes from the offset alone: 3 units
        // along the row's bottom edge, indented by 12 like the title.
        Panel("Rule", row.Transform, Line.WithAlpha(0.6f), 1).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(12, 0), new Vector2(0, 3));
        return row.GameObject;
    }

    // Icon | name over level bar and value | price button with the coin. The value column ends at 0.8 of the
    // cell for both kinds (the controller widens it to 0.3 … 0.8 on upgrade cells).
    private static SceneObject CellTemplate()
    {
        var template = SceneObject.CreateTemplate("Upgrade Cell");
        var cell = template.AddComponent<RectTransform>();
        var background = template.AddComponent<Image>();
        background.Color = Indigo;
        background.CornerRadius = 30;
        background.OutlineWidth = OutlineWidth;
        background.OutlineColor = Line;
        var content = template.AddComponent<UpgradeContent>();
        content.inactiveIndicatorColor = Navy;
        content.activeIndicatorColor = Cyan;

        var iconPlate = Panel("Icon Plate", cell.Transform, Navy, 24).Stretch(new Vector2(0.012f, 0.1f), new Vector2(0.13f, 0.9f));
        var icon = Picture("Icon", iconPlate.Transform, InterfaceIcons.Item, Steel).Stretch(new Vector2(0.12f), new Vector2(0.88f));
        // Disabled until a cell gets its picture; until then only the plate shows.
        icon.Enabled = false;
        content.iconImage = icon;

        var name = Label("Name", cell.Transform, "", BodySize, Ink, TextAnchor.MiddleLeft, bold: true)
            .Stretch(new Vector2(0.155f, 0.5f), new Vector2(0.78f, 0.96f));
        // The name doubles as a button, so the label itself has to catch the pointer. No click
        // handler is attached here.
        name.RaycastTarget = true;
        name.GameObject.AddComponent<Button>().TargetGraphic = name;
        content.upgradeNameText = name;

        var indicator = Group("Indicator", cell.Transform).Stretch(new Vector2(0.155f, 0.16f), new Vector2(0.55f, 0.42f));
        // A single unit fills the whole bar, inset by 4 on both sides, and starts in the inactive
        // colour.
        var unit = Panel("Unit", indicator.Transform, Navy, 8).Stretch(Vector2.Zero, Vector2.One, new Vector2(4, 0), new Vector2(-4, 0));
        content.indicator = indicator.GameObject;
        content.indicatorUnit = unit.GameObject;

        // This box overlaps the level bar from 0.155 to 0.55; right alignment keeps a short value
        // clear of it.
        content.modifierText = Label("Modifier", cell.Transform, "", BodySize, Amber, TextAnchor.MiddleRight, bold: true)
            .Stretch(new Vector2(0.155f, 0.08f), new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(-16, 0));

        var purchase = UiFactory.CreateButton("Purchase Button", cell.Transform, "");
        purchase.Stretch(new Vector2(0.81f, 0.12f), new Vector2(0.99f, 0.88f));
        var plate = purchase.GetComponent<Image>()!;
        plate.Color = Cyan;
        plate.CornerRadius = 26;
        // The factory's own caption, created empty, becomes the price text. It keeps to the left
        // half because the coin starts at 0.54, and a long price shrinks on one line instead of
        // wrapping.
        var caption = purchase.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        caption.Color = InkOnAccent;
        caption.Bold = true;
        caption.FontSize = BodySize;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Overflow = TextOverflow.Shrink;
        caption.Wrap = false;
        caption.Stretch(new Vector2(0.05f, 0.05f), new Vector2(0.5f, 0.95f));
        content.costText = caption;
        content.zeziroImage = Picture("Zeziro", purchase.Transform, InterfaceIcons.Coin, Rgba.White).Stretch(new Vector2(0.54f, 0.16f), new Vector2(0.92f, 0.84f));
        content.purchaseButton = purchase;

        // Beside the name, over the value column: how much is missing while the price is out of reach.
        var look = purchase.GameObject.AddComponent<PriceLook>();
        // The look works on the same plate and caption that the cell content refers to, and its
        // background is the cell's own colour.
        look.plate = plate;
        look.cost = caption;
        look.background = Indigo;
        look.reason = Label("Price Reason", cell.Transform, "", SmallSize - 6, Rose, TextAnchor.MiddleRight, bold: true)
            .Stretch(new Vector2(0.55f, 0.5f), new Vector2(0.8f, 0.96f), Vector2.Zero, new Vector2(-16, 0));
        return template;
    }
}
