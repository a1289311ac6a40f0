using Starlane.Engine.Input;
using Starlane.Engine.Ui;

namespace Starlane.Game.Controls;

/// <summary>Everything the player can do with keys or a pad. The numbers are part of the stored binding keys' names, never their values.</summary>
public enum ControlAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    FineSteering,
    Fire,
    Item1,
    Item2,
    Item3,
    Item4,
    Item5,
    Item6,
    PreviousItem,
    NextItem,
    UseItem,
    ItemPanel,
    Pause,
    Confirm,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    FocusNext,
    FocusPrevious,
    Back,
    FullScreen,
    Screenshot,
}

/// <summary>Where an action is read. One input may serve one action per context; an everywhere action shares it with none.</summary>
public enum ControlContext
{
    Run,
    Menus,
    Everywhere,
}

/// <summary>The places an action has for the player's own bindings: two for keys, two for a pad.</summary>
public enum BindingSlot
{
    Key1,
    Key2,
    Pad1,
    Pad2,
}

/// <summary>
/// One action: the name the input state knows it by, what the Controls sheet calls it, where it is read, the
/// bindings the player cannot take from it (Escape as back, F11, F12, the keypad's Enter, the left mouse button)
/// and the defaults of its four slots.
/// </summary>
public sealed record ActionDefinition(ControlAction Action, string Name, string Label, ControlContext Context, InputBinding[] Fixed, InputBinding[] Defaults)
{
    public InputBinding Default(BindingSlot slot) => Defaults[(int)slot];

    /// <summary>A key kept for good that takes the first key slot's place on the sheet (Escape for back, F11, F12).</summary>
    public InputBinding? LockedKey => Defaults[(int)BindingSlot.Key1].IsNone && Fixed.FirstOrDefault(b => b.Kind == BindingKind.Key) is { IsNone: false } key ? key : null;

    /// <summary>Two actions read at the same moment: they may not share an input.</summary>
    public bool SharesContextWith(ActionDefinition other) =>
        Context == ControlContext.Everywhere || other.Context == ControlContext.Everywhere || Context == other.Context;
}

/// <summary>
/// The one table of actions and their default keys and pad controls. Play, the run's keys, the menu focus, the
/// chaos pilot, the Controls sheet and <c>starlane --controls</c> all read it; the player's own bindings
/// (<see cref="PlayerBindings"/>) replace the defaults slot by slot.
/// </summary>
public static class ControlTable
{
    /// <summary>Every action, in the order the Controls sheet lists them.</summary>
    public static IReadOnlyList<ActionDefinition> All { get; } =
    [
        Run(ControlAction.SteerUp, "Steer up", Key(Engine.Input.Key.Up), Key(Engine.Input.Key.W), Pad(PadButton.DpadUp), Stick(PadAxis.LeftY, true)),
        Run(ControlAction.SteerDown, "Steer down", Key(Engine.Input.Key.Down), Key(Engine.Input.Key.S), Pad(PadButton.DpadDown), Stick(PadAxis.LeftY, false)),
        Run(ControlAction.SteerLeft, "Steer left", Key(Engine.Input.Key.Left), Key(Engine.Input.Key.A), Pad(PadButton.DpadLeft), Stick(PadAxis.LeftX, false)),
        Run(ControlAction.SteerRight, "Steer right", Key(Engine.Input.Key.Right), Key(Engine.Input.Key.D), Pad(PadButton.DpadRight), Stick(PadAxis.LeftX, true)),
        Run(ControlAction.FineSteering, "Fine steering", Key(Engine.Input.Key.LeftShift), Key(Engine.Input.Key.RightShift), Stick(PadAxis.LeftTrigger, true), None),
        new(ControlAction.Fire, "Fire", "Fire", ControlContext.Run, [InputBinding.OfMouse(0)], [Key(Engine.Input.Key.Space), None, Pad(PadButton.A), Stick(PadAxis.RightTrigger, true)]),
        Run(ControlAction.Item1, "Item 1", Key(Engine.Input.Key.Digit1), None, None, None),
        Run(ControlAction.Item2, "Item 2", Key(Engine.Input.Key.Digit2), None, None, None),
        Run(ControlAction.Item3, "Item 3", Key(Engine.Input.Key.Digit3), None, None, None),
        Run(ControlAction.Item4, "Item 4", Key(Engine.Input.Key.Digit4), None, None, None),
        Run(ControlAction.Item5, "Item 5", Key(Engine.Input.Key.Digit5), None, None, None),
        Run(ControlAction.Item6, "Item 6", Key(Engine.Input.Key.Digit6), None, None, None),
        Run(ControlAction.PreviousItem, "Previous item", None, None, Pad(PadButton.LeftBumper), None),
        Run(ControlAction.NextItem, "Next item", None, None, Pad(PadButton.RightBumper), None),
        Run(ControlAction.UseItem, "Use chosen item", None, None, Pad(PadButton.Y), None),
        Run(ControlAction.ItemPanel, "Item panel", Key(Engine.Input.Key.Tab), Key(Engine.Input.Key.I), None, None),
        Run(ControlAction.Pause, "Pause", Key(Engine.Input.Key.P), None, Pad(PadButton.Start), None),
        new(ControlAction.Confirm, UiActions.Submit, "Choose", ControlContext.Menus, [Key(Engine.Input.Key.KeypadEnter)], [Key(Engine.Input.Key.Enter), Key(Engine.Input.Key.Space), Pad(PadButton.A), None]),
        Menus(ControlAction.FocusUp, UiActions.Up, "Menu up", Key(Engine.Input.Key.Up), None, Pad(PadButton.DpadUp), Stick(PadAxis.LeftY, true)),
        Menus(ControlAction.FocusDown, UiActions.Down, "Menu down", Key(Engine.Input.Key.Down), None, Pad(PadButton.DpadDown), Stick(PadAxis.LeftY, false)),
        Menus(ControlAction.FocusLeft, UiActions.Left, "Menu left", Key(Engine.Input.Key.Left), None, Pad(PadButton.DpadLeft), Stick(PadAxis.LeftX, false)),
        Menus(ControlAction.FocusRight, UiActions.Right, "Menu right", Key(Engine.Input.Key.Right), None, Pad(PadButton.DpadRight), Stick(PadAxis.LeftX, true)),
        Menus(ControlAction.FocusNext, UiActions.Next, "Menu next", Key(Engine.Input.Key.Tab), None, None, None),
        Menus(ControlAction.FocusPrevious, UiActions.Previous, "Menu previous", InputBinding.Of(Engine.Input.Key.Tab, withShift: true), None, None, None),
        new(ControlAction.Back, UiActions.Cancel, "Back", ControlContext.Everywhere, [Key(Engine.Input.Key.Escape)], [None, None, Pad(PadButton.B), None]),
        new(ControlAction.FullScreen, "FullScreen", "Full screen", ControlContext.Everywhere, [Key(Engine.Input.Key.F11)], [None, None, None, None]),
        new(ControlAction.Screenshot, "Screenshot", "Screenshot", ControlContext.Everywhere, [Key(Engine.Input.Key.F12)], [None, None, None, None]),
    ];

