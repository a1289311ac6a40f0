using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A part's trigger volume: struck by a listed tag, it has its ship's destroyer knock the part off.</summary>
public class ShipPartDestroyerClient : Behaviour
{
    /// <summary>Pieces this part knocks loose when struck.</summary>
    public List<SceneObject> unparentParts = [];

    /// <summary>Objects it removes when struck (the muzzle points on the part, say).</summary>
    public List<SceneObject> destroyParts = [];

    private ShipPartDestroyer? shipPartDestroyer;

    /// <summary>Whether this trigger sits on the player's ship (its parts have no collider of their own).</summary>
    public bool IsOnPlayerShip => shipPartDestroyer.Exists() && shipPartDestroyer.GetComponent<PlayerController>() is not null;

    protected override void Start() => shipPartDestroyer = Transform.Root.GameObject.GetComponent<ShipPartDestroyer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCorrectTag(other.Tag) || shipPartDestroyer.IsMissing())
        {
            return;
        }

        shipPartDestroyer.ReceiveMessageFromClient(unparentParts, destroyParts, other.Transform.Position);
        Destroy(this, 0.1f);
    }

    private bool IsCorrectTag(string colliderTag) =>
        shipPartDestroyer.Exists() && Array.IndexOf(shipPartDestroyer.activateOnCollisionTags, colliderTag) >= 0;
}
