/*
 * Starts a run, brings up a toast, moves the pointer onto it and checks whether the interface
 * claims the pointer or leaves it to the ship. WelcomeSeen is passed as the prefill because the
 * stored flags must be in place before the run decides which hints to show. ShownToast is then
 * polled until the toast can be read.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game.Tests.Ship;

// A toast shown during a run never takes the pointer from the ship: it follows the pointer and fires under the
// box. Only a toast's next button is a control.
public class ToastPointerTests
{
    private const string Bolt = "Player Bolt";

    [Theory]
    [InlineData("controls hint")]
    [InlineData("notice")]
    [InlineData("click to close")]
    public void Under_a_toast_in_a_run_the_ship_follows_the_pointer_and_fires(string kind)
    {
        // Hints are left unseen only for the controls hint, which the run then shows by itself, so
        // the switch has no case for it. The other kinds mark hints as seen so that their own
        // toast is the one found.
        var run = new ShipRun(prefill: () => WelcomeSeen(hintsSeen: kind != "controls hint"));
        var ui = run.Harness.Ui;
        switch (kind)
        {
            case "notice":
                run.Harness.Runtime.App.Notify("Screenshot saved");
                break;
            case "click to close":
                ui.AIToastMessage("Good luck out there", 0f, ToastHeight.bottom);
                break;
        }

        run.PointAt(0f, 0f);
        Assert.True(run.Harness.StepUntil(() => ShownToast(run) is not null, 2), "no toast shown");
        var box = ShownToast(run)!.GetComponent<RectTransform>()!.ScreenRect;
        // Over the box, clear of a next button on its right.
        var over = new Vector2(box.X + (box.Width * 0.3f), box.Y + (box.Height * 0.5f));
        run.Harness.Input.MovePointer(over);
        run.HoldFire();
        var bolts = run.Spawned(Bolt, 60);

        Assert.False(ui.isMouseOverUI);
        // The floor is 80 percent of fire rate times spawn points. A rate of 5 with 2 spawn points
        // would need at least 8 bolts in the 60 frames.
        Assert.True(bolts.Count >= run.Ship.weaponFireRate * run.Ship.singleShotSpawns.Length * 0.8f, $"{bolts.Count} bolts");
        var target = run.Ship.targetPosition;
        var underPointer = run.Harness.Game.cam!.ScreenToWorldPoint(new Vector3(over, 0f));
        Assert.Equal(underPointer.X, target.X, 2);
        Assert.Equal(underPointer.Z, target.Z, 2);
    }

    [Fact]
    public void A_toasts_next_button_takes_the_pointer_as_any_control_does()
    {
        var run = new ShipRun(prefill: () => WelcomeSeen(hintsSeen: true));
        run.Harness.Ui.AIToastMessage("Good luck out there", 0f, ToastHeight.bottom);
        // Waits for the button as well as the toast, since the pointer is about to be placed on
        // the button's rectangle.
        Assert.True(run.Harness.StepUntil(() => ShownToast(run) is { } toast && toast.nextButton!.GameObject.ActiveInHierarchy, 2), "no toast with its next button");

        run.Harness.Input.MovePointer(ShownToast(run)!.nextButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Step(2);

        Assert.True(run.Harness.Ui.isMouseOverUI);
    }

    private static void WelcomeSeen(bool hintsSeen)
    {
        Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
        // The flag is stored per input device, so each one is written and the outcome does not
        // depend on the device in use.
        foreach (var device in Enum.GetValues<InputDevice>())
        {
            Prefs.SetInt(RunControls.HintShownKeyPrefix + device, hintsSeen ? 1 : 0);
        }
    }

    /// <summary>
    /// Takes the first active toast whose alpha is above 0.9, so one that is still mostly faded is
    /// passed over. The result is null when there is none.
    /// </summary>
    private static Toast? ShownToast(ShipRun run) =>
        run.Harness.Runtime.Scene.AllObjects().Select(o => o.GetComponent<Toast>()).FirstOrDefault(t => t is not null && t.GameObject.ActiveInHierarchy && t.GetComponent<CanvasGroup>() is { Alpha: > 0.9f });
}
