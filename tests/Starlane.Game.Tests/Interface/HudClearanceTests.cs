/*
 * Checks that parts of the interface give way by fading. In the first test the ship is placed
 * under a control and taken away again, and the control's alpha must follow within the fade time;
 * in the second the toast lane dims for the pause and recovers on resume.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game.Tests.Interface;

public class HudClearanceTests
{
    [Theory]
    [InlineData("Ingame Panel/Play Area Panel/Status Bars")]
    [InlineData("Ingame Panel/Play Area Panel/Item Button")]
    public void A_control_the_ship_flies_under_turns_see_through_quickly_and_back_when_it_leaves(string path)
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var ship = h.Game.player!;
        // With its controller off, the ship stays where the test puts it.
        ship.GetComponent<PlayerController>()!.Enabled = false;
        var element = h.Element(path);
        var group = element.GetComponent<CanvasGroup>()!;
        var away = ship.Transform.Position + new Vector3(0, 0, 6);
        ship.Transform.Position = away;
        h.StepFrames(2);
        Assert.Equal(1f, group.Alpha);

        ship.Transform.Position = UnderCentreOf(element, ship.Transform.Position.Y);
        h.StepSeconds(HudClearance.FadeSeconds + 0.02);
        Assert.Equal(HudClearance.SeeThrough, group.Alpha, 3);

        ship.Transform.Position = away;
        h.StepSeconds(HudClearance.FadeSeconds + 0.02);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Toasts_dim_under_the_pause_card_and_come_back_on_resume()
    {
        var h = InterfaceDriver.MenuUp();
        h.Runtime.App.ScreenWidth = 1920;
        h.Runtime.App.ScreenHeight = 1080;
        h.StartRun();
        h.Ui.ShowToastMessage("A hint", 30, ToastHeight.bottom);
        h.StepSeconds(0.5);
        var lane = h.Ui.masterPanel!.GetComponent<CanvasGroup>()!;
        h.Ui.ButtonPause();
        h.StepSeconds(0.4);
        Assert.Equal(HudClearance.PausedToasts, lane.Alpha, 3);

        // The same button call pauses and resumes, so this second press ends the pause.
        h.Ui.ButtonPause();
        h.StepSeconds(0.4);
        Assert.Equal(1f, lane.Alpha, 3);
    }

    /// <summary>
    /// Finds the world point at the given height that the camera shows at the element's centre.
    /// </summary>
    private static Vector3 UnderCentreOf(SceneObject element, float height)
    {
        var camera = Camera.Main!;
        var centre = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The third component is the distance from the camera, which for a camera looking down is
        // its height minus the ship's. Setting Y afterwards removes any rounding left in the
        // height.
        var point = camera.ScreenToWorldPoint(new Vector3(centre, camera.Transform.Position.Y - height));
        return point with { Y = height };
    }
}
