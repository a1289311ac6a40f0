using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// In a window wide enough for them, the run's controls leave the play column for a panel at each side of it, scaled
/// to the room there, and the column keeps only the world; a narrower window gets the portrait layout back at once.
/// Lives on the run's screen: the menus always see the portrait layout.
/// </summary>
public class SidePanels : Behaviour
{
    /// <summary>Width of a side frame's content, in reference pixels before its scale.</summary>
    public const float FrameWidth = 860f;

    /// <summary>Room kept between a frame and the column or window edge, in reference pixels.</summary>
    public const float Margin = 30f;

    /// <summary>Below this scale the sides are too narrow to read and the controls stay over the column.</summary>
    public const float SmallestScale = 0.6f;

    public const float LargestScale = 1.8f;

    public RectTransform? leftBackdrop;
    public RectTransform? rightBackdrop;

    /// <summary>Frames the controls move into, one pair per parent they come from.</summary>
    public List<SideFrame> frames = [];

    public List<SideSpot> spots = [];

    /// <summary>The toast lane: left of the item column in a portrait run, the whole left frame in a wide one.</summary>
    public RectTransform? toastLane;

    public SideFrame? toastFrame;

    // Portrait run: the lane ends above the bottom controls (the item button's top is 206 px up, a toast's band
    // starts 5 % up the lane) and left of the item column (it begins at 81.5 % of the width).
    private static readonly Vector2 LaneTop = new(0.8f, 1f);
    private static readonly Vector2 LaneBottom = new(0f, 150f);

    private Vector2 shownFor;

    /// <summary>True while the controls sit in the side panels.</summary>
    public bool IsWide { get; private set; }

    /// <summary>Screen pixels per reference pixel inside a side frame.</summary>
    public float FrameScale { get; private set; } = 1f;

    /// <summary>The play column on screen, in screen pixels (y up): the whole window when it is portrait.</summary>
    public static Rect PlayColumn(Vector2 screen)
    {
        var width = Math.Min(screen.X, screen.Y * 9f / 16f);
        return new Rect((screen.X - width) / 2f, 0, width, screen.Y);
    }

    protected override void OnEnable()
    {
        shownFor = default;
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDisable()
    {
        Arrange(wide: false);
        if (toastLane.Exists())
        {
            toastLane.SetAnchors(Vector2.Zero, Vector2.One);
            toastLane.SetOffsets(Vector2.Zero, Vector2.Zero);
        }
    }

    private void Refresh()
    {
        var screen = Canvas.ScreenSize;
        if (screen == shownFor)
        {
            return;
        }

        shownFor = screen;

        // The canvas lays out a 1080 × 1920 column at full height: a side is what is left of the width, halved.
        var scale = screen.Y / 1920f;
        var side = Math.Max(0f, (screen.X / scale) - 1080f) / 2f;
        var frameScale = Math.Min(LargestScale, (side - 2 * Margin) / FrameWidth);
        var wide = frameScale >= SmallestScale;
        FrameScale = wide ? frameScale : 1f;
        if (wide)
        {
            PlaceSides(side, frameScale);
        }

        Arrange(wide);
    }

    private void PlaceSides(float side, float frameScale)
    {
        var share = side / 1080f;
        Fill(leftBackdrop, new Vector2(-share, 0), new Vector2(0, 1));
        Fill(rightBackdrop, new Vector2(1, 0), new Vector2(1 + share, 1));
        foreach (var frame in frames.Append(toastFrame))
        {
            if (frame?.rect is not { } rect || rect.IsMissing())
            {
                continue;
            }

            var x = frame.right ? 1 + (share / 2) : -share / 2;
            rect.SetAnchors(new Vector2(x, 0.5f), new Vector2(x, 0.5f));
            rect.Pivot = new Vector2(0.5f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(FrameWidth, 1920f / frameScale);
            rect.Transform.LocalScale = new Vector3(frameScale, frameScale, 1);
        }
    }

    private void Arrange(bool wide)
    {
        IsWide = wide;
        leftBackdrop.OrNull()?.GameObject.SetActive(wide);
        rightBackdrop.OrNull()?.GameObject.SetActive(wide);
        foreach (var spot in spots)
        {
            spot.Show(wide);
        }

        if (toastLane.IsMissing())
        {
            return;
        }

        if (wide && toastFrame?.rect is { } frame)
        {
            toastLane.Transform.SetParent(frame.Transform, keepWorld: false);
            toastLane.SetAnchors(Vector2.Zero, Vector2.One);
            toastLane.SetOffsets(Vector2.Zero, Vector2.Zero);
            return;
        }

        if (toastFrame?.rect?.Transform.Parent is { } home)
        {
            toastLane.Transform.SetParent(home, keepWorld: false);
        }

        toastLane.SetAnchors(Vector2.Zero, LaneTop);
        toastLane.SetOffsets(LaneBottom, Vector2.Zero);
    }

    private static void Fill(RectTransform? rect, Vector2 min, Vector2 max)
    {
        if (rect.Exists())
        {
            rect.SetAnchors(min, max);
            rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        }
    }
}

/// <summary>One side frame: an element whose anchors the panels set to the middle of a side.</summary>
[Serializable]
public sealed class SideFrame
{
    public RectTransform? rect;
    public bool right;
}

/// <summary>
/// A control that moves into a side frame in a wide window (keeping its own placement inside the frame, or taking
/// <see cref="wide"/> when set), or hides there, and goes back to where it was built otherwise.
/// </summary>
[Serializable]
public sealed class SideSpot
{
    public RectTransform? element;

    /// <summary>Where it goes; none: it hides in a wide window (washes meant for the column's HUD).</summary>
    public SideFrame? frame;

    /// <summary>Where it was built; none: it keeps its parent and only takes <see cref="wide"/>.</summary>
    public Transform? home;

    public Placement? wide;

    /// <summary>Its own placement, kept while it takes <see cref="wide"/>.</summary>
    public Placement? narrow;

    public void Show(bool inSides)
    {
        if (element.IsMissing())
        {
            return;
        }

        if (frame is null)
        {
            element.GameObject.SetActive(!inSides);
            return;
        }

        if (home is not null && (inSides ? frame.rect?.Transform : home) is { } parent)
        {
            element.Transform.SetParent(parent, keepWorld: false);
        }

        (inSides ? wide : narrow)?.ApplyTo(element);
    }
}

/// <summary>Anchors and edge offsets of an element, in reference pixels.</summary>
[Serializable]
public record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax)
{
    public static Placement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax);

    public readonly void ApplyTo(RectTransform rect)
    {
        rect.SetAnchors(AnchorMin, AnchorMax);
        rect.SetOffsets(OffsetMin, OffsetMax);
    }
}
