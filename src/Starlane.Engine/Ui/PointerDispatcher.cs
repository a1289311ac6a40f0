/*
 * Turns the mouse state into enter, exit, move, down, up, click, drag and scroll calls on the
 * scene objects under the pointer. Once per pass, Dispatch raycasts through a walker whose layout
 * must already be walked, updates the hover chain, then advances one press through Press,
 * DragMoved and Release. Handler picks the object that receives a bubbling notification, and
 * Execute calls the matching live components on it. The press, its targets and the previous
 * position persist between frames, so a press can span many passes. IsIdle lets the caller skip
 * both walk and dispatch when none of that state is pending.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Turns the pointer's state each frame into interface notifications.</summary>
internal sealed class PointerDispatcher(InterfaceEvents owner)
{
    /// <summary>
    /// The delegate's type argument tells Execute which handler interface to look for, so a call
    /// names only the object and the notification.
    /// </summary>
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerMoveHandler, PointerEventData> Move = static (h, e) => h.OnPointerMove(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>
    /// One instance is reused for all notifications: a handler that keeps the reference sees later
    /// values. The press and drag fields stay set from Press until Release clears them.
    /// </summary>
    private readonly PointerEventData pointer = new();

    // The hit object and its ancestors, hit first.
    private readonly List<SceneObject> hovered = [];
    private readonly List<SceneObject> nextHovered = [];
    /// <summary>
    /// True from Press to Release even when the press hit nothing, in which case PointerPress stays
    /// null.
    /// </summary>
    private bool pressing;
    private Vector2 lastPosition;
    private bool hadPosition;

    /// <summary>No pointer now or last time, nothing hovered or pressed: a dispatch now would send nothing and change nothing.</summary>
    public bool IsIdle(InputState input) => !input.MousePresent && !hadPosition && hovered.Count == 0 && !pressing;

    public void Dispatch(InputState input, UiWalker walker)
    {
        var present = input.MousePresent;
        var position = input.MousePosition;
        var hit = present ? walker.Raycast(position)?.GameObject : null;
        // Zero on the first frame with a pointer: one that returns at (500, 300) after being
        // absent reports no jump from its old position.
        var delta = present && hadPosition ? position - lastPosition : Vector2.Zero;
        hadPosition = present;
        lastPosition = position;

        pointer.Position = position;
        pointer.Delta = delta;
        pointer.Button = 0;
        pointer.PointerEnter = hit;
        pointer.ScrollDelta = input.MouseScrollDelta;

        // Hover is settled first, so a newly entered object gets its enter before its first move.
        // Enter and exit can also come without movement, when the interface shifts under a still
        // pointer.
        UpdateHover(hit);
        if (delta != Vector2.Zero)
        {
            for (var i = 0; i < hovered.Count; i++)
            {
                Execute(hovered[i], Move);
            }
        }

        // A press already under way can only have been released before any new press of this frame.
        if (pressing && input.GetMouseButtonUp(0))
        {
            Release(hit);
        }

        // Starting a press needs a pointer, ending one does not: if the pointer vanishes, the
        // release runs with a null hit and so sends no click.
        if (input.GetMouseButtonDown(0) && present)
        {
            Press(hit, position);
        }

        if (pressing && delta != Vector2.Zero)
        {
            DragMoved(position);
        }

        // Up already (a click quicker than a frame goes down and up here in one pass).
        if (pressing && !input.GetMouseButton(0))
        {
            Release(hit);
        }

        if (pointer.ScrollDelta != Vector2.Zero && Handler<IScrollHandler>(hit) is { } scrollTarget)
        {
            Execute(scrollTarget, Scroll);
        }
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hovered.Count > 0 && ReferenceEquals(hovered[0], hit))
        {
            return;
        }

        nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            nextHovered.Add(t.GameObject);
        }

        // Exits go out before enters, and objects in both chains get neither. Going from icon,
        // button, panel to label, panel exits icon and button, enters label and leaves panel
        // alone.
        foreach (var obj in hovered)
        {
            if (!nextHovered.Contains(obj) && obj.Exists())
            {
                Execute(obj, Exit);
            }
        }

        foreach (var obj in nextHovered)
        {
            if (!hovered.Contains(obj))
            {
                Execute(obj, Enter);
            }
        }

        hovered.Clear();
        hovered.AddRange(nextHovered);
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        pressing = true;
        pointer.PressPosition = position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        var downTarget = Handler<IPointerDownHandler>(hit);
        // An object with only a click handler still becomes the press target, so it gets up and
        // click without a down.
        pointer.PointerPress = downTarget ?? Handler<IPointerClickHandler>(hit);
        pointer.PointerDrag = Handler<IDragHandler>(hit);
        if (downTarget is not null)
        {
            Execute(downTarget, Down);
        }
    }

    private void DragMoved(Vector2 position)
    {
        var dragTarget = pointer.PointerDrag;
        if (dragTarget.IsMissing())
        {
            return;
        }

        if (!pointer.Dragging)
        {
            // Distance is measured from the press point, not per frame: with a threshold of 10,
            // moves of 4 and then 7 pixels in one direction start the drag on the second. That
            // frame sends both begin and drag.
            if (Vector2.Distance(position, pointer.PressPosition) < owner.DragThreshold)
            {
                return;
            }

            pointer.Dragging = true;
            Execute(dragTarget, BeginDrag);

            // A drag taken by something else (a scroll view behind a button) cancels the press.
            if (pointer.PointerPress is { } press && !ReferenceEquals(press, dragTarget))
            {
                Execute(press, Up);
                pointer.PointerPress = null;
                pointer.EligibleForClick = false;
            }
        }

        Execute(dragTarget, Drag);
    }

    /// <summary>
    /// Sends up, then click, then end drag. The press state is cleared only afterwards, so those
    /// handlers can still read Dragging and the targets.
    /// </summary>
    private void Release(SceneObject? hit)
    {
        pressing = false;
        var press = pointer.PointerPress;
        if (press is not null)
        {
            Execute(press, Up);
            // A click needs the release to resolve to the object that took the press. Pressing a
            // button's label and releasing on its icon counts if both bubble to the button; a
            // child that took the down without a click handler blocks the click of its parent.
            if (pointer.EligibleForClick && ReferenceEquals(Handler<IPointerClickHandler>(hit), press))
            {
                Execute(press, Click);
                if (press.GetComponent<Selectable>() is { } clicked)
                {
                    owner.Focus.RememberClicked(clicked);
                }
            }
        }

        if (pointer.Dragging && pointer.PointerDrag is { } drag)
        {
            Execute(drag, EndDrag);
        }

        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
    }

    /// <summary>The object, from <paramref name="start"/> upwards, with a live handler of the kind.</summary>
    private static SceneObject? Handler<THandler>(SceneObject? start) where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is THandler and Component { IsLive: true })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Execute<THandler>(SceneObject obj, Action<THandler, PointerEventData> call) where THandler : class
    {
        // An earlier notification may have destroyed the target, as when an up handler removes the
        // object about to be clicked.
        if (obj.IsDestroyed)
        {
            return;
        }

        var runtime = Runtime.Current;
        pointer.Current = obj;
        var components = obj.Components;

        // Index loop: a handler may add components to its own object.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler handler and Component { IsLive: true } component)
            {
                // Each handler is guarded separately, so a fault in one does not keep the next
                // from running. Liveness is tested just before each call, which skips a component
                // that an earlier handler switched off.
                runtime?.Guard(component, static s => s.call(s.handler, s.pointer), (call, handler, pointer));
            }
        }

        pointer.Current = null;
    }
}
