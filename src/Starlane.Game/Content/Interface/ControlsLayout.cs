using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The controls part of the options: whether leaving the window pauses a run, and the Controls card listing
/// every binding for the keyboard and a pad, opened over the options and closed by its Back button or the back key.
/// </summary>
internal static class ControlsLayout
{
    private const float RowHeight = 80f;
    private const float TableTop = -300f;

    /// <summary>The pause-when-away toggle in option row <paramref name="row"/>, and the button that opens the Controls card.</summary>
    public static void BuildOptionsPart(Transform panel, Image card, int row, Vector2 buttonAt)
    {
        var away = MenuScreensLayout.CheckBox("Pause On Focus Loss Toggle", MenuScreensLayout.Row(card, "Focus Loss Row", "Pause when away", row));
        away.SetIsOnWithoutNotify(RunControls.PauseOnFocusLoss);
        away.OnValueChanged.AddListener(on => RunControls.PauseOnFocusLoss = on);

        var sheet = BuildCard(panel);
        ActionButton("Controls Button", card.Transform, "CONTROLS", InterfaceIcons.Gear, ButtonStyle.Secondary, () => sheet.SetActive(true))
            .Place(new Vector2(0.5f, 1), buttonAt, new Vector2(760, 120));
    }

    private static SceneObject BuildCard(Transform panel)
    {
        var sheet = Group("Controls Sheet", panel);
        Backdrop(sheet.Transform, 0.8f);
        var bindings = ControlBindings.All;
        var card = Card("Card", sheet.Transform, new Vector2(1000, 640 + (bindings.Count * RowHeight)), "CONTROLS", InterfaceIcons.Gear);

        // Opaque: the options card lies right under it, and its texts would read through a see-through one.
        card.Color = Navy;

        // A little above the middle, so its Back button stays clear of a toast along the bottom.
        card.RectTransform!.AnchoredPosition = new Vector2(0, 80);

        Header(card, "KEYBOARD", 0.33f, 0.66f);
        Header(card, "PAD", 0.66f, 1f);
        for (var i = 0; i < bindings.Count; i++)
        {
            var top = TableTop - 70 - (i * RowHeight);
            Cell(card, $"{bindings[i].Action} Action", bindings[i].Action, 0f, 0.33f, top, Ink);
            Cell(card, $"{bindings[i].Action} Keys", bindings[i].Keys, 0.33f, 0.66f, top, Cyan);
            Cell(card, $"{bindings[i].Action} Pad", bindings[i].Pad, 0.66f, 1f, top, Amber);
        }

        var tableEnd = TableTop - 80 - (bindings.Count * RowHeight);
        Label("Mouse", card.Transform, "Mouse: " + ControlBindings.PointerHint.Replace('\n', ' '), SmallSize, InkMuted)
            .Stretch(new Vector2(0, 1), Vector2.One, new Vector2(50, tableEnd - 80), new Vector2(-50, tableEnd));

        var back = ActionButton("Back Button", card.Transform, "BACK", InterfaceIcons.Back, ButtonStyle.Secondary, () => sheet.GameObject.SetActive(false))
            .Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 120));
        back.FocusFirst = true;
        sheet.GameObject.AddComponent<SheetCancel>();
        sheet.GameObject.SetActive(false);
        return sheet.GameObject;
    }

    private static void Header(Image card, string text, float from, float to) =>
        Label($"{text} Header", card.Transform, text, SmallSize, InkMuted, TextAnchor.MiddleLeft, bold: true)
            .Stretch(new Vector2(from, 1), new Vector2(to, 1), new Vector2(from == 0 ? 50 : 10, TableTop - 60), new Vector2(-10, TableTop));

    private static void Cell(Image card, string name, string text, float from, float to, float top, Engine.Rendering.Rgba color)
    {
        var label = Label(name, card.Transform, text, SmallSize, color, TextAnchor.MiddleLeft, bold: from == 0);
        label.Stretch(new Vector2(from, 1), new Vector2(to, 1), new Vector2(from == 0 ? 50 : 10, top - RowHeight + 10), new Vector2(-10, top));
    }

    /// <summary>The back key closes the sheet and leaves the options open.</summary>
    private sealed class SheetCancel : CancelHandler
    {
        protected override void OnCancel() => GameObject.SetActive(false);
    }
}
