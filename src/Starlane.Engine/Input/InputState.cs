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
    private readonly Dictionary<string, ButtonBinding> bindings = new(StringComparer.Ordinal)
    {
        ["Fire1"] = new([Key.LeftControl], [0], []),
        ["Fire2"] = new([Key.LeftAlt], [1], []),
        ["Fire3"] = new([Key.LeftShift], [2], []),
        ["Submit"] = new([Key.Enter, Key.Space], [], [PadButton.A]),
        ["Cancel"] = new([Key.Escape], [], [PadButton.B]),
    };

    // Stick travel that counts as the pad being used.
    private const float StickUse = 0.35f;

    private Vector2 lastSourcePointer;
    private bool lastSourcePointerPresent;

    public IInputSource Source { get; set; } = NullInputSource.Instance;

    /// <summary>Sees each frame as the source reported it, before the <see cref="Layer"/> (a recorder); it must not change it.</summary>
    public Action<InputFrame>? FrameTaken { get; set; }

    /// <summary>Applied to every frame after <see cref="Source"/> reports it.</summary>
    public IInputLayer? Layer { get; set; }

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

    /// <summary>A named button ("Fire1", "Submit", "Cancel"...): held through any of its bindings. Unknown names are never held.</summary>
    public bool GetButton(string name) => IsHeld(name, current);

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

    private bool IsHeld(string name, InputFrame frame)
    {
        if (frame.HeldButtons.Contains(name))
        {
            return true;
        }

        if (!bindings.TryGetValue(name, out var binding))
        {
            return false;
        }

        foreach (var key in binding.Keys)
        {
            if (frame.IsKeyHeld(key))
            {
                return true;
            }
        }

        foreach (var button in binding.MouseButtons)
        {
            if (frame.IsMouseButtonHeld(button))
            {
                return true;
            }
        }

        foreach (var button in binding.PadButtons)
        {
            if (frame.IsPadButtonHeld(button))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyBindingChanged(string name, bool pressed)
    {
        if (!bindings.TryGetValue(name, out var binding))
        {
            return false;
        }

        foreach (var key in binding.Keys)
        {
            if (pressed ? current.WasKeyPressed(key) : current.WasKeyReleased(key))
            {
                return true;
            }
        }

        foreach (var button in binding.MouseButtons)
        {
            if (pressed ? current.WasMousePressed(button) : current.WasMouseReleased(button))
            {
                return true;
            }
        }

        return false;
    }

    private sealed record ButtonBinding(Key[] Keys, int[] MouseButtons, PadButton[] PadButtons);
}