    /// <summary>The pad's Back and Guide buttons are kept out of the table: Back cancels a pending rebind on a pad.</summary>
    public static bool IsBindable(InputBinding binding) =>
        !binding.IsNone && !IsFixed(binding) && binding is not { Kind: BindingKind.PadButton, PadButton: PadButton.Back or PadButton.Guide }
        && binding.Kind != BindingKind.Mouse;

    /// <summary>Held by an action for good (Escape, F11, F12...): no other action may have it.</summary>
    public static bool IsFixed(InputBinding binding) => All.Any(a => a.Fixed.Contains(binding));

    public static ActionDefinition Of(ControlAction action) => All[(int)action];

    /// <summary>The action's name in the input state.</summary>
    public static string NameOf(ControlAction action) => All[(int)action].Name;

    /// <summary>Held now through any of its bindings.</summary>
    public static bool IsHeld(this InputState input, ControlAction action) => input.GetButton(NameOf(action));

    /// <summary>Went down this frame.</summary>
    public static bool WentDown(this InputState input, ControlAction action) => input.GetButtonDown(NameOf(action));

    /// <summary>Went down this frame, in the running runtime.</summary>
    public static bool WentDown(this ControlAction action) => Engine.Input.Input.GetButtonDown(NameOf(action));

    /// <summary>With <paramref name="sticks"/> the travel of its sticks and triggers, else 1 while a key or button of it is held.</summary>
    public static float Strength(this InputState input, ControlAction action, bool sticks) => input.GetButtonStrength(NameOf(action), sticks);

    private static InputBinding None => InputBinding.None;

    private static InputBinding Key(Key key) => InputBinding.Of(key);

    private static InputBinding Pad(PadButton button) => InputBinding.Of(button);

    private static InputBinding Stick(PadAxis axis, bool positive) => InputBinding.Of(axis, positive);

    private static ActionDefinition Run(ControlAction action, string label, InputBinding key1, InputBinding key2, InputBinding pad1, InputBinding pad2) =>
        new(action, action.ToString(), label, ControlContext.Run, [], [key1, key2, pad1, pad2]);

    private static ActionDefinition Menus(ControlAction action, string name, string label, InputBinding key1, InputBinding key2, InputBinding pad1, InputBinding pad2) =>
        new(action, name, label, ControlContext.Menus, [], [key1, key2, pad1, pad2]);
}
