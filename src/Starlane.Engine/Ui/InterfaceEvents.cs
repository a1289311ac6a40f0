using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// The interface side of one runtime: the live canvases, the pointer notifications sent each frame
/// after Update, and the draw list the desktop painter reads after the frame.
/// The topmost raycast target under the pointer is "hit"; enter, exit and move go to it and each of
/// its ancestors; down, up, click, drag and scroll go to the first object, from the hit upwards, with
/// a handler for them (every handler on that object runs).
/// </summary>
public sealed class InterfaceEvents
{
    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration);

    private static readonly EngineObject PassContext = new NamedContext("interface events");

    private readonly List<Canvas> canvases = [];
    private readonly SlotList<IUiUpdatable> updatables = new();
    private readonly Action<IUiUpdatable, float> update = static (u, dt) => u.UiUpdate(dt);
    private readonly UiWalker walker = new();
    private readonly UiDrawList drawList = new();
    private readonly PointerDispatcher dispatcher;
    private bool canvasesSorted = true;
    private int registrations;

    public InterfaceEvents() => dispatcher = new PointerDispatcher(this);

    /// <summary>Measures text for layout; the desktop program installs its font's metrics.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Pointer travel in screen pixels before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Live canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!canvasesSorted)
            {
                canvases.Sort(DrawOrder);
                canvasesSorted = true;
            }

            return canvases;
        }
    }

    /// <summary>Menu focus for keys and pads.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>True when the pointer is over an interface element that the pointer can hit.</summary>
    public bool IsPointerOverUi => Runtime.Current?.Input is { MousePresent: true } input && Raycast(input.MousePosition) is not null;

    internal static IFontMetrics CurrentFontMetrics => Runtime.Current?.Interface.FontMetrics ?? ApproximateFontMetrics.Instance;

    /// <summary>The topmost raycast target at a screen point (pixels, origin bottom-left), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        walker.Walk(Canvases);
        return walker.Raycast(screenPoint)?.GameObject;
    }

    /// <summary>The controls a press could reach now (live, interactable, topmost where they stand), in reading order.</summary>
    public IReadOnlyList<Selectable> ReachableControls()
    {
        walker.Walk(Canvases);
        return Focus.Reachable(walker);
    }

    /// <summary>Calls <paramref name="hook"/> whenever a press lands on <paramref name="target"/> (or bubbles up to it).</summary>
    public void AddPointerDownHook(SceneObject target, Action<PointerEventData> hook)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(hook);
        var component = target.GetComponent<PointerDownHook>() ?? target.AddComponent<PointerDownHook>();
        component.OnDown.AddListener(hook);
    }

    /// <summary>
    /// Lays out every live canvas and lists its graphics back to front. Call after the frame
    /// (animators have run by then). The list is reused: read it before the next call.
    /// </summary>
    public UiDrawList CollectDrawList()
    {
        walker.Walk(Canvases);
        drawList.Clear();
        foreach (ref readonly var node in walker.Nodes)
        {
            var graphic = node.Graphic;
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * node.Alpha);
            if (node.Visible && color.A > 0 && !node.Rect.Intersect(node.Clip).IsEmpty)
            {
                drawList.Add(new UiDrawItem(graphic, node.Rect, color, node.Clip, node.Scale));
            }
        }

        return drawList;
    }

    internal void Register(Canvas canvas)
    {
        canvas.Registration = registrations++;
        canvases.Add(canvas);
        canvasesSorted = false;
        LayoutStamp.Changed();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        LayoutStamp.Changed();
    }

    internal void CanvasOrderChanged() => canvasesSorted = false;

    internal void Register(IUiUpdatable updatable) => updatables.Add(updatable);

    internal void Unregister(IUiUpdatable updatable) => updatables.Remove(updatable);

    internal void Process()
    {
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return;
        }

        // Handlers are guarded one by one; this catches a fault in the pass itself so the frame goes on.
        runtime.Guard(PassContext, static s => s.Self.RunPass(s.Runtime), (Self: this, Runtime: runtime));
    }

    private void RunPass(Runtime runtime)
    {
        // Unseen and with no pointer, nothing can be hovered or pressed: the layout walk would feed no one. The
        // focus lives only while keys or a pad lead, seen or not.
        var pointing = runtime.Presentation.IsOn || !dispatcher.IsIdle(runtime.Input);
        var focusing = runtime.Input.LastDevice != InputDevice.Pointer;
        if (pointing || focusing)
        {
            walker.Walk(Canvases);
        }

        if (pointing)
        {
            dispatcher.Dispatch(runtime.Input, walker);
        }

        if (focusing)
        {
            Focus.Process(runtime.Input, walker, runtime.Time.UnscaledDeltaTime);
        }
        else
        {
            Focus.Forget();
        }

        updatables.ForEach(runtime.Time.UnscaledDeltaTime, update);
    }
}

/// <summary>Names the source of a logged fault that has no component of its own.</summary>
internal sealed class NamedContext : EngineObject
{
    public NamedContext(string name) => Name = name;
}

/// <summary>Interface parts advanced once per frame in real time, after the pointer notifications (scroll inertia).</summary>
internal interface IUiUpdatable
{
    void UiUpdate(float unscaledDeltaTime);
}

/// <summary>Static view of the running runtime's interface events.</summary>
public static class EventSystem
{
    public static InterfaceEvents Current => Runtime.Require().Interface;

    public static bool IsPointerOverUi => Current.IsPointerOverUi;

    public static void AddPointerDownHook(SceneObject target, Action<PointerEventData> hook) => Current.AddPointerDownHook(target, hook);
}
