/*
 * Forwards each read to the input state of the runtime that is current at that moment, so scripts
 * need no reference to a runtime. The class stores nothing itself: members go through one private
 * property, and the values, checks and errors come from the state behind it.
 */
using System.Numerics;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Input;

/// <summary>Static view of the running runtime's input, as game scripts read it.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access rather than cached, so that after a change of runtime scripts
    /// do not go on reading the old one's input.
    /// </summary>
    private static InputState State => Runtime.Require().Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static bool MousePresent => State.MousePresent;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static int TouchCount => State.TouchCount;

    public static bool AnyKey => State.AnyKey;

    public static bool PadPresent => State.PadPresent;

    /// <summary>The device the player used last.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    /// <summary>
    /// The index goes through unchecked here; take it from the range given by TouchCount within the
    /// same frame.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>See <see cref="InputState.BindingsVersion"/>.</summary>
    public static int BindingsVersion => State.BindingsVersion;

    public static bool GetButton(string name) => State.GetButton(name);

    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetPadButton(PadButton button) => State.GetPadButton(button);

    public static bool GetPadButtonDown(PadButton button) => State.GetPadButtonDown(button);

    public static bool GetPadButtonUp(PadButton button) => State.GetPadButtonUp(button);

    /// <summary>
    /// Passes the axis value on as a number, applying neither StickShape's dead zone nor the 0.5
    /// held threshold of InputBinding at this point.
    /// </summary>
    public static float GetPadAxis(PadAxis axis) => State.GetPadAxis(axis);
}
