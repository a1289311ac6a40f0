using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>The hazards of a wave setting, in authored order.</summary>
public sealed class HazardList : Asset
{
    public Hazard[] hazards = [];

    public HazardList()
    {
        Name = "New Hazard List";
    }

    public HazardList(string name, Hazard[] hazards)
    {
        Name = name;
        this.hazards = hazards;
    }
}
