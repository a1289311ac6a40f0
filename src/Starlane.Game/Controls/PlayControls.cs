using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;

namespace Starlane.Game.Controls;

/// <summary>
/// Keyboard and pad play. The ship only ever follows the pointer and fires on "Fire1", so keys and sticks move a
/// pointer of their own: a point on the play plane that travels at the ship's own speed (slower with Shift or
/// the left trigger), kept inside the ship's bounds, and handed on as the pointer's screen position. Space, the
/// pad's A and the right trigger hold "Fire1". While keys or a pad lead, the real mouse is set aside (reported
/// away) so it neither steers nor hovers; moving it or pressing a button gives it back at once.
/// </summary>
public sealed class PlayControls : IInputLayer
{
    public const float SlowFactor = 0.35f;
    private const float TriggerPressed = 0.6f;
    private const float StickDeadZone = 0.2f;

    private PlayerController? knownShip;
    private bool steering;
    private Vector3 target;

    public void Apply(InputFrame frame, InputState input)
    {
        if (input.GetKey(Key.Space) || input.GetKeyDown(Key.Space) || input.GetPadButton(PadButton.A) || input.GetPadAxis(PadAxis.RightTrigger) > TriggerPressed)
        {
            frame.SetButton(PlayerController.FireButton, true);
        }

        var inPlay = ShipInPlay();
        var newShip = inPlay is var (found, _) && !ReferenceEquals(found, knownShip);
        if (newShip)
        {
            // A new ship starts out heading for the middle, as it does before any pointer is read.
            knownShip = inPlay!.Value.Ship;
            target = Vector3.Zero;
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

        var slow = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetPadAxis(PadAxis.LeftTrigger) > TriggerPressed;
        var step = Steering(input) * ship.speed * (slow ? SlowFactor : 1f) * Time.DeltaTime;
        target = new Vector3(ship.boundary.ClampX(target.X + step.X), 0f, ship.boundary.ClampZ(target.Z + step.Y));
        var screen = camera.WorldToScreenPoint(target);
        frame.PointerPosition = new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where the keys, d-pad and left stick point on screen (x right, y up), at most 1 long.</summary>
    public static Vector2 Steering(InputState input)
    {
        var keys = new Vector2(
            Axis(input, Key.Right, Key.D, PadButton.DpadRight) - Axis(input, Key.Left, Key.A, PadButton.DpadLeft),
            Axis(input, Key.Up, Key.W, PadButton.DpadUp) - Axis(input, Key.Down, Key.S, PadButton.DpadDown));
        var stick = new Vector2(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY));
        var way = keys + (stick.Length() > StickDeadZone ? stick : Vector2.Zero);
        return way.Length() > 1f ? Vector2.Normalize(way) : way;
    }

    private static float Axis(InputState input, Key arrow, Key letter, PadButton pad) =>
        input.GetKey(arrow) || input.GetKey(letter) || input.GetPadButton(pad) ? 1f : 0f;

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
