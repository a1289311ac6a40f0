using Starlane.Engine.Input;

namespace Starlane.Game.Controls;

/// <summary>One line of the controls list: what it does, on the keyboard and on a pad.</summary>
public sealed record ControlBinding(string Action, string Keys, string Pad);

/// <summary>The bindings as the player reads them: the Controls card in the options and the first-run hints.</summary>
public static class ControlBindings
{
    public static IReadOnlyList<ControlBinding> All { get; } =
    [
        new("Steer", "Arrows / WASD", "Left stick / D-pad"),
        new("Fire", "Space", "A / Right trigger"),
        new("Fine steering", "Hold Shift", "Hold left trigger"),
        new("Use an item", "1 - 6", "Y (LB / RB choose)"),
        new("Item panel", "Tab / I", "LB / RB"),
        new("Pause", "P / Escape", "Start"),
        new("Back", "Escape", "B"),
        new("Menus", "Arrows, Tab, Enter, Space", "D-pad, A"),
        new("Full screen", "F11", "-"),
        new("Screenshot", "F12", "-"),
    ];

    /// <summary>The mouse needs no list: the ship follows the pointer.</summary>
    public const string PointerHint = "The ship follows the pointer.\nHold the left button to fire.";

    /// <summary>A short reminder of the controls of a device, for the first run played with it.</summary>
    public static string Hint(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Arrows or WASD steer, Space fires\n1-6 use items, Tab shows them, P pauses",
        InputDevice.Pad => "Left stick steers, A or RT fires\nLB / RB choose an item, Y uses it",
        _ => PointerHint,
    };
}
