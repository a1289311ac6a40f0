using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Shops;

/// <summary>
/// The ship screen: a horizontal strip of ship cards (the controller places one per ship), arrows that page
/// through it, and the apply button under it. The footer's paint button also brings up the showcase ship.
/// </summary>
internal static class ShipShopLayout
{
    private const float ControlsHeight = 0.085f;

    public static void Build(UIController ui, ShipController ships)
    {
        if (ui.shipMenuPanel.IsMissing())
        {
            return;
        }

        var panel = ui.shipMenuPanel!.Transform;
        var area = panel.Find(ShopShellsLayout.ContentName)!;
        var scroll = UiFactory.CreateScrollView("Ship Scroll View", area, horizontal: true, new Vector2(0, ControlsHeight + 0.015f), Vector2.One);
        ships.shipContent = scroll.Content!.GameObject;
        ships.newShipPanel = CardTemplate();

        // One card per page: each arrow moves the strip by one card.
        void Page(int direction)
        {
            var pages = Math.Max(1, ships.shipList.Count - 1);
            var current = MathF.Round(scroll.HorizontalNormalizedPosition * pages);
            scroll.HorizontalNormalizedPosition = Math.Clamp(current + direction, 0, pages) / pages;
        }

        IconButton("Previous Ship Button", area, InterfaceIcons.Back, () => Page(-1), 120).Stretch(Vector2.Zero, new Vector2(0.14f, ControlsHeight));
        IconButton("Next Ship Button", area, ShopIcons.Next, () => Page(1), 120).Stretch(new Vector2(0.86f, 0), new Vector2(1, ControlsHeight));
        var apply = ActionButton("Apply Button", area, "APPLY", InterfaceIcons.Check, ButtonStyle.Primary, () =>
        {
            ships.ButtonShipApply();
            ui.ShowMainMenuPanel();
        }).Stretch(new Vector2(0.2f, 0), new Vector2(0.8f, ControlsHeight));
        ShopShellsLayout.UnappliedNote(panel, ships, ships: true, apply);
        var locked = apply.GameObject.AddComponent<ShipApplyLook>();
        locked.plate = apply.GetComponent<Image>();
        locked.label = apply.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        locked.tick = apply.Transform.Find("Icon")?.GameObject;
        locked.background = Night;

        if (panel.Find(ShopShellsLayout.FooterName + "/Paint Button")?.GameObject.GetComponent<Button>() is { } paint)
        {
            paint.OnClick.AddListener(ships.LoadShowCaseShip);
        }
    }

    // Name, picture, story and stat lines, the active toggle and the price button; the requirement panel lies
    // over all of it while the required ship is not owned.
    private static SceneObject CardTemplate()
    {
        var template = SceneObject.CreateTemplate("Ship Card");
        var root = template.AddComponent<RectTransform>();
        var card = template.AddComponent<ShipPanelContent>();
        var frame = Panel("Frame", root.Transform, Navy, PanelRadius, Line).Stretch(Vector2.Zero, Vector2.One, new Vector2(18, 0), new Vector2(-18, 0));
        var inside = frame.Transform;

        var name = Label("Name", inside, "", HeadingSize, Ink, bold: true).Stretch(new Vector2(0, 0.89f), new Vector2(1, 0.98f));
        name.Shadow = true;
        card.shipNameText = name;
        Picture("Halo", inside, ShopIcons.Halo, Cyan.WithAlpha(0.25f)).Stretch(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.9f));
        // The flat icon stays as the card's picture field; the real ship turns in front of it instead.
        card.iconImage = Picture("Picture", inside, InterfaceIcons.Ship, Rgba.White).Stretch(new Vector2(0.2f, 0.53f), new Vector2(0.8f, 0.88f));
        card.iconImage.Enabled = false;
        var preview = template.AddComponent<ShipPreview>();
        preview.card = card;
        preview.view = UiFactory.CreateElement("Ship Model", inside).GameObject.AddComponent<ModelView>();
        preview.view.Stretch(new Vector2(0.08f, 0.5f), new Vector2(0.92f, 0.9f));
        preview.view.Fill = 1f;
        preview.view.SpinDegreesPerSecond = 24f;

