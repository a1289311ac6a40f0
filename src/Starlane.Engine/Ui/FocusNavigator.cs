using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Where a move key or stick points.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// The named buttons the menu focus answers to. The game binds them (its table of actions); a runtime that binds
/// none has a focus that never moves.
/// </summary>
public static class UiActions
{
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string Up = "FocusUp";
    public const string Down = "FocusDown";
    public const string Left = "FocusLeft";
    public const string Right = "FocusRight";
    public const string Next = "FocusNext";
    public const string Previous = "FocusPrevious";
}

/// <summary>The focused control's rectangle on screen, its corner radius in pixels, the clip it is seen through and pixels per reference pixel.</summary>
public readonly record struct FocusRing(Rect Rect, float CornerRadius, Rect Clip, float Scale);

/// <summary>
/// Something in front that the back key (Escape, pad B) closes before the game's own back key runs: an open list,
/// a sheet over a screen. While one is live, the interface takes the cancel input; the one the focus is in goes
/// first, else the one that came up last.
/// </summary>
public abstract class CancelHandler : Component
{
    protected internal abstract void OnCancel();

    protected internal override void OnActivated() => Loop.Runtime.Current?.Interface.Focus.AddCancelHandler(this);

    protected internal override void OnDeactivated() => Loop.Runtime.Current?.Interface.Focus.RemoveCancelHandler(this);
}

