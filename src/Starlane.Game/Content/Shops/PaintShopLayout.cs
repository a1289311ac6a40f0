using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Shops;

/// <summary>
/// The paint screen: the upper half stays open on the world, where the showcase ship stands under its spawn
/// point; below it a card with one dropdown of colour swatches per paint slot and the random-paint toggle.
/// </summary>
internal static class PaintShopLayout
{
    /// <summary>Where the showcase ship stands, as a fraction of the screen.</summary>
    public static readonly Vector2 ShowCasePlace = new(0.5f, 0.66f);

    public static void Build(UIController ui, ShipController ships)
    {
        if (ui.paintMenuPanel.IsMissing())
        {
            return;
        }

        var panel = ui.paintMenuPanel.Transform;

        // The ship is seen through the screen: the shell's backdrop only dims the world a little here.
        if (panel.Find("Backdrop")?.GameObject.GetComponent<Image>() is { } backdrop)
        {
            backdrop.Color = Night.WithAlpha(0.15f);
        }

        var point = Group("Show Case Spawn Point", panel).Place(ShowCasePlace, Vector2.Zero, new Vector2(8, 8));
        ships.showCaseSpawnPoint = point.Transform;
        Picture("Pad Glow", panel, ShopIcons.Halo, Cyan.WithAlpha(0.22f)).Place(ShowCasePlace, new Vector2(0, -10), new Vector2(560, 560));

        var area = panel.Find(ShopShellsLayout.ContentName)!;
        var card = Panel("Paint Card", area, Navy.WithAlpha(0.96f), PanelRadius, Line, blocksPointer: true).Stretch(Vector2.Zero, new Vector2(1, 0.46f));
        ships.primaryDropdown = SlotRow(card, "Primary", 0, ships.DropdownChangePrimaryMaterial);
        ships.secondaryDropdown = SlotRow(card, "Secondary", 1, ships.DropdownChangeSecondaryMaterial);
        ships.detailDropdown = SlotRow(card, "Detail", 2, ships.DropdownChangeDetailMaterial);
        ships.chooseColorRandomlyToggle = RandomToggle(card, ships.ToggleRandomMaterials);

        var look = panel.GameObject.AddComponent<RandomPaintLook>();
        look.ships = ships;
        foreach (var list in (ReadOnlySpan<Dropdown?>)[ships.primaryDropdown, ships.secondaryDropdown, ships.detailDropdown])
        {
            if (list is not null)
            {
                look.lists.Add(list.GameObject.AddComponent<CanvasGroup>());
            }
        }

        // Just above the card, under the showcase ship whose colours it explains.
        var note = Panel("Random Paint Note", area, Night.WithAlpha(0.85f), 20, Line.WithAlpha(0.7f))
            .Stretch(new Vector2(0, 0.47f), new Vector2(1, 0.47f), Vector2.Zero, new Vector2(0, 64));
        var words = Label("Text", note.Transform, RandomPaintLook.Reason, SmallSize - 2, Ink, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(16, 0), new Vector2(-16, 0));
        words.Wrap = false;
        words.Overflow = TextOverflow.Shrink;
        look.note = note.GameObject;

        var footer = panel.Find(ShopShellsLayout.FooterName)!;
        ActionButton("Apply Button", footer, "APPLY", InterfaceIcons.Check, ButtonStyle.Primary, () =>
        {
            ships.ButtonPaintApply();
            ui.ShowShipPanel();
        });
    }

    private static RectTransform Row(Image card, string name, int index) =>
        Group(name, card.Transform).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(50, -170 - (index * 150)), new Vector2(-50, -40 - (index * 150)));

    private static Dropdown SlotRow(Image card, string slot, int index, Action<int> onChange)
    {
        var row = Row(card, slot + " Row", index);
        Label("Caption", row.Transform, slot.ToUpperInvariant(), BodySize, Ink, TextAnchor.MiddleLeft, bold: true).Stretch(Vector2.Zero, new Vector2(0.45f, 1));
        var dropdown = MenuScreensLayout.Dropdown(slot + " Dropdown", row.Transform).Stretch(new Vector2(0.45f, 0), Vector2.One);
        var swatch = UiFactory.CreateImage("Image", dropdown.Transform, Rgba.White, new Vector2(0, 0.18f), new Vector2(0, 0.82f));
        swatch.CornerRadius = 14;
        swatch.RaycastTarget = false;
        swatch.RectTransform!.SetOffsets(new Vector2(24, 0), new Vector2(134, 0));
        dropdown.CaptionImage = swatch;
        dropdown.CaptionText!.RectTransform!.SetOffsets(new Vector2(160, 0), new Vector2(-80, 0));
        dropdown.OnValueChanged.AddListener(onChange);
        return dropdown;
    }

    // Off as built, so that the stored "on" of a fresh store switches it on and locks the dropdowns.
    private static Toggle RandomToggle(Image card, Action<bool> onChange)
    {
        var row = Row(card, "Random Row", 3);
        Label("Caption", row.Transform, "RANDOM PAINT", BodySize, Ink, TextAnchor.MiddleLeft, bold: true).Stretch(Vector2.Zero, new Vector2(0.8f, 1));
        Label("Hint", row.Transform, "every new ship", SmallSize, InkMuted, TextAnchor.MiddleLeft).Stretch(new Vector2(0.45f, 0), new Vector2(0.85f, 1));
        var toggle = ShopWidgets.CheckToggle(row, new Vector2(1, 0.5f), Cyan);
        toggle.OnValueChanged.AddListener(onChange);
        return toggle;
    }
}
