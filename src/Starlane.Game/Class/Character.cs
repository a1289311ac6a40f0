/*
 * Holds a speaker's name and optional picture as plain asset data.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>A speaker of toast messages.</summary>
public sealed class Character : Asset
{
    public string characterName = "";

    public Sprite? characterImage;

    public Character()
    {
        // Names only the asset; characterName stays empty until set separately.
        Name = "New Character";
    }
}
