using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (the scroll view's own rectangle when
/// not set) by drag, with inertia, and by the wheel. Content never leaves the viewport's edges; content
/// smaller than the viewport rests where its pivot puts it. Runs in real time, so menus scroll while
/// the game is frozen. Put a <see cref="Mask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IUiUpdatable
{
    [NonCloned]
    private InterfaceEvents? registeredWith;

    [NonCloned]
    private bool dragging;

    [NonCloned]
    private Vector2 dragStartPointer;

    [NonCloned]
    private Vector2 dragStartContent;

    [NonCloned]
    private Vector2 lastContentScreen;

    [NonCloned]
    private Vector2 lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Coasting speed of the content in screen pixels per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Fires with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 = left edge shown, 1 = right edge shown.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(0, value);
    }

    /// <summary>0 = bottom edge shown, 1 = top edge shown.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var view, out var content))
            {
                return Vector2.Zero;
            }

            return new Vector2(
                Normalized(view.X - content.X, content.Width - view.Width),
                Normalized(view.Y - content.Y, content.Height - view.Height));
        }

        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The viewport's rectangle on screen, or null before the view is set up.</summary>
    public Rect? ViewRect => TryGetRects(out var view, out _) ? view : null;

    /// <summary>Scrolls the least distance that brings a screen rectangle (a control inside the content) into view.</summary>
    public void ScrollIntoView(Rect target)
    {
        if (!TryGetRects(out var view, out _))
        {
            return;
        }

        var shift = new Vector2(
            Horizontal ? IntoView(view.X, view.XMax, target.X, target.XMax) : 0,
            Vertical ? IntoView(view.Y, view.YMax, target.Y, target.YMax) : 0);
        if (shift == Vector2.Zero)
        {
            return;
        }

        Content!.AnchoredPosition += shift / ParentScale();
        Velocity = Vector2.Zero;
        Clamp();
        NotifyIfMoved();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content.IsMissing())
        {
            return;
        }

        dragging = true;
        Velocity = Vector2.Zero;
        dragStartPointer = eventData.Position;
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content.IsMissing())
        {
            return;
        }

        var moved = Mask(eventData.Position - dragStartPointer) / ParentScale();
        Content.AnchoredPosition = dragStartContent + moved;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content.IsMissing())
        {
            return;
        }

        var delta = eventData.ScrollDelta;

        // A plain wheel scrolls whichever single axis the view has.
        if (Horizontal && !Vertical && delta.X == 0)
        {
            delta = new Vector2(delta.Y, 0);
        }

        var step = new Vector2(-delta.X, -delta.Y) * ScrollSensitivity;
        Content.AnchoredPosition += Mask(step);
        Velocity = Vector2.Zero;
        Clamp();
        NotifyIfMoved();
    }

    void IUiUpdatable.UiUpdate(float unscaledDeltaTime)
    {
        if (Content.IsMissing() || !TryGetRects(out _, out var content))
        {
            return;
        }

        if (dragging)
        {
            if (unscaledDeltaTime > 0)
            {
                var speed = (content.Min - lastContentScreen) / unscaledDeltaTime;
                Velocity = Vector2.Lerp(Velocity, speed, Math.Min(1, unscaledDeltaTime * 10));
            }
        }
        else if (Inertia && Velocity != Vector2.Zero)
        {
            Content.AnchoredPosition += Mask(Velocity * unscaledDeltaTime) / ParentScale();
            Velocity *= MathF.Pow(DecelerationRate, unscaledDeltaTime);
            if (Velocity.Length() < 1)
            {
                Velocity = Vector2.Zero;
            }
        }
        else if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        Clamp();
        if (TryGetRects(out _, out content))
        {
            lastContentScreen = content.Min;
        }

        NotifyIfMoved();
    }

    protected internal override void OnActivated()
    {
        registeredWith = Runtime.Current?.Interface;
        registeredWith?.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
        dragging = false;
        Velocity = Vector2.Zero;
    }

    // How far to move the content so [min, max] lies inside [viewMin, viewMax] (its start edge first when it cannot fit).
    private static float IntoView(float viewMin, float viewMax, float min, float max) =>
        max - min > viewMax - viewMin || min < viewMin ? viewMin - min
        : max > viewMax ? viewMax - max
        : 0;

    private static float Normalized(float shown, float hidden) => hidden <= 0 ? 0 : Math.Clamp(shown / hidden, 0, 1);

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private Vector2 ParentScale()
    {
        var scale = UiLayout.ParentFrame(Content!.Transform, Content.GameObject).Scale;
        return new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
    }

    private bool TryGetRects(out Rect view, out Rect content)
    {
        content = default;
        view = default;
        if (Content.IsMissing() || !IsAttached)
        {
            return false;
        }

        view = (Viewport.Exists() ? Viewport : GetComponent<RectTransform>())?.ScreenRect ?? UiLayout.FrameOf(GameObject).Screen;
        content = Content.ScreenRect;
        return true;
    }

    /// <summary>Moves the content back inside the viewport's edges, stopping the coast on that axis.</summary>
    private void Clamp()
    {
        if (!TryGetRects(out var view, out var content))
        {
            return;
        }

        var shift = new Vector2(
            Horizontal ? Overshoot(view.X, view.Width, content.X, content.Width, Content!.Pivot.X) : 0,
            Vertical ? Overshoot(view.Y, view.Height, content.Y, content.Height, Content!.Pivot.Y) : 0);
        if (shift == Vector2.Zero)
        {
            return;
        }

        Content!.AnchoredPosition += shift / ParentScale();
        Velocity = new Vector2(shift.X != 0 ? 0 : Velocity.X, shift.Y != 0 ? 0 : Velocity.Y);
    }

    private static float Overshoot(float viewMin, float viewSize, float contentMin, float contentSize, float pivot)
    {
        if (contentSize <= viewSize)
        {
            return viewMin + (viewSize - contentSize) * pivot - contentMin;
        }

        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        var gap = viewMin + viewSize - (contentMin + contentSize);
        return gap > 0 ? gap : 0;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryGetRects(out var view, out var content))
        {
            return;
        }

        value = Math.Clamp(value, 0, 1);
        var shift = axis == 0
            ? new Vector2(view.X - value * (content.Width - view.Width) - content.X, 0)
            : new Vector2(0, view.Y - value * (content.Height - view.Height) - content.Y);
        Content!.AnchoredPosition += shift / ParentScale();
        Velocity = Vector2.Zero;
        Clamp();
        NotifyIfMoved();
    }

    private void NotifyIfMoved()
    {
        var now = NormalizedPosition;
        if (now == lastNormalized)
        {
            return;
        }

        var first = float.IsNaN(lastNormalized.X);
        lastNormalized = now;
        if (!first)
        {
            OnValueChanged.Invoke(now);
        }
    }
}
