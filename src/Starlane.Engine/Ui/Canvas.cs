using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// The root of an interface drawn over the screen. Layout is in reference pixels (1080 × 1920 by
/// default); the canvas covers the whole screen and scales reference pixels to screen pixels by
/// <see cref="ScaleMode"/>. The default, <see cref="CanvasScaleMode.FitInside"/>, keeps a portrait
/// layout whole in any window: anchored elements stretch with the screen, offsets and font sizes scale.
/// Canvases draw in <see cref="SortOrder"/> (higher on top), then in the order they went live.
/// A canvas under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1080, 1920);
    private CanvasScaleMode scaleMode;
    private float constantScale = 1f;
    private int sortOrder;
    private float? columnAspect;

    [NonCloned]
    private InterfaceEvents? registeredWith;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value.X > 0 && value.Y > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Reference resolution must be positive.");
            LayoutStamp.Changed();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            LayoutStamp.Changed();
        }
    }

    public float ConstantScale
    {
        get => constantScale;
        set
        {
            constantScale = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Scale must be positive.");
            LayoutStamp.Changed();
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            LayoutStamp.Changed();
            registeredWith?.CanvasOrderChanged();
        }
    }

    /// <summary>
    /// Width over height of the column the layout keeps to: a screen wider than that lays the canvas out in a
    /// centred column of this shape, and only elements reaching past the column's edges cover the sides.
    /// None: the canvas covers the whole screen.
    /// </summary>
    public float? ColumnAspect
    {
        get => columnAspect;
        set
        {
            columnAspect = value is null or > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Column aspect must be positive.");
            LayoutStamp.Changed();
        }
    }

    /// <summary>Screen pixels per reference pixel, for the current screen size.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The screen size the runtime reports (the desktop program writes the window size into App).</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            var app = Runtime.Current?.App;
            return app is null ? new Vector2(1080, 1920) : new Vector2(Math.Max(1, app.ScreenWidth), Math.Max(1, app.ScreenHeight));
        }
    }

    internal int Registration { get; set; }

    internal override bool ShapesInterface => true;

    /// <summary>True when no ancestor holds a canvas: this one covers the screen.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public float ScaleFor(Vector2 screen) => scaleMode switch
    {
        CanvasScaleMode.MatchHeight => screen.Y / referenceResolution.Y,
        CanvasScaleMode.MatchWidth => screen.X / referenceResolution.X,
        CanvasScaleMode.ConstantScale => constantScale,
        _ => Math.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y),
    };

    /// <summary>The whole screen (or its centred column), in reference pixels of this canvas.</summary>
    internal UiFrame ScreenFrame()
    {
        var screen = ScreenSize;
        var scale = ScaleFor(screen);
        var height = screen.Y / scale;
        if (columnAspect is { } aspect && screen.X / scale > height * aspect)
        {
            var width = height * aspect;
            return new(new Rect(0, 0, width, height), new Vector2(scale), new Vector2((screen.X - (width * scale)) / 2, 0));
        }

        return FrameFor(screen, scale);
    }

    /// <summary>The frame used by elements outside any canvas: a default canvas over the screen.</summary>
    internal static UiFrame DefaultScreenFrame()
    {
        var screen = ScreenSize;
        return FrameFor(screen, Math.Min(screen.X / 1080f, screen.Y / 1920f));
    }

    private static UiFrame FrameFor(Vector2 screen, float scale) =>
        new(new Rect(0, 0, screen.X / scale, screen.Y / scale), new Vector2(scale), Vector2.Zero);

    protected internal override void OnActivated()
    {
        registeredWith = Runtime.Current?.Interface;
        registeredWith?.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
