/*
 * Turns a stored input binding into the short label shown to the player, such as on the item slots
 * and in the control hints. The overload for a whole binding picks the device by its kind and
 * hands over to the key, pad button or pad axis overload; nothing is kept between calls.
 */
using Starlane.Engine.Input;

namespace Starlane.Game.Controls;

/// <summary>What a binding is called on the Controls sheet and in <c>starlane --controls</c>: keys by their caps, pad controls by their usual names.</summary>
public static class BindingNames
{
    public const string Unbound = "-";

    /// <summary>
    /// Shift is prefixed for keys only. The last arm takes the remaining kinds as axes, and
    /// whatever is not PadAxisPositive reads as the negative direction.
    /// </summary>
    public static string Of(InputBinding binding) => binding.Kind switch
    {
        BindingKind.None => Unbound,
        BindingKind.Key => (binding.WithShift ? "Shift+" : "") + Of(binding.Key),
        BindingKind.Mouse => binding.Index switch { 0 => "Left mouse", 1 => "Right mouse", _ => "Middle mouse" },
        BindingKind.PadButton => Of(binding.PadButton),
        _ => Of(binding.PadAxis, binding.Kind == BindingKind.PadAxisPositive),
    };

    /// <summary>
    /// Subtracting Digit0 gives the bare digit, so Digit3 becomes "3" rather than "Digit3"; this
    /// needs the ten digit members to be consecutive.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.KeypadEnter => "Keypad Enter",
        >= Key.Digit0 and <= Key.Digit9 => (key - Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>
    /// Unlisted buttons show their enum member name, so renaming a member changes the label.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>
    /// Triggers ignore the direction.
    /// </summary>
    public static string Of(PadAxis axis, bool positive) => axis switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => positive ? "L stick →" : "L stick ←",
        PadAxis.LeftY => positive ? "L stick ↑" : "L stick ↓",
        PadAxis.RightX => positive ? "R stick →" : "R stick ←",
        _ => positive ? "R stick ↑" : "R stick ↓",
    };
}
