using Starlane.Engine.Input;

namespace Starlane.Game.Controls;

/// <summary>The short reminders of the controls: the first-run hint per device and the mouse line of the Controls sheet.</summary>
public static class ControlHints
{
    /// <summary>The mouse needs no table: the ship follows the pointer.</summary>
    public const string PointerHint = "The ship follows the pointer.\nHold the left button to fire.";

    /// <summary>A reminder of the controls of a device as they are bound now, for the first run played with it.</summary>
    public static string Hint(InputDevice device, PlayerBindings bindings) => device switch
    {
        InputDevice.Keyboard => $"{Steering(bindings, BindingSlot.Key1)} or {Steering(bindings, BindingSlot.Key2)} steer, {Name(bindings, ControlAction.Fire, BindingSlot.Key1)} fires\n"
            + $"{Name(bindings, ControlAction.Item1, BindingSlot.Key1)}-{Name(bindings, ControlAction.Item6, BindingSlot.Key1)} use items, "
            + $"{Name(bindings, ControlAction.ItemPanel, BindingSlot.Key1)} shows them, {Name(bindings, ControlAction.Pause, BindingSlot.Key1)} pauses",
        InputDevice.Pad => $"{PadSteering(bindings)} steers, {Name(bindings, ControlAction.Fire, BindingSlot.Pad1)} or {Name(bindings, ControlAction.Fire, BindingSlot.Pad2)} fires\n"
            + $"{Name(bindings, ControlAction.PreviousItem, BindingSlot.Pad1)} / {Name(bindings, ControlAction.NextItem, BindingSlot.Pad1)} choose an item, "
            + $"{Name(bindings, ControlAction.UseItem, BindingSlot.Pad1)} uses it",
        _ => PointerHint,
    };

    private static readonly ControlAction[] SteeringActions = [ControlAction.SteerUp, ControlAction.SteerLeft, ControlAction.SteerDown, ControlAction.SteerRight];

    private static string Name(PlayerBindings bindings, ControlAction action, BindingSlot slot) => BindingNames.Of(bindings[action, slot]);

    private static string Steering(PlayerBindings bindings, BindingSlot slot) => string.Concat(SteeringActions.Select(a => Name(bindings, a, slot)));

    private static string PadSteering(PlayerBindings bindings) =>
        SteeringActions.All(a => bindings[a, BindingSlot.Pad2] == ControlTable.Of(a).Default(BindingSlot.Pad2)) ? "Left stick" : string.Join(" ", SteeringActions.Select(a => Name(bindings, a, BindingSlot.Pad2)));
}
