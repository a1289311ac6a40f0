/*
 * Builds the gamepad test card from interface-kit parts and wires it to a PadTestView, which holds
 * the pieces that can change. Build makes the root, the view and the card, takes the parts
 * returned by Stick and Trigger into the view's fields, then adds one light for each PadButton
 * value. A single close action is shared by the view, the Back button and the nested
 * CloseOnCancel. The root is returned inactive, so the caller has to activate it to show the card.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The pad test card: two sticks with their dead zones, two trigger bars and a light per button.</summary>
public static class PadTestLayout
{
    private const float StickSize = 320f;

    /// <summary>The card, hidden, under <paramref name="parent"/>; its Back button and the back key hide it again, or call <paramref name="close"/> when given.</summary>
    public static SceneObject Build(Transform parent, Action? close = null)
    {
        var root = Group("Pad Test", parent);
        Backdrop(root.Transform, 0.6f);
        var view = root.GameObject.AddComponent<PadTestView>();
        // Half the well's width, 160 of 320. Stick sizes its wells from the same constant, so a
        // change to StickSize keeps the view and the drawing in step.
        view.stickRadius = StickSize / 2;
        view.idleColor = Indigo;
        view.pressedColor = Cyan;
        var card = Card("Card", root.Transform, new Vector2(1000, 1320), "PAD TEST", InterfaceIcons.Gear);
        card.RectTransform!.AnchoredPosition = new Vector2(0, 120);
        view.status = Label("Status", card.Transform, PadTestView.NoPadText, SmallSize, InkMuted)
            .Stretch(new Vector2(0, 1), Vector2.One, new Vector2(50, -300), new Vector2(-50, -225));

        (view.leftRaw, view.leftShaped, view.leftValue) = Stick(card, "Left Stick", "LEFT STICK", -240);
        (view.rightRaw, view.rightShaped, view.rightValue) = Stick(card, "Right Stick", "RIGHT STICK", 240);
        view.leftTrigger = Trigger(card, "LT", -440);
        view.rightTrigger = Trigger(card, "RT", 440);

        var buttons = Enum.GetValues<PadButton>();
        for (var i = 0; i < buttons.Length; i++)
        {
            // Five lights to a row: index 7 gives row 1, column 2, so x is 0 and y is -920.
            // Subtracting 2 centres the columns on the card, from -360 to 360. Further PadButton
            // values would add rows downwards, towards the Back button.
            var (row, column) = (i / 5, i % 5);
            var light = Panel($"{buttons[i]} Light", card.Transform, Indigo, 30, Line)
                .Place(new Vector2(0.5f, 1), new Vector2((column - 2) * 180, -810 - (row * 110)), new Vector2(165, 90));
            Label("Name", light.Transform, BindingNames.Of(buttons[i]), 30, Ink, bold: true);
            view.AddLight(buttons[i], light);
        }

        // Settled before the view, the button and the Escape handler take it, so they share one
        // action. A caller's action replaces the default entirely, so it has to hide the card
        // itself if the card is to go.
        close ??= () => root.GameObject.SetActive(false);
        view.close = close;

        // Every pad button is under test here, so the focus leaves this one alone: Escape, a click or holding B leaves.
        var back = ActionButton("Back Button", card.Transform, "BACK", InterfaceIcons.Back, ButtonStyle.Secondary, close)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 120));
        back.Navigable = false;
        root.GameObject.AddComponent<CloseOnCancel>().close = close;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static (RectTransform Raw, RectTransform Shaped, Text Value) Stick(Image card, string name, string caption, float x)
    {
        Label($"{name} Caption", card.Transform, caption, SmallSize, InkMuted, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(x, -330), new Vector2(400, 50));
        // Placed by their top edges (the anchor is the card's top).
        var well = Panel(name, card.Transform, Indigo, StickSize / 2, Line).Place(new Vector2(0.5f, 1), new Vector2(x, -400), new Vector2(StickSize, StickSize));
        // The dead zone is a fraction of the stick's travel, so the same fraction of the well's
        // width is the disc's diameter; 0.25, for example, would give 80 of 320. Half of it as
        // corner radius makes the panel round.
        var zone = StickShape.DeadZone * StickSize;
        Panel("Dead Zone", well.Transform, Navy, zone / 2).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(zone, zone));
        var raw = Panel("Raw", well.Transform, Steel.WithAlpha(0.6f), 16).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(32, 32));
        var shaped = Panel("Shaped", well.Transform, Cyan, 22).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
        // The top edge lands at -730, ten units under the well's lower edge at -720.
        var value = Label($"{name} Value", card.Transform, "", 30, Ink)
            .Place(new Vector2(0.5f, 1), new Vector2(x, -410 - StickSize), new Vector2(420, 50));
        return (raw.RectTransform!, shaped.RectTransform!, value);
    }

    private static Image Trigger(Image card, string caption, float x)
    {
        var track = Panel($"{caption} Track", card.Transform, Indigo, 16, Line).Place(new Vector2(0.5f, 1), new Vector2(x, -400), new Vector2(70, StickSize));
        var fill = Panel($"{caption} Fill", track.Transform, Amber, 16).Stretch(Vector2.Zero, Vector2.One);
        // The fill spans the whole track and FillAmount decides how much of it shows, so 0 leaves
        // the bar empty.
        fill.FillMethod = FillMethod.VerticalFromBottom;
        fill.FillAmount = 0;
        Label($"{caption} Caption", card.Transform, caption, SmallSize, InkMuted, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(x, -330), new Vector2(100, 50));
        return fill;
    }

    /// <summary>Escape does what the card's Back button does; the pad's B is there to be tested (held, it leaves).</summary>
    private sealed class CloseOnCancel : CancelHandler
    {
        public Action? close;

        protected override void OnCancel()
        {
            // Reacts only to a cancel in a frame where Escape went down; a cancel from another
            // source is dropped here.
            if (Engine.Input.Input.GetKeyDown(Key.Escape))
            {
                close?.Invoke();
            }
        }
    }
}
