using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Layout of an interface element inside its parent's rectangle. The anchors are fractions of the
/// parent (0 to 1); the offsets are reference pixels added to the lower-left and upper-right anchor
/// points. The default fills the parent. The object's Transform.LocalScale scales the element and
/// its children about <see cref="Pivot"/>; its position and rotation are not used by the interface.
/// An object without a RectTransform inside a canvas simply fills its parent.
/// </summary>
public sealed class RectTransform : Component, ITransformListener
{
    private Vector2 anchorMin = Vector2.Zero;
    private Vector2 anchorMax = Vector2.One;
    private Vector2 offsetMin;
    private Vector2 offsetMax;
    private Vector2 pivot = new(0.5f, 0.5f);

    [NonCloned]
    private UiFrame cachedFrame;

    [NonCloned]
    private UiFrame cachedParent;

    [NonCloned]
    private int cachedTransformVersion = -1;

    [NonCloned]
    private bool cacheValid;

    [NonCloned]
    private Vector3 heardScale;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor point, in reference pixels.</summary>
    public Vector2 OffsetMin
    {
        get => offsetMin;
        set => Set(ref offsetMin, value);
    }

    /// <summary>Upper-right corner relative to the upper-right anchor point, in reference pixels.</summary>
    public Vector2 OffsetMax
    {
        get => offsetMax;
        set => Set(ref offsetMax, value);
    }

    /// <summary>The point (fractions of the own rectangle) that scaling keeps still and <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            // Keep position and size, as moving the pivot in the classic editor does in code.
            var position = AnchoredPosition;
            var size = SizeDelta;
            var moved = pivot != value;
            pivot = value;
            SetPositionAndSize(position, size);
            if (moved)
            {
                Invalidate();
            }
        }
    }

    /// <summary>How much bigger than the anchor span the element is (OffsetMax − OffsetMin).</summary>
    public Vector2 SizeDelta
    {
        get => offsetMax - offsetMin;
        set => SetPositionAndSize(AnchoredPosition, value);
    }

    /// <summary>The pivot's place relative to the anchor reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => offsetMin + (offsetMax - offsetMin) * pivot;
        set => SetPositionAndSize(value, SizeDelta);
    }

    /// <summary>Width and height in reference pixels (local scale not applied).</summary>
    public Vector2 Size => Frame.Local.Size;

    /// <summary>The element's rectangle on screen, in pixels (origin bottom-left), scales applied.</summary>
    public Rect ScreenRect => Frame.Screen;

    /// <summary>The pivot's place on screen, in pixels.</summary>
    public Vector2 Position
    {
        get
        {
            var frame = Frame;
            return frame.ToScreen(frame.Local.Min + pivot * frame.Local.Size);
        }
    }

    /// <summary>Screen pixels per reference pixel at this element (canvas scale times local scales).</summary>
    public Vector2 ScaleFactor => Frame.Scale;

    internal UiFrame Frame => FrameIn(UiLayout.ParentFrame(Transform, GameObject), GameObject.GetComponent<Canvas>() is { IsRoot: true });

    /// <summary>The frame inside a known parent frame (a root canvas covers the screen, whatever its anchors).</summary>
    internal UiFrame FrameIn(UiFrame parent, bool isRootCanvas)
    {
        var version = Transform.Version;
        if (cacheValid && version == cachedTransformVersion && parent == cachedParent)
        {
            return cachedFrame;
        }

        var scale = Transform.LocalScale;
        cachedFrame = isRootCanvas ? parent : parent.Child(anchorMin, anchorMax, offsetMin, offsetMax, pivot, new Vector2(scale.X, scale.Y));
        cachedParent = parent;
        cachedTransformVersion = version;
        cacheValid = true;
        return cachedFrame;
    }

    internal override bool ShapesInterface => true;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min != anchorMin || max != anchorMax)
        {
            anchorMin = min;
            anchorMax = max;
            Invalidate();
        }
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        if (min != offsetMin || max != offsetMax)
        {
            offsetMin = min;
            offsetMax = max;
            Invalidate();
        }
    }

    /// <summary>True when the screen point lies inside <see cref="ScreenRect"/>.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Fractions (0 to 1) of this element's rectangle at a screen point; outside gives values beyond 0..1.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var frame = Frame;
        var local = frame.ToLocal(screenPoint) - frame.Local.Min;
        var size = frame.Local.Size;
        return new Vector2(size.X == 0 ? 0 : local.X / size.X, size.Y == 0 ? 0 : local.Y / size.Y);
    }

    private void SetPositionAndSize(Vector2 position, Vector2 size) =>
        SetOffsets(position - size * pivot, position + size * (Vector2.One - pivot));

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Invalidate();
        }
    }

    private void Invalidate()
    {
        cacheValid = false;
        LayoutStamp.Changed();
    }

    // Of its transform the interface reads only the scale. Reading the version is the look that lets the next
    // change of the transform be heard too.
    void ITransformListener.TransformChanged()
    {
        _ = Transform.Version;
        if (Transform.LocalScale != heardScale)
        {
            heardScale = Transform.LocalScale;
            LayoutStamp.Changed();
        }
    }

    protected internal override void OnActivated()
    {
        heardScale = Transform.LocalScale;
        Transform.AddListener(this);
    }

    protected internal override void OnDeactivated() => Transform.RemoveListener(this);
}

/// <summary>Finds the frame an element is laid out in.</summary>
internal static class UiLayout
{
    /// <summary>The frame of the nearest ancestor that lays out (a RectTransform or a canvas), or the screen.</summary>
    public static UiFrame ParentFrame(Transform transform, SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } own && own.IsRoot)
        {
            return own.ScreenFrame();
        }

        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            var ancestor = t.GameObject;
            if (ancestor.GetComponent<RectTransform>() is { } rect)
            {
                return rect.Frame;
            }

            if (ancestor.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
            {
                return canvas.ScreenFrame();
            }
        }

        return Canvas.DefaultScreenFrame();
    }

    /// <summary>The frame of any object: its RectTransform's, or its parent's when it has none.</summary>
    public static UiFrame FrameOf(SceneObject obj) =>
        obj.GetComponent<RectTransform>() is { } rect ? rect.Frame : ParentFrame(obj.Transform, obj);
}
