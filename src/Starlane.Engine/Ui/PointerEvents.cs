using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>The pointer as the interface sees it during one notification. One instance is reused frame to frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 = left (or touch).</summary>
    public int Button { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element the pointer is over (the topmost raycast target), if any.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the current press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drag notifications for the current press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would count as a click on <see cref="PointerPress"/>.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object whose handler is running now.</summary>
    public SceneObject? Current { get; internal set; }
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerMoveHandler
{
    void OnPointerMove(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
