/*
 * Binds the menu actions to keys, pad buttons and stick directions on the given input state, so
 * that tests can drive the interface by keyboard or pad.
 */
using Starlane.Engine.Input;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Support;

/// <summary>The menu actions bound the way a game would bind them, for tests of the interface and the input state.</summary>
internal static class MenuBindings
{
    public static void Install(InputState input)
    {
        input.Bind(UiActions.Submit, [InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A)]);
        input.Bind(UiActions.Cancel, [InputBinding.Of(Key.Escape), InputBinding.Of(PadButton.B)]);
        // The flag on an axis picks its half: true is the positive one, so LeftY at -1 triggers
        // Down, not Up.
        input.Bind(UiActions.Up, [InputBinding.Of(Key.Up), InputBinding.Of(PadButton.DpadUp), InputBinding.Of(PadAxis.LeftY, true)]);
        input.Bind(UiActions.Down, [InputBinding.Of(Key.Down), InputBinding.Of(PadButton.DpadDown), InputBinding.Of(PadAxis.LeftY, false)]);
        input.Bind(UiActions.Left, [InputBinding.Of(Key.Left), InputBinding.Of(PadButton.DpadLeft), InputBinding.Of(PadAxis.LeftX, false)]);
        input.Bind(UiActions.Right, [InputBinding.Of(Key.Right), InputBinding.Of(PadButton.DpadRight), InputBinding.Of(PadAxis.LeftX, true)]);
        input.Bind(UiActions.Next, [InputBinding.Of(Key.Tab)]);
        // Tab serves two actions, and Shift tells them apart.
        input.Bind(UiActions.Previous, [InputBinding.Of(Key.Tab, withShift: true)]);
    }
}
