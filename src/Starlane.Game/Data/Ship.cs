using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A ship the player can fly and buy. Shared, read-only data.</summary>
public sealed class Ship : Asset
{
    /// <summary>Display name and base of the ship's two preference keys (distinct from the asset's own name).</summary>
    public string name = "";

    public ShipSize size;

    /// <summary>The player ship spawned while this ship is active.</summary>
    public SceneObject? shipObject;

    public int health;

    public int armor;

    /// <summary>Picture on the shop card.</summary>
    public Sprite? icon;

    /// <summary>Price in Zeziro; 0 marks the free ship handed out automatically.</summary>
    public int costs;

    public Ship? requiredShip;

    /// <summary>The main text to describe the story about it.</summary>
    public string mainDescription = "";

    public string rightDescription = "";

    public Ship()
    {
        Name = "New Ship";
    }

    public Ship(string _name, SceneObject? _shipObject, Sprite? _icon, int _costs, string _mainDescription, string _rightDescription, Ship? _requiredShip)
        : this()
    {
        name = _name;
        shipObject = _shipObject;
        icon = _icon;
        costs = _costs;
        mainDescription = _mainDescription;
        rightDescription = _rightDescription;
        requiredShip = _requiredShip;
    }
}
