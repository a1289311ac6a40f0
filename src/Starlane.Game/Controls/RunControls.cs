using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game.Controls;

/// <summary>
/// The actions of a run that are not steering or firing: pause, the item panel, items by their place in the panel
/// (the item actions, or the previous and next item to choose and use the chosen one), the pause when the window
/// loses the focus (a stored option, on by default), and a short hint of the controls the first time a run is
/// played with each kind of device.
/// </summary>
public sealed class RunControls : Behaviour
{
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string HintShownKeyPrefix = "ShowedControlsHint";
    private const float HintSeconds = 6f;

    // The pref key per device, built once: the hint check runs every frame.
    private static readonly string[] HintShownKeys = Enum.GetValues<InputDevice>().Select(device => HintShownKeyPrefix + device).ToArray();

    /// <summary>The keys of the item slots, top to bottom as the panel shows them.</summary>
    public static readonly ControlAction[] ItemActions =
        [ControlAction.Item1, ControlAction.Item2, ControlAction.Item3, ControlAction.Item4, ControlAction.Item5, ControlAction.Item6];

    private readonly List<ItemSlot> shownSlots = [];
    private int chosenItem;

    /// <summary>Whether losing the window's focus pauses a run.</summary>
    public static bool PauseOnFocusLoss
    {
        get => Prefs.GetInt(PauseOnFocusLossKey, 1) == 1;
        set => Prefs.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    protected override void Update()
    {
        var game = GameController.instance.OrNull();
        var ui = UIController.instance.OrNull();
        var focus = EventSystem.Current.Focus;
        if (game is null || ui is null || !InRun(game, ui))
        {
            focus.Highlighted = null;
            return;
        }

        if (ControlAction.Pause.WentDown())
        {
            ui.ButtonPause();
        }

        // The rest is for a player at the controls, not for watching the AI pilot.
        if (game.isPaused || game.aiMode)
        {
            focus.Highlighted = null;
            return;
        }

        ShowHintOnce(ui);

        if (ControlAction.ItemPanel.WentDown())
        {
            ToggleItemPanel(ui);
        }

        for (var i = 0; i < ItemActions.Length; i++)
        {
            if (ItemActions[i].WentDown())
            {
                Use(i);
            }
        }

        ChooseWithPad(ui);
        focus.Highlighted = Input.LastDevice == InputDevice.Pad && IsOpen(ui) ? ShownSlots().ElementAtOrDefault(chosenItem)?.usageButton : null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && PauseOnFocusLoss && GameController.instance.OrNull() is { isPaused: false } game
            && UIController.instance.OrNull() is { } ui && InRun(game, ui))
        {
            ui.ButtonPause();
        }
    }

    // A run is on from the moment the main menu is gone until game over (the back key tells a run the same way).
    private static bool InRun(GameController game, UIController ui) => ui.mainMenuPanel.IsMissing() && !game.gameOver;

    /// <summary>The slots in stock, top to bottom: the order the panel shows them in (a list reused every frame).</summary>
    private List<ItemSlot> ShownSlots()
    {
        shownSlots.Clear();
        if (UpgradeController.instance.OrNull() is { } upgrades)
        {
            var slots = upgrades.ItemSlots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.Exists() && slot.GameObject.ActiveSelf)
                {
                    shownSlots.Add(slot);
                }
            }
        }

        return shownSlots;
    }

    private static bool IsOpen(UIController ui) => ui.itemPanel.Exists() && ui.itemPanel.ActiveInHierarchy
        && Engine.Animation.Animator.FindNearest(ui.itemPanel) is { } animator && animator.GetBool("isOpen");

    private static void ToggleItemPanel(UIController ui)
    {
        if (ui.itemButton.OrNull()?.GetComponent<Button>() is { } button && button.IsInteractable())
        {
            button.OnClick.Invoke();
        }
    }

    private void Use(int place)
    {
        if (ShownSlots().ElementAtOrDefault(place)?.usageButton is { } button && button.IsInteractable())
        {
            button.OnClick.Invoke();
        }
    }

    // Previous or next item opens the panel first; once it is open they walk the slots, and use works the chosen one.
    private void ChooseWithPad(UIController ui)
    {
        var by = (ControlAction.NextItem.WentDown() ? 1 : 0) - (ControlAction.PreviousItem.WentDown() ? 1 : 0);
        var count = ShownSlots().Count;
        if (by != 0)
        {
            if (!IsOpen(ui))
            {
                ToggleItemPanel(ui);
                chosenItem = 0;
            }
            else if (count > 0)
            {
                chosenItem = (chosenItem + by + count) % count;
            }
        }

        chosenItem = count == 0 ? 0 : Math.Min(chosenItem, count - 1);
        if (ControlAction.UseItem.WentDown())
        {
            Use(chosenItem);
        }
    }

    private static void ShowHintOnce(UIController ui)
    {
        var device = Input.LastDevice;
        var key = HintShownKeys[(int)device];
        if (Prefs.GetInt(key) != 0)
        {
            return;
        }

        // The bottom lane keeps clear of the score, the pause button and the boss bar along the top.
        Prefs.SetInt(key, 1);
        ui.ShowToastMessage(ControlHints.Hint(device, PlayerBindings.Load()), HintSeconds, ToastHeight.bottom);
    }
}
