using Starlane.Engine;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// On a hazard: decides at its removal whether it leaves a collectable, from its own item list or a shared drop
/// list. An item of an n-item list drops with the chance generalDroprate × 1/n × min(1, droprate × multiplier).
/// </summary>
public class Dropper : Behaviour
{
    /// <summary>0 to 1: chance that anything drops at all.</summary>
    public float generalDroprate = 1f;

    /// <summary>0 to 10: multiplies every item's drop rate.</summary>
    public float itemDroprateMultiplier = 1f;

    // Select items to drop
    public bool isItemlist;

    public Item[] itemsToDrop = [];

    // Select droplist
    public bool isDroplist;

    public Droplist? droplist;

    /// <summary>Maybe spawns one collectable here; never in AI mode.</summary>
    public void DropRandomItem()
    {
        if (GameController.instance.OrNull() is { aiMode: true })
        {
            return;
        }

        if (Rand.Value > generalDroprate)
        {
            return;
        }

        var candidates = isItemlist ? itemsToDrop : isDroplist ? droplist?.itemsToDrop : null;
        if (candidates is not { Length: > 0 })
        {
            return;
        }

        var item = candidates[Rand.Range(0, candidates.Length)];
        var draw = Rand.Value;
        if (item is null || draw > item.droprate * itemDroprateMultiplier || item.collectableBody is not { } body)
        {
            return;
        }

        Instantiate(body, Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