/// <summary>
/// Menu focus without a pointer. The controls the focus can reach are the ones a press could reach: live,
/// interactable, <see cref="Selectable.Navigable"/>, and the topmost raycast target over them (so a card or an
/// open list in front shuts out what lies behind it). When the focused control can no longer be reached, the
/// focus goes back to the last control lost that way which is in reach again (leaving a screen and coming back
/// lands where it was), else to the screen's <see cref="Selectable.FocusFirst"/> control, else to the first in
/// reading order. The <see cref="UiActions"/> move it to the nearest control that way (a slider takes left and
/// right itself), walk the reading order, work the control ("Submit") or go to a <see cref="CancelHandler"/> ("Cancel"). It works only while keys or a pad were used last: the pointer needs no focus,
/// so touching it drops the focus and its memory, and the next key starts from the screen's main action again
/// (a run looks the same whether or not anyone watches it, since nothing here depends on drawing).
/// </summary>
public sealed class FocusNavigator
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const int HistoryLength = 12;

    // With nothing focused, how often to look again for something that came into reach without a change of controls (a fade).
    private const float RetryInterval = 0.25f;

    private readonly List<Selectable> registered = [];
    private readonly List<Selectable> candidates = [];
    private readonly List<Selectable> history = [];
    private float keepWindow;
    private bool keptSubmit;
    private readonly List<CancelHandler> cancelHandlers = [];
    private bool dirty;
    private bool choseByDefault;
    private NavigationDirection? heldDirection;
    private float heldSeconds;
    private float nextRepeat;
    private float retrySeconds;

    /// <summary>The control the keys work, or null where there is nothing to reach (a run without its pause card).</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>A control shown with the ring without taking the keys (the pad's chosen item in a run); the focused one goes first.</summary>
    public Selectable? Highlighted { get; set; }

    /// <summary>The focus ring is drawn: there is a focused or highlighted control and the last input came from keys or a pad.</summary>
    public bool ShowsRing => RingTarget is not null && Runtime?.Input.LastDevice is InputDevice.Keyboard or InputDevice.Pad;

    private Selectable? RingTarget => Focused.Exists() ? Focused : Highlighted is { IsLive: true } highlighted ? highlighted : null;

    /// <summary>Cancel goes to the interface (an open list or sheet closes, a pending rebind stops) instead of the game's back key.</summary>
    public bool ClaimsCancel => cancelHandlers.Count > 0 || IsListening;

    /// <summary>
    /// Something listens for the next key or pad control itself (a control being rebound): the focus neither
    /// moves nor works controls, and the back key is the listener's.
    /// </summary>
    public bool IsListening { get; set; }

    private static Loop.Runtime? Runtime => Loop.Runtime.Current;

    /// <summary>Where to draw the ring this frame, or null when it is not shown.</summary>
    public FocusRing? Ring
    {
        get
        {
            if (!ShowsRing || RingTarget is not { } focused)
            {
                return null;
            }

            var rect = RingRect(focused);
            var graphic = focused.TargetGraphic.Exists() ? focused.TargetGraphic : focused.GetComponent<Graphic>();
            var scale = focused.GetComponent<RectTransform>()?.ScaleFactor.Y ?? 1f;
            var radius = graphic is Image image ? image.CornerRadius * scale : 0f;
            var clip = focused.GetComponentInParent<ScrollView>()?.ViewRect ?? Rect.Infinite;
            return new FocusRing(rect, radius, clip, scale);
        }
    }

    private void Select(Selectable? selectable)
    {
        Focused = selectable;
        choseByDefault = false;
    }

    internal void AddCancelHandler(CancelHandler handler) => cancelHandlers.Add(handler);

    internal void RemoveCancelHandler(CancelHandler handler) => cancelHandlers.Remove(handler);

    /// <summary>
    /// A control the pointer clicked: keys coming back to its screen later start on it, as they would on a control
    /// they had chosen themselves (a panel opened with the mouse and left with Escape returns to its button).
    /// </summary>
    internal void RememberClicked(Selectable selectable) => Remember(selectable);

    /// <summary>
    /// For the next <paramref name="seconds"/> of real time, a submit pressed while nothing is in reach (a screen
    /// loading behind a cover) is kept and goes to the first control that comes into reach, instead of being lost.
    /// </summary>
    public void KeepPressesFor(float seconds) => keepWindow = Math.Max(keepWindow, seconds);

    /// <summary>The pointer took over: no focus; what was chosen or clicked stays remembered for the keys' return.</summary>
    internal void Forget()
    {
        Focused = null;
        choseByDefault = false;
        heldDirection = null;

        // The first key looks at once.
        dirty = true;
    }

    internal void Register(Selectable selectable)
    {
        registered.Add(selectable);
        dirty = true;
    }

    internal void Unregister(Selectable selectable)
    {
        registered.Remove(selectable);
        dirty = true;
    }

    internal void Process(InputState input, UiWalker walker, float unscaledDeltaTime)
    {
        retrySeconds -= unscaledDeltaTime;
        keepWindow -= unscaledDeltaTime;
        keptSubmit &= keepWindow > 0;
        if (dirty || (choseByDefault && retrySeconds <= 0) || (Focused.Exists() ? !CanReach(Focused, walker) : registered.Count > 0 && retrySeconds <= 0))
        {
            dirty = false;
            retrySeconds = RetryInterval;
            Refocus(walker);
        }

        if (IsListening)
        {
            heldDirection = Direction(input);
            return;
        }

        if (input.GetButtonDown(UiActions.Cancel) && cancelHandlers.Count > 0)
        {
            ((Focused.Exists() ? CancelHandlerOf(Focused) : null) ?? cancelHandlers[^1]).OnCancel();
            return;
        }

        var direction = Direction(input);
        if (Focused.IsMissing())
        {
            heldDirection = direction;
            keptSubmit |= keepWindow > 0 && input.GetButtonDown(UiActions.Submit);
            return;
        }

        if (input.GetButtonDown(UiActions.Submit) || keptSubmit)
        {
            keptSubmit = false;
            keepWindow = 0;
            choseByDefault = false;
            Focused.OnSubmit();
            return;
        }

        // Shift+Tab is also Tab: the longer chord goes first.
        if (input.GetButtonDown(UiActions.Previous))
        {
            Step(walker, -1);
        }
        else if (input.GetButtonDown(UiActions.Next))
        {
            Step(walker, 1);
        }

        if (Repeats(direction, unscaledDeltaTime) && !Focused.OnNavigate(direction!.Value))
        {
            Move(walker, Focused, direction.Value);
        }
    }

    private static CancelHandler? CancelHandlerOf(Selectable selectable)
    {
        for (var t = selectable.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is CancelHandler { IsLive: true } handler)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static NavigationDirection? Direction(InputState input) =>
        Pressed(input, UiActions.Up) ? NavigationDirection.Up
        : Pressed(input, UiActions.Down) ? NavigationDirection.Down
        : Pressed(input, UiActions.Left) ? NavigationDirection.Left
        : Pressed(input, UiActions.Right) ? NavigationDirection.Right
        : null;

    // Held, or tapped quicker than a frame.
    private static bool Pressed(InputState input, string action) => input.GetButton(action) || input.GetButtonDown(action);

    private static Vector2 Vector(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => Vector2.UnitY,
        NavigationDirection.Down => -Vector2.UnitY,
        NavigationDirection.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private static Rect ScreenRect(Selectable selectable) =>
        selectable.GetComponent<RectTransform>()?.ScreenRect ?? UiLayout.FrameOf(selectable.GameObject).Screen;

    // A slider's handle (and the value it carries) may stand out past its track: the ring goes round both.
    private static Rect RingRect(Selectable selectable)
    {
        var rect = ScreenRect(selectable);
        return selectable is Slider { HandleRect: { } handle } && handle.Exists() ? Union(rect, handle.ScreenRect) : rect;
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    // What a list brings into view for a control: the whole row holding it (a shop card with its buttons), unless
    // that row is larger than the view, then the control itself.
    private static Rect RowRect(Selectable selectable, ScrollView scroll)
    {
        var own = ScreenRect(selectable);
        for (var t = selectable.Transform; t.Parent is { } parent; t = parent)
        {
            if (parent.GameObject == scroll.Content?.GameObject)
            {
                var row = t.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? own;
                return scroll.ViewRect is { } view && row.Width <= view.Width && row.Height <= view.Height ? Union(row, own) : own;
            }
        }

        return own;
    }

    // Top to bottom, then left to right; centres within a few pixels of height count as one row.
    private static (int Row, float X) ReadingOrder(Selectable selectable)
    {
        var centre = ScreenRect(selectable).Center;
        return (-(int)MathF.Round(centre.Y / 24f), centre.X);
    }

    private static bool IsWithin(SceneObject? hit, SceneObject root)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    // A first press moves at once; held, it repeats after a pause.
    private bool Repeats(NavigationDirection? direction, float deltaTime)
    {
        if (direction is null || direction != heldDirection)
        {
            heldDirection = direction;
            heldSeconds = 0;
            nextRepeat = RepeatDelay;
            return direction is not null;
        }

        heldSeconds += deltaTime;
        if (heldSeconds < nextRepeat)
        {
            return false;
        }

        nextRepeat += RepeatInterval;
        return true;
    }

    /// <summary>
    /// Reachable by a press: the topmost raycast target over the visible part of the control is the control or
    /// inside it. Inside a scroll view, a control scrolled out of sight counts while the view itself is in reach.
    /// </summary>
    private static bool CanReach(Selectable selectable, UiWalker walker)
    {
        if (!selectable.IsInteractable() || !selectable.Navigable)
        {
            return false;
        }

        var rect = ScreenRect(selectable);
        var scroll = selectable.GetComponentInParent<ScrollView>();
        if (scroll is not null && scroll.ViewRect is { } view)
        {
            var shown = rect.Intersect(view);
            return shown.IsEmpty
                ? IsWithin(walker.Raycast(view.Center)?.GameObject, scroll.GameObject)
                : IsWithin(walker.Raycast(shown.Center)?.GameObject, selectable.GameObject);
        }

        return IsWithin(walker.Raycast(rect.Center)?.GameObject, selectable.GameObject);
    }

    /// <summary>What the focus could reach in the walked layout, in reading order; the focus itself is left alone.</summary>
    internal List<Selectable> Reachable(UiWalker walker)
    {
        var reachable = new List<Selectable>();
        Gather(walker, reachable);
        return reachable;
    }

    private void GatherCandidates(UiWalker walker) => Gather(walker, candidates);

    private void Gather(UiWalker walker, List<Selectable> into)
    {
        into.Clear();
        foreach (var selectable in registered)
        {
            if (CanReach(selectable, walker))
            {
                into.Add(selectable);
            }
        }

        into.Sort(static (a, b) => ReadingOrder(a).CompareTo(ReadingOrder(b)));
    }

    private void Refocus(UiWalker walker)
    {
        GatherCandidates(walker);
        var kept = Focused.Exists() && candidates.Contains(Focused);
        if (kept && !choseByDefault)
        {
            return;
        }

        var first = candidates.Find(static c => c.FocusFirst);
        if (kept)
        {
            // Taken while the screen's main action was not in reach yet (a card still fading in): move on to it once it is.
            if (first is not null)
            {
                Focused = first;
                choseByDefault = false;
            }

            return;
        }

        var recalled = Recalled();
        var next = recalled ?? first ?? (candidates.Count > 0 ? candidates[0] : null);
        RememberIfSet(Focused);
        Focused = next;
        choseByDefault = next is not null && recalled is null && first is null;
    }

    private void RememberIfSet(Selectable? selectable)
    {
        if (selectable.Exists())
        {
            Remember(selectable);
        }
    }

    private Selectable? Recalled()
    {
        for (var i = history.Count - 1; i >= 0; i--)
        {
            var old = history[i];
            if (old.IsDestroyed)
            {
                history.RemoveAt(i);
            }
            else if (candidates.Contains(old))
            {
                history.RemoveAt(i);
                return old;
            }
        }

        return null;
    }

    private void Remember(Selectable selectable)
    {
        history.Remove(selectable);
        history.Add(selectable);
        if (history.Count > HistoryLength)
        {
            history.RemoveAt(0);
        }
    }

    private void Step(UiWalker walker, int by)
    {
        GatherCandidates(walker);
        if (candidates.Count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : candidates.IndexOf(Focused);
        var next = at < 0 ? 0 : (at + by + candidates.Count) % candidates.Count;
        MoveTo(candidates[next]);
    }

    // A control scrolled wholly out of sight is a move away only from inside its own list: the keys enter a list
    // through what is on screen and scroll it from within.
    private static bool InSightFrom(Selectable candidate, Selectable focused)
    {
        var scroll = candidate.GetComponentInParent<ScrollView>();
        return scroll?.ViewRect is not { } view
            || !ScreenRect(candidate).Intersect(view).IsEmpty
            || ReferenceEquals(focused.GetComponentInParent<ScrollView>(), scroll);
    }

    // The nearest control whose centre lies that way, sideways distance counting double.
    private void Move(UiWalker walker, Selectable focused, NavigationDirection direction)
    {
        GatherCandidates(walker);
        var from = ScreenRect(focused).Center;
        var way = Vector(direction);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var offset = ScreenRect(candidate).Center - from;
            var along = Vector2.Dot(offset, way);
            if (ReferenceEquals(candidate, focused) || along < 1f || !InSightFrom(candidate, focused))
            {
                continue;
            }

            var score = along + (2f * MathF.Abs((offset.X * way.Y) - (offset.Y * way.X)));
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        if (best is not null)
        {
            MoveTo(best);
        }
    }

    // A key move: the focus goes there and a scroll view around it brings it into view.
    private void MoveTo(Selectable selectable)
    {
        Select(selectable);
        if (selectable.GetComponentInParent<ScrollView>() is { } scroll)
        {
            scroll.ScrollIntoView(RowRect(selectable, scroll));
        }
    }
}
