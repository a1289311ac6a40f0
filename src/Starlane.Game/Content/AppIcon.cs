using Starlane.Engine.Rendering;
using Starlane.Game.Content.Interface;

namespace Starlane.Game.Content;

/// <summary>The game's icon, painted like every other picture of the game.</summary>
public static class AppIcon
{
    public static Texture2D Paint(int size = 64) => InterfaceIcons.AppIcon(size);
}
