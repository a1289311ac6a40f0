using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports for one frame: held state, plus the presses and releases the
/// source saw happen during the frame. The runtime works out which buttons went down or up by comparing with
/// the frame before; the reported presses and releases add the ones held state cannot show, such as a quick
/// click whose press and release both fall between two frames.
/// Every field is also written and read by <see cref="WriteTo"/> and <see cref="ReadFrom"/> (replays): a field
/// added here goes there too, with <see cref="FormatVersion"/> raised.
/// </summary>
public sealed partial class InputFrame
{
    public const int MouseButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysReleased = new bool[KeyCount];
    private readonly bool[] mousePressed = new bool[MouseButtonCount];
    private readonly bool[] mouseReleased = new bool[MouseButtonCount];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly float[] padAxes = new float[PadAxisCount];
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = [];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>False when there is no pointer (mouse outside the window, no finger down on a touch screen).</summary>
    public bool PointerPresent { get; set; }

    /// <summary>Wheel movement this frame; positive y scrolls up (away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>At least one gamepad is connected; the pad state is every connected pad's together.</summary>
    public bool PadPresent { get; set; }

    /// <summary>The window does not have the keyboard focus (another window took it).</summary>
    public bool FocusLost { get; set; }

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

    public void SetPadButton(PadButton button, bool held) => padButtons[(int)button] = held;

    public bool IsPadButtonHeld(PadButton button) => padButtons[(int)button];

    /// <summary>Sticks are clamped to -1..1, triggers to 0..1.</summary>
    public void SetPadAxis(PadAxis axis, float value) =>
        padAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, axis >= PadAxis.LeftTrigger ? 0f : -1f, 1f);

    public float GetPadAxis(PadAxis axis) => padAxes[(int)axis];

    /// <summary>The key went down during this frame (it may be up again by the time the frame is read).</summary>
    public void AddKeyPress(Key key) => keysPressed[(int)key] = true;

    /// <summary>The key went up during this frame.</summary>
    public void AddKeyRelease(Key key) => keysReleased[(int)key] = true;

    /// <summary>The mouse button went down during this frame (it may be up again by the time the frame is read).</summary>
    public void AddMousePress(int button)
    {
        if (button is >= 0 and < MouseButtonCount)
        {
            mousePressed[button] = true;
        }
    }

    /// <summary>The mouse button went up during this frame.</summary>
    public void AddMouseRelease(int button)
    {
        if (button is >= 0 and < MouseButtonCount)
        {
            mouseReleased[button] = true;
        }
    }

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    public bool WasKeyReleased(Key key) => keysReleased[(int)key];

    public bool WasMousePressed(int button) => button is >= 0 and < MouseButtonCount && mousePressed[button];

    public bool WasMouseReleased(int button) => button is >= 0 and < MouseButtonCount && mouseReleased[button];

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
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        buttons.Clear();
        touches.Clear();
        PointerPresent = false;
        PadPresent = false;
        FocusLost = false;
        ScrollDelta = Vector2.Zero;
        ClearPressesAndReleases();
    }

    /// <summary>Forgets the presses and releases seen, keeping held state (a new frame begins).</summary>
    public void ClearPressesAndReleases()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
    }

    internal void CopyTo(InputFrame other)
    {
        // Span copies: the untyped array copy checks types on every call, every frame.
        keys.CopyTo(other.keys.AsSpan());
        mouse.CopyTo(other.mouse.AsSpan());
        keysPressed.CopyTo(other.keysPressed.AsSpan());
        keysReleased.CopyTo(other.keysReleased.AsSpan());
        mousePressed.CopyTo(other.mousePressed.AsSpan());
        mouseReleased.CopyTo(other.mouseReleased.AsSpan());
        padButtons.CopyTo(other.padButtons.AsSpan());
        padAxes.CopyTo(other.padAxes.AsSpan());
        other.buttons.Clear();
        // Walked by hand: UnionWith takes any sequence and boxes the set's enumerator every frame a button is held.
        foreach (var name in buttons)
        {
            other.buttons.Add(name);
        }

        other.touches.Clear();
        other.touches.AddRange(touches);
        other.PointerPosition = PointerPosition;
        other.PointerPresent = PointerPresent;
        other.ScrollDelta = ScrollDelta;
        other.PadPresent = PadPresent;
        other.FocusLost = FocusLost;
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
