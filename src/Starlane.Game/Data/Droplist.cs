using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A drop list shared by many hazards.</summary>
public sealed class Droplist : Asset
{
    public Item[] itemsToDrop = [];

    public Droplist()
    {
        Name = "New Droplist";
    }

    public Droplist(string name, Item[] itemsToDrop)
    {
        Name = name;
        this.itemsToDrop = itemsToDrop;
    }
}
