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
    private readonly List<int> tappedMouse = [];
    private readonly List<Key> quickKeys = [];
    private readonly List<int> quickMouse = [];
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

    /// <summary>Pressed in the next frame, released in the one after.</summary>
    public void TapMouse(int button = 0) => tappedMouse.Add(button);

    /// <summary>A click faster than a frame: the next frame sees the press and the release, never the button held.</summary>
    public void ClickMouse(int button = 0) => quickMouse.Add(button);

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

        foreach (var button in tappedMouse)
        {
            frame.SetMouseButton(button, true);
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
        tappedMouse.Clear();
        quickKeys.Clear();
        quickMouse.Clear();
        pendingScroll = Vector2.Zero;
    }
}
