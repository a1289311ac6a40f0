using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>
/// Input a test (or the demo pilot) writes. Held state stays until released; taps and wheel
/// movement last for the next frame only; quick presses go down and up again within the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame held = new();
    private readonly List<Key> tappedKeys = [];
    private readonly List<Key> quickKeys = [];
    private readonly List<int> quickMouse = [];
    private readonly List<PadButton> tappedPad = [];
    private Vector2 pendingScroll;

    public void MovePointer(Vector2 screenPosition)
    {
        held.PointerPosition = screenPosition;
        held.PointerPresent = true;
    }

    public void MovePointer(float x, float y) => MovePointer(new Vector2(x, y));

    /// <summary>The pointer leaves (mouse out of the window, finger lifted).</summary>
    public void RemovePointer() => held.PointerPresent = false;

    public void Hold(Key key) => held.SetKey(key, true);

    public void Release(Key key) => held.SetKey(key, false);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(Key key) => tappedKeys.Add(key);

    /// <summary>Pressed and released again before the next frame is read: that frame sees both, never the key held.</summary>
    public void PressAndRelease(Key key) => quickKeys.Add(key);

    public void HoldMouse(int button = 0) => held.SetMouseButton(button, true);

    public void ReleaseMouse(int button = 0) => held.SetMouseButton(button, false);

    /// <summary>A click faster than a frame: the next frame sees the press and the release, never the button held.</summary>
    public void ClickMouse(int button = 0) => quickMouse.Add(button);

    /// <summary>A pad is plugged in (true) or pulled out (false); pulling it out lets go of its buttons and sticks.</summary>
    public void ConnectPad(bool connected = true)
    {
        held.PadPresent = connected;
        if (!connected)
        {
            foreach (var button in Enum.GetValues<PadButton>())
            {
                held.SetPadButton(button, false);
            }

            foreach (var axis in Enum.GetValues<PadAxis>())
            {
                held.SetPadAxis(axis, 0f);
            }
        }
    }

    /// <summary>Holds a pad button (plugging a pad in first when none is).</summary>
    public void HoldPad(PadButton button)
    {
        held.PadPresent = true;
        held.SetPadButton(button, true);
    }

    public void ReleasePad(PadButton button) => held.SetPadButton(button, false);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapPad(PadButton button)
    {
        held.PadPresent = true;
        tappedPad.Add(button);
    }

    /// <summary>Leaves a stick or trigger at a value until it is set again (plugging a pad in first when none is).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        held.PadPresent = true;
        held.SetPadAxis(axis, value);
    }

    /// <summary>The window loses (false) or gets back (true) the keyboard focus from the next frame on.</summary>
    public void SetFocus(bool focused) => held.FocusLost = !focused;

    public void HoldButton(string name) => held.SetButton(name, true);

    public void ReleaseButton(string name) => held.SetButton(name, false);

    public void Scroll(Vector2 delta) => pendingScroll += delta;

    public void Scroll(float vertical) => Scroll(new Vector2(0, vertical));

    /// <summary>The fingers down from the next frame on (none clears them).</summary>
    public void SetTouches(params Touch[] touches)
    {
        held.ClearTouches();
        foreach (var touch in touches)
        {
            held.AddTouch(touch);
        }
    }

    public void Poll(InputFrame frame)
    {
        held.CopyTo(frame);
        foreach (var key in tappedKeys)
        {
            frame.SetKey(key, true);
        }

        foreach (var button in tappedPad)
        {
            frame.SetPadButton(button, true);
        }

        foreach (var key in quickKeys)
        {
            frame.AddKeyPress(key);
            frame.AddKeyRelease(key);
        }

        foreach (var button in quickMouse)
        {
            frame.AddMousePress(button);
            frame.AddMouseRelease(button);
        }

        frame.ScrollDelta = pendingScroll;
        tappedKeys.Clear();
        tappedPad.Clear();
        quickKeys.Clear();
        quickMouse.Clear();
        pendingScroll = Vector2.Zero;
    }
}
