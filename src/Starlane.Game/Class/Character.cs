using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A speaker of toast messages.</summary>
public sealed class Character : Asset
{
    public string characterName = "";

    public Character()
    {
        Name = "New Character";
    }
}
