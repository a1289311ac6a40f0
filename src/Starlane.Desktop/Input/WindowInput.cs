using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Input;

namespace Starlane.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard, gamepads and touch as engine input. The engine's screen starts at the bottom-left,
/// the window's at the top-left, so y is flipped. Left button is mouse button 0 (the engine binds "Fire1"
/// and pointer presses to it). Besides the held state, the presses and releases of
/// the frame are passed on, so a click or key tap quicker than a frame still counts.
/// Every connected pad is read each frame, so one plugged in during play works at once; with several, their
/// buttons and sticks add up as one pad.
/// Make it once the window is open.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Library)[] Keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, Key> KeysByLibrary = Keys.ToDictionary(k => k.Library, k => k.Key);

    // The library numbers pads 0 to 3.
    private const int PadSlots = 4;

    private static readonly (PadButton Button, GamepadButton Library)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Guide, GamepadButton.Middle),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    public WindowInput() => MouseButtonEvents.TryHook();

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        frame.PointerPresent = Raylib.IsCursorOnScreen();
        frame.FocusLost = !Raylib.IsWindowFocused();
        frame.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        frame.ScrollDelta = Raylib.GetMouseWheelMoveV();
        frame.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        frame.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        frame.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        foreach (var (key, library) in Keys)
        {
            frame.SetKey(key, Raylib.IsKeyDown(library));
        }

        MouseButtonEvents.Drain(frame);
        if (Window.ScreenshotKey.TakePress())
        {
            // Kept from the window library by the key hook, so only its press is known: a tap.
            frame.AddKeyPress(Key.F12);
            frame.AddKeyRelease(Key.F12);
        }

        AddKeyPresses(frame);
        AddPads(frame);
        AddTouches(frame, height);
    }

    /// <summary>The library queues the keys pressed since the last frame; one no longer down was also let go.</summary>
    private static void AddKeyPresses(InputFrame frame)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeysByLibrary.TryGetValue((KeyboardKey)pressed, out var key))
            {
                frame.AddKeyPress(key);
                if (!frame.IsKeyHeld(key))
                {
                    frame.AddKeyRelease(key);
                }
            }
        }
    }

    private static void AddPads(InputFrame frame)
    {
        for (var pad = 0; pad < PadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            frame.PadPresent = true;
            foreach (var (button, library) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(pad, library))
                {
                    frame.SetPadButton(button, true);
                }
            }

            // The library's stick y points down and its triggers run -1 (released) to 1.
            Add(frame, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            Add(frame, PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            Add(frame, PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            Add(frame, PadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            Add(frame, PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) / 2f);
            Add(frame, PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f);
        }
    }

    // Several pads: the one pushed furthest wins the axis.
    private static void Add(InputFrame frame, PadAxis axis, float value)
    {
        if (Math.Abs(value) > Math.Abs(frame.GetPadAxis(axis)))
        {
            frame.SetPadAxis(axis, value);
        }
    }

    /// <summary>
    /// The library also reports the left mouse button as a touch; only points seen while that button is up
    /// are real fingers.
    /// </summary>
    private static void AddTouches(InputFrame frame, int height)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            return;
        }

        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var point = Raylib.GetTouchPosition(i);
            frame.AddTouch(new Touch(Raylib.GetTouchPointId(i), new Vector2(point.X, height - point.Y), TouchPhase.Moved));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.KeypadEnter, KeyboardKey.KpEnter),
        };
        for (var i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. table];
    }
}
