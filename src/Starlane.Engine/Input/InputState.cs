using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>
/// The input snapshot of one runtime, taken at the start of every frame from <see cref="Source"/>.
/// "Down" and "Up" answers hold for the one frame in which the change was seen, including a press and a
/// release that both happened between two frames (then that frame answers both).
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();

    // The game declares what holds each named button (its table of actions); a name never bound is held only when a source holds it directly.
    private readonly Dictionary<string, InputBinding[]> bindings = new(StringComparer.Ordinal);

    // Stick travel that counts as the pad being used.
    private const float StickUse = 0.35f;

    private Vector2 lastSourcePointer;
    private bool lastSourcePointerPresent;

    public IInputSource Source { get; set; } = NullInputSource.Instance;

    /// <summary>Sees each frame as the source reported it, before the <see cref="Layer"/> (a recorder); it must not change it.</summary>
    public Action<InputFrame>? FrameTaken { get; set; }

    /// <summary>Applied to every frame after <see cref="Source"/> reports it.</summary>
    public IInputLayer? Layer { get; set; }

    /// <summary>The window gained (true) or lost (false) the keyboard focus in this frame; null when nothing changed.</summary>
    public bool? FocusChange => current.FocusLost == previous.FocusLost ? null : !current.FocusLost;

    /// <summary>The device the player used last: the pointer moving, a mouse button, touches, a key or pad input.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Screen pixels, origin bottom-left, y up. Keeps its last value while the pointer is away.</summary>
    public Vector2 MousePosition => current.PointerPosition;

    public bool MousePresent => current.PointerPresent;

    /// <summary>Pointer movement since the frame before (zero when it was away in either frame).</summary>
    public Vector2 MouseDelta => current.PointerPresent && previous.PointerPresent ? current.PointerPosition - previous.PointerPosition : Vector2.Zero;

    public Vector2 MouseScrollDelta => current.ScrollDelta;

    public int TouchCount => current.Touches.Count;

    /// <summary>At least one gamepad is connected.</summary>
    public bool PadPresent => current.PadPresent;

    /// <summary>Any key, mouse button or pad button held, or pressed during this frame.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (var key in AllKeys)
            {
                if (current.IsKeyHeld(key) || current.WasKeyPressed(key))
                {
                    return true;
                }
            }

            for (var button = 0; button < InputFrame.MouseButtonCount; button++)
            {
                if (current.IsMouseButtonHeld(button) || current.WasMousePressed(button))
                {
                    return true;
                }
            }

            foreach (var button in AllPadButtons)
            {
                if (current.IsPadButtonHeld(button))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private static Key[] AllKeys { get; } = Enum.GetValues<Key>();

    private static PadButton[] AllPadButtons { get; } = Enum.GetValues<PadButton>();

    private static PadAxis[] AllPadAxes { get; } = Enum.GetValues<PadAxis>();

    public Touch GetTouch(int index) => current.Touches[index];

    public bool GetKey(Key key) => current.IsKeyHeld(key);

    public bool GetKeyDown(Key key) => (current.IsKeyHeld(key) && !previous.IsKeyHeld(key)) || current.WasKeyPressed(key);

    public bool GetKeyUp(Key key) => (!current.IsKeyHeld(key) && previous.IsKeyHeld(key)) || current.WasKeyReleased(key);

    /// <summary>0 = left, 1 = right, 2 = middle.</summary>
    public bool GetMouseButton(int button) => current.IsMouseButtonHeld(button);

    public bool GetMouseButtonDown(int button) =>
        (current.IsMouseButtonHeld(button) && !previous.IsMouseButtonHeld(button)) || current.WasMousePressed(button);

    public bool GetMouseButtonUp(int button) =>
        (!current.IsMouseButtonHeld(button) && previous.IsMouseButtonHeld(button)) || current.WasMouseReleased(button);

    public bool GetPadButton(PadButton button) => current.IsPadButtonHeld(button);

    public bool GetPadButtonDown(PadButton button) => current.IsPadButtonHeld(button) && !previous.IsPadButtonHeld(button);

    public bool GetPadButtonUp(PadButton button) => !current.IsPadButtonHeld(button) && previous.IsPadButtonHeld(button);

    /// <summary>Sticks -1..1 (y up), triggers 0..1; 0 without a pad.</summary>
    public float GetPadAxis(PadAxis axis) => current.GetPadAxis(axis);

    /// <summary>From now on <paramref name="name"/> is held through these bindings only (none: only when a source holds it directly).</summary>
    public void Bind(string name, IEnumerable<InputBinding> held)
    {
        bindings[name] = [.. held.Where(b => !b.IsNone)];
        BindingsVersion++;
    }

    /// <summary>Moves on with every <see cref="Bind"/>: what shows a binding needs to look again only when it changed.</summary>
    public int BindingsVersion { get; private set; }

    /// <summary>What holds <paramref name="name"/> now.</summary>
    public IReadOnlyList<InputBinding> BindingsOf(string name) => bindings.TryGetValue(name, out var held) ? held : [];

    /// <summary>A named button ("Fire1", "Submit", "Cancel"...): held through any of its bindings. Unknown names are never held.</summary>
    public bool GetButton(string name) => IsHeld(name, current);

    /// <summary>
    /// How far a named button is pushed: with <paramref name="sticks"/>, the furthest travel (0..1) of the sticks
    /// and triggers bound to it; else 1 while a key or button bound to it is held, 0 otherwise.
    /// </summary>
    public float GetButtonStrength(string name, bool sticks)
    {
        if (!sticks && current.HeldButtons.Contains(name))
        {
            return 1f;
        }

        var strength = 0f;
        foreach (var binding in BindingsOf(name))
        {
            if (binding.IsAxis == sticks)
            {
                strength = Math.Max(strength, binding.Strength(current));
            }
        }

        return strength;
    }

    /// <summary>Went down this frame: not held the frame before, and held now or pressed through a binding meanwhile.</summary>
    public bool GetButtonDown(string name) => !IsHeld(name, previous) && (IsHeld(name, current) || AnyBindingChanged(name, pressed: true));

    /// <summary>Went up this frame: not held now, and held the frame before or released through a binding meanwhile.</summary>
    public bool GetButtonUp(string name) => !IsHeld(name, current) && (IsHeld(name, previous) || AnyBindingChanged(name, pressed: false));

    internal void BeginFrame()
    {
        current.CopyTo(previous);
        current.ScrollDelta = Vector2.Zero;
        current.ClearPressesAndReleases();
        var taken = false;
        try
        {
            Source.Poll(current);
            // Taken before the layer: a replay hands this back as its source's report, and the layer runs again on it.
            taken = true;
            FrameTaken?.Invoke(current);
            LastDevice = DeviceUsed() ?? LastDevice;
            Layer?.Apply(current, this);
        }
        catch (Exception e)
        {
            // A broken device must not stop the frame: treat it as no input this frame.
            current.Clear();
            Loop.Runtime.Current?.App.Write(LogLevel.Error, $"Input source failed: {e.Message}");
            if (!taken)
            {
                FrameTaken?.Invoke(current);
            }
        }
    }

    /// <summary>Which device did something new in the frame the source just reported, if any.</summary>
    private InputDevice? DeviceUsed()
    {
        var pointerMoved = current.PointerPresent && (!lastSourcePointerPresent || current.PointerPosition != lastSourcePointer);
        lastSourcePointerPresent = current.PointerPresent;
        lastSourcePointer = current.PointerPosition;
        if (PadUsed())
        {
            return InputDevice.Pad;
        }

        foreach (var key in AllKeys)
        {
            if (GetKeyDown(key))
            {
                return InputDevice.Keyboard;
            }
        }

        for (var button = 0; button < InputFrame.MouseButtonCount; button++)
        {
            if (GetMouseButtonDown(button))
            {
                return InputDevice.Pointer;
            }
        }

        return pointerMoved || current.ScrollDelta != Vector2.Zero || current.Touches.Count > 0 ? InputDevice.Pointer : null;
    }

    private bool PadUsed()
    {
        foreach (var button in AllPadButtons)
        {
            if (GetPadButtonDown(button))
            {
                return true;
            }
        }

        foreach (var axis in AllPadAxes)
        {
            if (Math.Abs(current.GetPadAxis(axis)) > StickUse && Math.Abs(previous.GetPadAxis(axis)) <= StickUse)
            {
                return true;
            }
        }

        return false;
    }

    // The array itself, walked without the boxed enumerator of the read-only list: these checks run every frame.
    private ReadOnlySpan<InputBinding> Held(string name) => bindings.TryGetValue(name, out var held) ? held : [];

    private bool IsHeld(string name, InputFrame frame)
    {
        if (frame.HeldButtons.Contains(name))
        {
            return true;
        }

        foreach (var binding in Held(name))
        {
            if (binding.IsHeld(frame))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyBindingChanged(string name, bool pressed)
    {
        foreach (var binding in Held(name))
        {
            if (binding.Changed(current, pressed))
            {
                return true;
            }
        }

        return false;
    }
}
