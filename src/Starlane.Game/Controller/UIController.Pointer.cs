using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

// The pointer over the interface, the interface explosion and the in-game item slot animations.
public partial class UIController
{
    public void MouseEntersUI() => isMouseOverUI = true;

    public void MouseExitUI() => isMouseOverUI = false;

    /// <summary>A press on an in-game item slot counts as a touch on the interface, not as steering.</summary>
    public void OnPointerDownDelegate(PointerEventData data) => isMouseOverUI = true;

    /// <summary>Spawns the interface explosion where the game camera maps the pointer into the world.</summary>
    public void UIExplosion()
    {
        if (uIExplosion.IsMissing() || GameController.instance.OrNull()?.cam.OrNull() is not { } cam)
        {
            return;
        }

        var pointer = Input.MousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        Instantiate(uIExplosion, world, Quaternion.Identity);
    }

    public void AnimateIngameItemButton() => FlipBool(itemButton, "Clicked");

    public void AnimateIngameItemPanel() => FlipBool(itemPanel, "isOpen");

    private static void FlipBool(SceneObject? target, string parameter)
    {
        if (Animator.FindNearest(target) is { } animator)
        {
            animator.SetBool(parameter, !animator.GetBool(parameter));
        }
    }
}
