using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Something a destroyed hazard may leave behind.</summary>
public sealed class Item : Asset
{
    /// <summary>The collectable to spawn; an item without one never drops.</summary>
    public SceneObject? collectableBody;

    /// <summary>Chance, 0 to 1, that this item drops once it has been picked.</summary>
    public float droprate;

    public Item()
    {
        Name = "New Item";
    }

    public Item(string name, SceneObject? collectableBody, float droprate)
    {
        Name = name;
        this.collectableBody = collectableBody;
        this.droprate = droprate;
    }
}
