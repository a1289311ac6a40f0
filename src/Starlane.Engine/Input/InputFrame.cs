using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports for one frame: held state only. The runtime works out
/// which buttons went down or up by comparing with the frame before.
/// </summary>
public sealed class InputFrame
{
    public const int MouseButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = [];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>False when there is no pointer (mouse outside the window, no finger down on a touch screen).</summary>
    public bool PointerPresent { get; set; }

    /// <summary>Wheel movement this frame; positive y scrolls up (away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    internal HashSet<string> HeldButtons => buttons;

    public void SetKey(Key key, bool held) => keys[(int)key] = held;

    public bool IsKeyHeld(Key key) => keys[(int)key];

    public void SetMouseButton(int button, bool held)
    {
        if (button is >= 0 and < MouseButtonCount)
        {
            mouse[button] = held;
        }
    }

    public bool IsMouseButtonHeld(int button) => button is >= 0 and < MouseButtonCount && mouse[button];

    /// <summary>A named button held directly by the source (in addition to its key and mouse bindings).</summary>
    public void SetButton(string name, bool held)
    {
        if (held)
        {
            buttons.Add(name);
        }
        else
        {
            buttons.Remove(name);
        }
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void ClearTouches() => touches.Clear();

    /// <summary>Forgets everything; sources that report from scratch each frame call this first.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        buttons.Clear();
        touches.Clear();
        PointerPresent = false;
        ScrollDelta = Vector2.Zero;
    }

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(mouse, other.mouse, mouse.Length);
        other.buttons.Clear();
        other.buttons.UnionWith(buttons);
        other.touches.Clear();
        other.touches.AddRange(touches);
        other.PointerPosition = PointerPosition;
        other.PointerPresent = PointerPresent;
        other.ScrollDelta = ScrollDelta;
    }
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on a touch screen, in screen pixels (origin bottom-left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
