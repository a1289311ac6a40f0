using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Keeps the run's controls from hiding the ship: any of them the ship flies under fades to see-through within a
/// moment, and back once it leaves. Looks only; the controls still take taps while faded.
/// </summary>
[PresentationOnly]
public class HudClearance : Behaviour
{
    public const float SeeThrough = 0.35f;
    public const float FadeSeconds = 0.15f;

    /// <summary>The toasts under the pause card dim with the rest of the run's screen.</summary>
    public const float PausedToasts = 0.3f;

    /// <summary>How far around the ship's centre, in world units, counts as the ship.</summary>
    public float shipRadius = 0.9f;

    /// <summary>Elements tested by their own rectangle.</summary>
    public List<CanvasGroup> boxes = [];

    /// <summary>Elements tested by the rectangles of their shown children (the toast lane).</summary>
    public List<CanvasGroup> lanes = [];

    private SceneObject? ship;

    /// <summary>The ship's footprint on screen, or none while there is no ship.</summary>
    public Rect? ShipRect { get; private set; }

    protected override void Update()
    {
        ShipRect = FindShipRect();
        var step = (1f - SeeThrough) * Time.UnscaledDeltaTime / FadeSeconds;
        foreach (var box in boxes)
        {
            Fade(box, ShipRect is { } rect && box.GetComponent<RectTransform>() is { } area && area.ScreenRect.Overlaps(rect) ? SeeThrough : 1f, step);
        }

        var paused = GameController.instance.OrNull() is { isPaused: true, gameOver: false };
        foreach (var lane in lanes)
        {
            Fade(lane, paused ? PausedToasts : ShipRect is { } rect && AnyChildOver(lane.Transform, rect) ? SeeThrough : 1f, step);
        }
    }

    /// <summary>Every faded element back to full at once (the run ended or the screen closed).</summary>
    protected override void OnDisable()
    {
        foreach (var group in boxes.Concat(lanes))
        {
            if (group.Exists())
            {
                group.Alpha = 1f;
            }
        }
    }

    private Rect? FindShipRect()
    {
        if (GameController.instance.OrNull() is not { gameOver: false } game || Camera.Main is not { } camera)
        {
            return null;
        }

        // The run's ship writes itself into the controller; the AI's ship is found once by its tag.
        if (!game.aiMode)
        {
            ship = game.player is { InScene: true } spawned ? spawned : null;
        }
        else if (ship.IsMissing())
        {
            ship = World.FindWithTag("PlayerAI");
        }

        if (ship.IsMissing())
        {
            return null;
        }

        var centre = ship.Transform.Position;
        var a = camera.WorldToScreenPoint(centre - new Vector3(shipRadius, 0, shipRadius));
        var b = camera.WorldToScreenPoint(centre + new Vector3(shipRadius, 0, shipRadius));
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        return Rect.FromMinMax(min, max);
    }

    private static bool AnyChildOver(Transform lane, Rect ship)
    {
        for (var i = 0; i < lane.ChildCount; i++)
        {
            var child = lane.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } area && area.ScreenRect.Overlaps(ship))
            {
                return true;
            }
        }

        return false;
    }

    private static void Fade(CanvasGroup? group, float target, float step)
    {
        if (group.IsMissing())
        {
            return;
        }

        group.Alpha = group.Alpha < target ? Math.Min(target, group.Alpha + step) : Math.Max(target, group.Alpha - step);
    }
}