        Panel("Text Plate", inside, Indigo.WithAlpha(0.7f), 30).Stretch(new Vector2(0.04f, 0.165f), new Vector2(0.96f, 0.5f));
        var story = Label("Story", inside, "", SmallSize, Ink, TextAnchor.UpperLeft).Stretch(new Vector2(0.07f, 0.18f), new Vector2(0.58f, 0.48f));
        story.Overflow = TextOverflow.Shrink;
        card.mainDescriptionText = story;
        var stats = Label("Stats", inside, "", 31, Steel, TextAnchor.UpperLeft).Stretch(new Vector2(0.62f, 0.18f), new Vector2(0.94f, 0.48f));
        stats.LineSpacing = 0.8f;
        card.rightDescriptionText = stats;

        card.activateShipToggle = ActiveToggle(inside);
        var purchase = PriceButton(inside);
        card.purchaseShipButton = purchase;
        card.costText = purchase.Transform.Find("Cost")!.GameObject.GetComponent<Text>();

        // Over the story, the stats and the buttons, opaque so nothing reads through it; the name and the ship stay
        // in view above it. The lock and what opens it read as one statement at full contrast.
        var requirement = Panel("Requirement Panel", inside, Night, PanelRadius, Rose.WithAlpha(0.8f), blocksPointer: true)
            .Stretch(new Vector2(0.04f, 0.03f), new Vector2(0.96f, 0.5f));
        Picture("Lock", requirement.Transform, InterfaceIcons.Armor, Rose).Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(150, 150));
        card.requirementText = Label("Requirement Text", requirement.Transform, "", HeadingSize - 12, Ink, TextAnchor.MiddleLeft, bold: true)
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(250, 30), new Vector2(-40, -30));
        card.requirementPanel = requirement.GameObject;
        return template;
    }

    private static Toggle ActiveToggle(Transform card)
    {
        var row = Group("Active Toggle", card).Stretch(new Vector2(0.05f, 0.03f), new Vector2(0.47f, 0.135f));
        Label("Label", row.Transform, "ACTIVE", BodySize, Ink, TextAnchor.MiddleLeft, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(130, 0), Vector2.Zero);
        return ShopWidgets.CheckToggle(row, new Vector2(0, 0.5f), Mint);
    }

    // The images and labels in the order the shop switches them: plate, coin and price while for sale, then "OWNED".
    private static Button PriceButton(Transform card)
    {
        var plate = Panel("Purchase Button", card, Cyan, ButtonRadius, blocksPointer: true).Stretch(new Vector2(0.5f, 0.03f), new Vector2(0.95f, 0.135f));
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        Picture("Coin", plate.Transform, InterfaceIcons.Coin, Rgba.White).Stretch(new Vector2(0.06f, 0.14f), new Vector2(0.3f, 0.86f));
        var cost = Label("Cost", plate.Transform, "", ButtonSize, InkOnAccent, TextAnchor.MiddleLeft, bold: true).Stretch(new Vector2(0.33f, 0), new Vector2(0.95f, 1));
        var owned = Label("Owned", plate.Transform, "OWNED", ButtonSize, Ink, bold: true);
        owned.GameObject.SetActive(false);

        // Just above the plate, under the story plate: how much is missing while the price is out of reach.
        var look = plate.GameObject.AddComponent<PriceLook>();
        look.plate = plate;
        look.cost = cost;
        look.background = Navy;
        look.reason = Label("Price Reason", card, "", SmallSize - 6, Rose, bold: true).Stretch(new Vector2(0.5f, 0.135f), new Vector2(0.95f, 0.165f));
        return button;
    }
}
