/*
 * Builds the pause-when-away option and the Controls sheet, and wires their controls to the
 * settings and to ControlsSheet. BuildOptionsPart is the way in: it adds the toggle, has
 * BuildSheet make the hidden sheet, and gives the options card a button that opens it. BuildSheet
 * adds the ControlsSheet component before anything else, because the buttons, the rows from
 * BuildRow and the swap question all call back into it. The card is laid out by fixed offsets from
 * its top and bottom edges, so a change to one strip has to be checked against its neighbours.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The controls part of the options: whether leaving the window pauses a run, and the Controls sheet: every action
/// of the table with its two key and two pad bindings, each a button that waits for the next key or pad control,
/// a question when that input already does something else, "Reset to defaults", and the pad test.
/// </summary>
internal static class ControlsLayout
{
    /// <summary>
    /// Used both for a row's own height and for the height of the scrolled content, so the two stay
    /// in step.
    /// </summary>
    private const float RowHeight = 80f;
    /// <summary>
    /// ListTop counts down from the card's top and ListBottom up from its bottom. On the 1560 px
    /// card the list's window is 1560 - 470 - 470 = 620 px high, or 7.75 rows of 80.
    /// </summary>
    private const float ListTop = -470f;
    private const float ListBottom = 470f;
    /// <summary>
    /// Share of the row's width kept for the action's name. The four binding cells split the other
    /// 0.68, 0.17 each, so the keys end at 0.32 + 2 × 0.17 = 0.66. The headers in BuildSheet carry
    /// that 0.66 as a literal and must change along with this.
    /// </summary>
    private const float LabelEnd = 0.32f;

    /// <summary>The pause-when-away toggle in option row <paramref name="row"/>, and the button that opens the Controls sheet.</summary>
    public static void BuildOptionsPart(Transform panel, Image card, int row, Vector2 buttonAt)
    {
        var away = MenuScreensLayout.CheckBox("Pause On Focus Loss Toggle", MenuScreensLayout.Row(card, "Focus Loss Row", "Pause when away", row));
        // The stored value is shown without raising OnValueChanged, so building the screen does
        // not write the setting back; from then on the toggle writes to it.
        away.SetIsOnWithoutNotify(RunControls.PauseOnFocusLoss);
        away.OnValueChanged.AddListener(on => RunControls.PauseOnFocusLoss = on);

        // A child of the panel and not of the card, so its backdrop can cover the options card as
        // well.
        var sheet = BuildSheet(panel);
        ActionButton("Controls Button", card.Transform, "CONTROLS", InterfaceIcons.Pad, ButtonStyle.Secondary, () => sheet.Open())
            .Place(new Vector2(0.5f, 1), buttonAt, new Vector2(760, 120));
    }

    private static ControlsSheet BuildSheet(Transform panel)
    {
        var root = Group("Controls Sheet", panel);
        Backdrop(root.Transform, 0.8f);
        var sheet = root.GameObject.AddComponent<ControlsSheet>();
        var card = Card("Card", root.Transform, new Vector2(1000, 1560), "CONTROLS", InterfaceIcons.Pad);

        // Opaque: the options card lies right under it, and its texts would read through a see-through one.
        card.Color = Navy;

        // High on the screen, so its Back button stays clear of a toast along the bottom.
        card.RectTransform!.AnchoredPosition = new Vector2(0, 100);

        sheet.status = Label("Status", card.Transform, ControlsSheet.ChooseText, SmallSize, InkMuted)
            .Stretch(new Vector2(0, 1), Vector2.One, new Vector2(50, -300), new Vector2(-50, -225));
        // The strips under the title follow each other from the card's top: status from -225 to
        // -300, this row from -310 to -410, the headers from -410 to -470, then the list.
        var toggleRow = Group("Toggle Fire Row", card.Transform).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(70, -410), new Vector2(-70, -310));
        Label("Caption", toggleRow.Transform, "Toggle fire (one press starts, the next stops)", SmallSize, Ink, TextAnchor.MiddleLeft)
            .Stretch(Vector2.Zero, new Vector2(0.85f, 1));
        var toggleFire = MenuScreensLayout.CheckBox("Toggle Fire Toggle", toggleRow.Transform);
        toggleFire.SetIsOnWithoutNotify(FireSetting.IsToggle);
        toggleFire.OnValueChanged.AddListener(on => FireSetting.IsToggle = on);
        Header(card, "KEYS", LabelEnd, 0.66f);
        Header(card, "PAD", 0.66f, 1f);

        var scroll = UiFactory.CreateScrollView("Binding List", card.Transform, horizontal: false);
        scroll.Stretch(Vector2.Zero, Vector2.One, new Vector2(30, ListBottom), new Vector2(-30, ListTop));
        var list = scroll.Content!;
        // Both anchors lie on the top edge, so SizeDelta.Y is the content's real height and an X
        // of 0 keeps the full width. Ten actions would give 800 px, which scrolls in the 620 px
        // window.
        list.Stretch(new Vector2(0, 1), Vector2.One);
        list.SizeDelta = new Vector2(0, ControlTable.All.Count * RowHeight);
        for (var i = 0; i < ControlTable.All.Count; i++)
        {
            // Offsets run downwards from the content's top: 0, -80, -160 and so on.
            BuildRow(sheet, list.Transform, ControlTable.All[i], -i * RowHeight);
        }

        // The hint gets a single strip 80 px high, from 380 to 460 above the card's bottom, so its
        // line breaks become spaces.
        Label("Mouse", card.Transform, "Mouse: " + ControlHints.PointerHint.Replace('\n', ' '), SmallSize, InkMuted)
            .Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(50, ListBottom - 90), new Vector2(-50, ListBottom - 10));
        // Centred 225 px left and right of the middle and 430 wide, this button and the pad test
        // leave 20 px between them; they stand at 200 to 310, above Back at 50 to 170.
        ActionButton("Reset Bindings Button", card.Transform, "Reset to defaults", InterfaceIcons.Back, ButtonStyle.Danger, sheet.ResetToDefaults, SmallSize)
            .Place(new Vector2(0.5f, 0), new Vector2(-225, 200), new Vector2(430, 110));
        sheet.padTestButton = ActionButton("Pad Test Button", card.Transform, "Pad test", InterfaceIcons.Gear, ButtonStyle.Secondary, sheet.OpenPadTest, SmallSize)
            .Place(new Vector2(0.5f, 0), new Vector2(225, 200), new Vector2(430, 110));
        var back = ActionButton("Back Button", card.Transform, "BACK", InterfaceIcons.Back, ButtonStyle.Secondary, sheet.Close)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 120));
        back.FocusFirst = true;

        root.GameObject.AddComponent<SheetCancel>();
        // The question and the pad test hang on the sheet's root after the card, so they lie over
        // it and disappear with the sheet.
        sheet.question = BuildQuestion(sheet, root.Transform);
        sheet.padTest = PadTestLayout.Build(root.Transform);
        root.GameObject.SetActive(false);
        return sheet;
    }

    /// <summary>
    /// Adds one action's row; top is zero or negative, measured from the top of the list. The sheet
    /// receives the row's texts through AddRow, indexed by slot, so that it can fill in the current
    /// bindings.
    /// </summary>
    private static void BuildRow(ControlsSheet sheet, Transform list, ActionDefinition definition, float top)
    {
        var row = Group($"{definition.Action} Row", list).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(0, top - RowHeight), new Vector2(0, top));
        Label("Action", row.Transform, definition.Label, SmallSize, Ink, TextAnchor.MiddleLeft, bold: true)
            .Stretch(Vector2.Zero, new Vector2(LabelEnd, 1), new Vector2(20, 0), Vector2.Zero);
        var cells = new Text?[4];
        foreach (var slot in Enum.GetValues<BindingSlot>())
        {
            // The slot's number picks its column, so the values must run from 0 to 3 with the keys
            // before the pads, to match the headers and the cells array. Slot 2 spans 0.32 + 2 ×
            // 0.17 = 0.66 to 0.83.
            var from = LabelEnd + ((int)slot * (1f - LabelEnd) / 4f);
            var to = from + ((1f - LabelEnd) / 4f);
            var locked = slot == BindingSlot.Key1 && definition.LockedKey is { } fixedKey;
            // The foreach variable is new in each pass, so every button's handler keeps its own
            // slot.
            var button = ActionButton($"{definition.Action} {slot}", row.Transform, "", null, ButtonStyle.Secondary, () => sheet.Pick(definition.Action, slot), 30);
            button.Stretch(new Vector2(from, 0.08f), new Vector2(to, 0.92f), new Vector2(5, 0), new Vector2(-5, 0));
            // ActionButton returns the button alone, so its label is looked up by the child name
            // "Text"; if that name changed, this line would throw while the sheet is being built.
            var text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            text.Stretch(Vector2.Zero, Vector2.One, new Vector2(8, 0), new Vector2(-8, 0));
            text.Color = slot >= BindingSlot.Pad1 ? Amber : Cyan;
            if (locked)
            {
                // Escape, F11 and F12 keep their meaning everywhere: shown, never picked.
                button.Interactable = false;
                // Replaces the key colour set above, so this has to come after it.
                text.Color = InkMuted;
                text.Value = BindingNames.Of(definition.LockedKey!.Value);
            }

            // A locked cell is passed as null: its text is final here, and the sheet gets no label
            // to rewrite.
            cells[(int)slot] = locked ? null : text;
        }

        sheet.AddRow(definition.Action, cells);
    }

    /// <summary>
    /// Builds the hidden question with its own backdrop over the sheet. The text begins at 0.45 ×
    /// 460 = 207 px, clear of the buttons, which end at 50 + 120 = 170.
    /// </summary>
    private static ControlsQuestion BuildQuestion(ControlsSheet sheet, Transform root)
    {
        var group = Group("Swap Question", root);
        Backdrop(group.Transform, 0.5f);
        var card = Panel("Card", group.Transform, Navy, PanelRadius, Cyan, blocksPointer: true).Place(new Vector2(0.5f), new Vector2(0, 100), new Vector2(900, 460));
        var question = group.GameObject.AddComponent<ControlsQuestion>();
        question.text = Label("Text", card.Transform, "", BodySize, Ink).Stretch(new Vector2(0, 0.45f), Vector2.One, new Vector2(40, 0), new Vector2(-40, -30));
        var swap = ActionButton("Swap Button", card.Transform, "SWAP", InterfaceIcons.Check, ButtonStyle.Primary, sheet.ConfirmSwap)
            .Place(new Vector2(0.5f, 0), new Vector2(-205, 50), new Vector2(380, 120));
        swap.FocusFirst = true;
        ActionButton("Keep Button", card.Transform, "CANCEL", InterfaceIcons.Back, ButtonStyle.Secondary, sheet.CancelSwap)
            .Place(new Vector2(0.5f, 0), new Vector2(205, 50), new Vector2(380, 120));
        question.sheet = sheet;
        group.GameObject.SetActive(false);
        return question;
    }

    /// <summary>The back key closes the sheet and leaves the options open.</summary>
    private sealed class SheetCancel : CancelHandler
    {
        /// <summary>
        /// Looks on its own object, which is why BuildSheet adds this handler to the same root as
        /// the ControlsSheet; if none is there, nothing happens.
        /// </summary>
        protected override void OnCancel() => GetComponent<ControlsSheet>()?.Close();
    }

    /// <summary>
    /// Fills the 60 px strip that ends where the list begins.
    /// </summary>
    private static void Header(Image card, string text, float from, float to) =>
        Label($"{text} Header", card.Transform, text, SmallSize, InkMuted, TextAnchor.MiddleCenter, bold: true)
            .Stretch(new Vector2(from, 1), new Vector2(to, 1), new Vector2(30, ListTop), new Vector2(-30, ListTop + 60));
}
