using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game;

/// <summary>
/// The Controls sheet over the options: shows every action's bindings as they are now and rebinds them. A cell
/// picked waits for the next key (a key cell) or pad button or stick push (a pad cell); Escape, a click or the
/// pad's Back gives up. An input another action of the same moment already has is put to the player as a
/// swap to confirm; the keys kept for good (Escape, F11, F12) are refused with a word why.
/// </summary>
public sealed class ControlsSheet : Behaviour
{
    public const string ChooseText = "Choose a binding to change it.";

    public Text? status;
    public ControlsQuestion? question;
    public SceneObject? padTest;
    public Button? padTestButton;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] AllPadAxes = Enum.GetValues<PadAxis>();

    private readonly Dictionary<ControlAction, Text?[]> rows = [];
    private readonly float[] lastAxes = new float[AllPadAxes.Length];
    private PlayerBindings bindings = PlayerBindings.Defaults();
    private (ControlAction Action, BindingSlot Slot)? pending;
    private (ControlAction Action, BindingSlot Slot, InputBinding Binding)? asked;
    private int pickedOnFrame;
    private bool stopListening;

    /// <summary>The slot waiting for an input, if any.</summary>
    public (ControlAction Action, BindingSlot Slot)? Pending => pending;

    public void AddRow(ControlAction action, Text?[] cells) => rows[action] = cells;

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh(ChooseText);
    }

    public void Close()
    {
        StopPick();
        question.OrNull()?.GameObject.SetActive(false);
        padTest.OrNull()?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void OpenPadTest() => padTest.OrNull()?.SetActive(true);

    /// <summary>The player chose a cell: the next key or pad control goes there.</summary>
    public void Pick(ControlAction action, BindingSlot slot)
    {
        Refresh(ChooseText);
        pending = (action, slot);
        pickedOnFrame = Time.FrameCount;
        if (rows.TryGetValue(action, out var cells) && cells[(int)slot] is { } cell)
        {
            // The cell waiting for its input.
            cell.Value = "…";
        }

        stopListening = false;
        EventSystem.Current.Focus.IsListening = true;
        var label = ControlTable.Of(action).Label;
        Say(slot >= BindingSlot.Pad1
            ? $"{label}: press a pad button or push a stick (Escape or Back cancels)"
            : $"{label}: press a key (Escape cancels)");
        ListenedAxes();
    }

    public void ResetToDefaults()
    {
        StopPick();
        bindings = PlayerBindings.ResetToDefaults();
        Install();
        Refresh("Every control is back to its default.");
    }

    /// <summary>The player agreed: the input moves here and the other action takes this slot's old binding.</summary>
    public void ConfirmSwap()
    {
        if (asked is var (action, slot, binding))
        {
            bindings.Assign(action, slot, binding);
            Install();
            Refresh($"{ControlTable.Of(action).Label} is now {BindingNames.Of(binding)}.");
        }

        CloseQuestion();
    }

    public void CancelSwap()
    {
        CloseQuestion();
        Refresh("Nothing was changed.");
    }

    protected override void OnEnable() => bindings = PlayerBindings.Load();

    // Closed mid-pick: LateUpdate will not run again to let go of the focus.
    protected override void OnDisable()
    {
        pending = null;
        stopListening = false;
        EventSystem.Current.Focus.IsListening = false;
    }

    protected override void Update()
    {
        if (pending is not var (action, slot) || Time.FrameCount <= pickedOnFrame)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Back) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            Refresh("Nothing was changed.");
            StopPick();
            return;
        }

        if (Pressed(slot >= BindingSlot.Pad1) is not { } binding)
        {
            return;
        }

        StopPick();
        Take(action, slot, binding);
    }

    // Only now, after the interface has had its turn this frame: the key just taken must not also work the focus.
    protected override void LateUpdate()
    {
        if (stopListening)
        {
            stopListening = false;
            EventSystem.Current.Focus.IsListening = pending is not null;
        }

        ListenedAxes();
    }

    private void Take(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        var label = ControlTable.Of(action).Label;
        if (ControlTable.IsFixed(binding))
        {
            var owner = ControlTable.All.First(a => a.Fixed.Contains(binding));
            Refresh($"{BindingNames.Of(binding)} always does {owner.Label}: choose another.");
            return;
        }

        if (!ControlTable.IsBindable(binding) || !PlayerBindings.Fits(action, slot, binding))
        {
            Refresh($"{BindingNames.Of(binding)} cannot be bound.");
            return;
        }

        if (bindings.ClashWith(action, slot, binding) is { } clash && clash.Action != action)
        {
            asked = (action, slot, binding);
            var other = ControlTable.Of(clash.Action).Label;
            var old = bindings[action, slot];
            question!.Ask(old.IsNone
                ? $"{BindingNames.Of(binding)} already does {other}.\nMove it to {label}? {other} loses it."
                : $"{BindingNames.Of(binding)} already does {other}.\nSwap: {label} takes it and {other} takes {BindingNames.Of(old)}?");
            Say($"{BindingNames.Of(binding)} already does {other}.");
            return;
        }

        bindings.Assign(action, slot, binding);
        Install();
        Refresh($"{label} is now {BindingNames.Of(binding)}.");
    }

    private InputBinding? Pressed(bool pad)
    {
        if (!pad)
        {
            foreach (var key in AllKeys)
            {
                if (key != Key.None && Input.GetKeyDown(key))
                {
                    return InputBinding.Of(key);
                }
            }

            return null;
        }

        foreach (var button in AllPadButtons)
        {
            if (Input.GetPadButtonDown(button))
            {
                return InputBinding.Of(button);
            }
        }

        foreach (var axis in AllPadAxes)
        {
            var value = Input.GetPadAxis(axis);
            if (Math.Abs(value) > InputBinding.AxisHeld && Math.Abs(lastAxes[(int)axis]) <= InputBinding.AxisHeld)
            {
                return InputBinding.Of(axis, value > 0);
            }
        }

        return null;
    }

    private void ListenedAxes()
    {
        foreach (var axis in AllPadAxes)
        {
            lastAxes[(int)axis] = Input.GetPadAxis(axis);
        }
    }

    private void StopPick()
    {
        pending = null;
        stopListening = true;
    }

    private void CloseQuestion()
    {
        asked = null;
        question.OrNull()?.GameObject.SetActive(false);
    }

    private void Install() => bindings.InstallInto(Runtime.Require().Input);

    private void Refresh(string message)
    {
        foreach (var (action, cells) in rows)
        {
            for (var slot = 0; slot < cells.Length; slot++)
            {
                if (cells[slot] is { } cell)
                {
                    cell.Value = BindingNames.Of(bindings[action, (BindingSlot)slot]);
                }
            }
        }

        Say(message);
    }

    private void Say(string message)
    {
        if (status.Exists())
        {
            status.Value = message;
        }
    }
}

/// <summary>The swap question over the Controls sheet; the back key answers no.</summary>
public sealed class ControlsQuestion : CancelHandler
{
    public Text? text;
    public ControlsSheet? sheet;

    public void Ask(string message)
    {
        if (text.Exists())
        {
            text.Value = message;
        }

        GameObject.SetActive(true);
    }

    protected override void OnCancel() => sheet.OrNull()?.CancelSwap();
}
