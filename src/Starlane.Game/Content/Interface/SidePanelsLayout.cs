using System.Numerics;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The side panels of a wide window's run: a dark panel with a lit edge at each side of the play column, and the
/// frames the run's controls move into. Left: pause, score and highscore, the counters or the AI panel, and the
/// toasts at its foot. Right: the Zeziro pill, the boss bar, the wave banner and warning, the status bars and the
/// items.
/// </summary>
internal static class SidePanelsLayout
{
    private static readonly string[] LeftOfRun = ["Pause Button", "Score Text", "Highscore", "Objects Text", "AI Ratio Text", "AI Learner Text", "AI Recent Text", "AI Stats", "Debug Text"];
    private static readonly string[] RightOfRun = ["Wave Text", "Compact Wave Line"];
    private static readonly string[] RightOfPlay = ["Boss Bar", "Special Event Panel", "Status Bars", "Item Panel", "Item Button"];

    // Over the column only: the washes that keep its texts readable.
    private static readonly string[] ColumnWashes = ["Top Shade", "Play Area Panel/Bottom Shade"];

    /// <summary>The slots stand over the item button at the frame's bottom right, as in the portrait corner.</summary>
    private static readonly Placement ItemSlots = new(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-215, 259), new Vector2(-40, 518));

    /// <summary>The two panels, first behind everything else of the run's screen.</summary>
    public static SidePanels Backdrops(RectTransform panel)
    {
        var sides = panel.GameObject.AddComponent<SidePanels>();
        sides.leftBackdrop = Side("Left Side Panel", panel, right: false);
        sides.rightBackdrop = Side("Right Side Panel", panel, right: true);
        return sides;
    }

    /// <summary>Frames for the run's own controls, built after them so the pause and results overlays still cover them.</summary>
    public static void MoveRunControls(SidePanels sides, RectTransform panel, RectTransform playArea)
    {
        var (left, right) = Frames(sides, panel);
        Move(sides, panel, LeftOfRun, left);
        Move(sides, panel, RightOfRun, right);
        var (_, playRight) = Frames(sides, playArea);
        Move(sides, playArea, RightOfPlay, playRight);
        if (playArea.Transform.Find("Item Panel/Item Slot Mask")?.GameObject.GetComponent<RectTransform>() is { } slots)
        {
            sides.spots.Add(new SideSpot { element = slots, frame = playRight, wide = ItemSlots, narrow = Placement.Of(slots) });
        }

        foreach (var path in ColumnWashes)
        {
            if (panel.Transform.Find(path)?.GameObject.GetComponent<RectTransform>() is { } wash)
            {
                sides.spots.Add(new SideSpot { element = wash });
            }
        }
    }

    /// <summary>The Zeziro pill and the toast lane live over every panel; in a wide run they join the sides too.</summary>
    public static void MoveSharedControls(UIController ui, RectTransform canvas, RectTransform toastLane)
    {
        if (ui.ingamePanel.OrNull()?.GetComponent<SidePanels>() is not { } sides)
        {
            return;
        }

        var (left, right) = Frames(sides, canvas);
        sides.frames.Remove(left);
        sides.toastFrame = left;
        sides.toastLane = toastLane;
        Move(sides, canvas, ["Currency"], right);
        Move(sides, canvas, ["FPS Text"], left);
    }

    private static RectTransform Side(string name, RectTransform panel, bool right)
    {
        var side = Panel(name, panel.Transform, Night.WithAlpha(0.94f), 0);
        var edge = right ? new Vector2(0, 0) : new Vector2(1, 0);
        var inward = right ? 1f : -1f;
        Panel("Edge", side.Transform, Line, 0).Stretch(edge, edge + Vector2.UnitY, new Vector2(Math.Min(0, 8 * inward), 0), new Vector2(Math.Max(0, 8 * inward), 0));
        Panel("Edge Light", side.Transform, Cyan.WithAlpha(0.55f), 0).Stretch(edge, edge + Vector2.UnitY, new Vector2(Math.Min(0, 3 * inward), 0), new Vector2(Math.Max(0, 3 * inward), 0));
        side.GameObject.SetActive(false);
        return side.RectTransform!;
    }

    private static (SideFrame Left, SideFrame Right) Frames(SidePanels sides, RectTransform parent)
    {
        var left = new SideFrame { rect = Group("Left Side Frame", parent.Transform) };
        var right = new SideFrame { rect = Group("Right Side Frame", parent.Transform), right = true };
        sides.frames.Add(left);
        sides.frames.Add(right);
        return (left, right);
    }

    private static void Move(SidePanels sides, RectTransform parent, IEnumerable<string> names, SideFrame frame)
    {
        foreach (var name in names)
        {
            if (parent.Transform.Find(name)?.GameObject.GetComponent<RectTransform>() is { } element)
            {
                sides.spots.Add(new SideSpot { element = element, frame = frame, home = parent.Transform });
            }
        }
    }
}
