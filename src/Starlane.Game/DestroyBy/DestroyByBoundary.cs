using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Sits on the play-area volume (tag "Boundary") and removes whatever leaves it.</summary>
public class DestroyByBoundary : Behaviour
{
    // Hazards on their way out: a ship's parts may leave in the same step, yet it passes by once. A recycled shot
    // made again is another shot: the incarnation tells.
    private readonly List<(SceneObject Root, int Incarnation)> leaving = [];

    protected override void OnTriggerExit(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        var game = GameController.instance.OrNull();
        if (game is { aiMode: true })
        {
            // In AI mode only hazards count as passed by; anything else is left where it is. A hazard may leave by
            // a collider below its root (a shielded enemy's hull trigger is off), so its hierarchy is what counts.
            if (other.GetComponentInParent<DestroyByContact>() is null)
            {
                return;
            }

            if (IsFirstExit(root))
            {
                UIController.instance.OrNull()?.AddObjectsPassedBy();
            }
        }

        if (!other.CompareTag("IgnoreBoundary"))
        {
            Destroy(root);
        }
    }

    private bool IsFirstExit(SceneObject root)
    {
        leaving.RemoveAll(static gone => gone.Root.IsMissing() || gone.Root.Incarnation != gone.Incarnation);
        if (leaving.Contains((root, root.Incarnation)))
        {
            return false;
        }

        leaving.Add((root, root.Incarnation));
        return true;
    }
}
