using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Sits on the play-area volume (tag "Boundary") and removes whatever leaves it.</summary>
public class DestroyByBoundary : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        var game = GameController.instance.OrNull();
        if (game is { aiMode: true })
        {
            // In AI mode only hazards count as passed by; anything else is left where it is.
            if (other.GetComponent<DestroyByContact>() is null)
            {
                return;
            }

            UIController.instance.OrNull()?.AddObjectsPassedBy();
        }

        if (!other.CompareTag("IgnoreBoundary"))
        {
            Destroy(other.Transform.Root.GameObject);
        }
    }
}
