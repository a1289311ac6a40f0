using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;

namespace Starlane.Game.Controls;

/// <summary>
/// Keyboard and pad play. The ship only ever follows the pointer and fires on "Fire1", so keys and sticks move a
/// pointer of their own: a point on the play plane that travels at the ship's own speed (slower while fine
/// steering), kept inside the ship's bounds, and handed on as the pointer's screen position. The fire action
/// holds "Fire1" (held, or switched on and off by each press when the player chose toggle fire). While keys or a
/// pad lead, the real mouse is set aside (reported away) so it neither steers nor hovers; moving it or pressing a
/// button gives it back at once.
/// </summary>
public sealed class PlayControls : IInputLayer
{
    public const float SlowFactor = 0.35f;

    private PlayerController? knownShip;
    private bool steering;
    private bool firingOn;
    private Vector3 target;

    public void Apply(InputFrame frame, InputState input)
    {
        var inPlay = ShipInPlay();
        if (Firing(input, inPlay is not null))
        {
            frame.SetButton(PlayerController.FireButton, true);
        }

        var newShip = inPlay is var (found, _) && !ReferenceEquals(found, knownShip);
        if (newShip)
        {
            // A new ship starts out heading for the middle, as it does before any pointer is read, and not firing.
            knownShip = inPlay!.Value.Ship;
            target = Vector3.Zero;
            firingOn = false;
        }

        if (input.LastDevice == InputDevice.Pointer)
        {
            steering = false;
            return;
        }

        frame.PointerPresent = false;
        if (inPlay is not var (ship, camera))
        {
            return;
        }

        if (!steering)
        {
            // Taking over from the mouse: carry on from where the ship is heading, so the switch does not jerk it.
            steering = true;
            target = newShip ? target : ship.targetPosition;
            UIController.instance.OrNull()?.MouseExitUI();
        }

        var slow = input.IsHeld(ControlAction.FineSteering);
        var step = Steering(input) * ship.speed * (slow ? SlowFactor : 1f) * Time.DeltaTime;
        target = new Vector3(ship.boundary.ClampX(target.X + step.X), 0f, ship.boundary.ClampZ(target.Z + step.Y));
        var screen = camera.WorldToScreenPoint(target);
        frame.PointerPosition = new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Where the steering actions point on screen (x right, y up), at most 1 long. Keys and buttons count fully;
    /// a stick's travel goes through the round dead zone, so it starts from nothing at the zone's edge and reaches
    /// full speed at full travel.
    /// </summary>
    public static Vector2 Steering(InputState input)
    {
        var way = Way(input, sticks: false) + StickShape.Apply(Way(input, sticks: true));
        return way.Length() > 1f ? Vector2.Normalize(way) : way;
    }

    private static Vector2 Way(InputState input, bool sticks) => new(
        input.Strength(ControlAction.SteerRight, sticks) - input.Strength(ControlAction.SteerLeft, sticks),
        input.Strength(ControlAction.SteerUp, sticks) - input.Strength(ControlAction.SteerDown, sticks));

    // Toggle fire flips on each press made at the ship in a running run (not on a press at a button of the interface).
    private bool Firing(InputState input, bool inPlay)
    {
        if (!FireSetting.IsToggle)
        {
            firingOn = false;
            return input.IsHeld(ControlAction.Fire);
        }

        if (!inPlay)
        {
            firingOn = false;
        }
        else if (input.WentDown(ControlAction.Fire) && GameController.instance.OrNull() is { isPaused: false }
            && UIController.instance.OrNull() is not { isMouseOverUI: true })
        {
            firingOn = !firingOn;
        }

        return firingOn;
    }

    private static (PlayerController Ship, Engine.Rendering.Camera Camera)? ShipInPlay()
    {
        var game = GameController.instance.OrNull();
        if (game is null || game.gameOver || game.aiMode || game.cam.OrNull() is not { } camera
            || game.player.OrNull()?.GetComponent<PlayerController>() is not { } ship || ship.isPlayerDead)
        {
            return null;
        }

        return (ship, camera);
    }
}
