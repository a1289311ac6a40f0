/*
 * Holds the control table against the input that the running game reads. Hold turns a binding into
 * the matching scripted key, mouse, pad or axis state and undoes it again, so one loop can press
 * the defaults of any kind. The two tests that walk the table gather their findings in a list and
 * assert it empty at the end, so a single run names each problem. The other tests pin down single
 * modifier keys.
 */
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Game.Controls;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

/// <summary>The one table of actions: what it binds by default reaches its action, and nothing is bound twice.</summary>
public class ControlTableTests
{
    /// <summary>Holds a binding down in the scripted input (a key with Shift for a chord, a stick pushed all the way).</summary>
    internal static void Hold(ScriptedInput input, InputBinding binding, bool held = true)
    {
        // For each kind the case with "when held" stands before the plain one, which is therefore
        // reached only for a release. Turned round, the plain case would swallow both and the code
        // would not compile.
        switch (binding.Kind)
        {
            case BindingKind.Key when held:
                if (binding.WithShift)
                {
                    input.Hold(Key.LeftShift);
                }

                input.Hold(binding.Key);
                break;
            case BindingKind.Key:
                input.Release(binding.Key);
                // Shift goes up with any key, chord or not, so a Shift that the caller holds for
                // another purpose ends here too.
                input.Release(Key.LeftShift);
                break;
            case BindingKind.Mouse when held:
                input.HoldMouse(binding.Index);
                break;
            case BindingKind.Mouse:
                input.ReleaseMouse(binding.Index);
                break;
            case BindingKind.PadButton when held:
                input.HoldPad(binding.PadButton);
                break;
            case BindingKind.PadButton:
                input.ReleasePad(binding.PadButton);
                break;
            default:
                // The remaining kinds are treated as an axis: PadAxisPositive pushes to 1,
                // anything else to -1, and a release sets 0 whatever the direction was.
                input.SetPadAxis(binding.PadAxis, !held ? 0f : binding.Kind == BindingKind.PadAxisPositive ? 1f : -1f);
                break;
        }
    }

    [Fact]
    public void Every_default_key_and_pad_control_reaches_its_action_and_no_other_of_the_same_moment()
    {
        var h = new GameHarness();
        var input = h.Runtime.Input;
        var failures = new List<string>();
        foreach (var definition in ControlTable.All)
        {
            // Fixed bindings are pressed as well as the defaults. Empty slots are skipped, as they
            // name no input to press.
            foreach (var binding in definition.Fixed.Concat(definition.Defaults).Where(b => !b.IsNone))
            {
                Hold(h.Input, binding);
                h.StepFrames(1);
                // GetButtonDown holds just for the frame of the press, so it has to be read after
                // exactly one step. The action is asked for twice, by name and by enum value, and
                // both ways must answer.
                if (!input.GetButtonDown(definition.Name) || !input.IsHeld(definition.Action))
                {
                    failures.Add($"{BindingNames.Of(binding)} does not reach {definition.Action}");
                }

                // Steering and menu moves both answer the arrows, but never at the same moment of the game. A chord
                // (Shift+Tab) also holds what its key alone does; the menu focus reads the chord first.
                var alone = binding with { WithShift = false };
                foreach (var other in ControlTable.All.Where(o => o != definition && o.SharesContextWith(definition) && input.IsHeld(o.Action)
                    && !(binding.WithShift && o.Defaults.Contains(alone))))
                {
                    failures.Add($"{BindingNames.Of(binding)} also holds {other.Action}");
                }

                // The binding is let go and a frame stepped before the next one is tried. Without
                // this its hold would run on into the next check and be listed there as a false
                // "also holds".
                Hold(h.Input, binding, held: false);
                h.StepFrames(1);
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void The_defaults_bind_nothing_twice_within_a_moment_and_keep_the_fixed_keys_to_their_own()
    {
        var clashes = new List<string>();
        foreach (var definition in ControlTable.All)
        {
            foreach (var slot in Enum.GetValues<BindingSlot>())
            {
                // ClashWith gives null when nothing else holds the binding, so the pattern enters
                // the block only for a real clash and names its action and slot.
                if (PlayerBindings.Defaults().ClashWith(definition.Action, slot, definition.Default(slot)) is { } clash)
                {
                    clashes.Add($"{definition.Action} {slot} with {clash.Action} {clash.Slot}");
                }

                // Fits is a question apart from the clash: whether this slot may take such a
                // binding at all, even if no other action has it.
                if (!PlayerBindings.Fits(definition.Action, slot, definition.Default(slot)))
                {
                    clashes.Add($"{definition.Action} {slot} holds what the slot cannot take");
                }
            }
        }

        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.LeftAlt)]
    public void A_key_the_table_leaves_unbound_does_not_fire(Key key)
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1));
        h.StartRun();
        h.StepSeconds(h.Game.startWaveWait + 0.5);
        h.Input.Hold(key);
        h.StepSeconds(0.5);
        Assert.False(h.Runtime.Input.GetButton(PlayerController.FireButton));
        // The scene is searched for bolts as well, so a shot that did not come by way of the fire
        // button would be noticed too.
        Assert.DoesNotContain(h.Runtime.Scene.AllObjects(), o => o.Name.StartsWith("Player Bolt", StringComparison.Ordinal));
    }

    [Fact]
    public void Shift_is_fine_steering_alone()
    {
        var h = new GameHarness();
        h.Input.Hold(Key.LeftShift);
        h.StepFrames(1);
        var held = ControlTable.All.Where(a => h.Runtime.Input.IsHeld(a.Action)).Select(a => a.Action);
        // The whole list is compared, so a second action raised by Shift fails the test just as a
        // missing FineSteering would.
        Assert.Equal([ControlAction.FineSteering], held);
        Assert.False(h.Runtime.Input.GetButton("Fire3"));
    }
}
