using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>A rectangle in texture pixels, from the bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>A picture for the interface: a rectangle of a texture and the pivot it is placed by.</summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture2D texture, PixelRect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    public PixelRect Rect { get; }

    /// <summary>In fractions of the rectangle: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>A sprite of the whole texture, pivot in the centre unless given.</summary>
    public static Sprite Create(Texture2D texture, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f));
    }

    /// <summary>A sprite of part of a texture; the rectangle is clipped to the texture.</summary>
    public static Sprite Create(Texture2D texture, PixelRect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var x = Math.Clamp(rect.X, 0, texture.Width);
        var y = Math.Clamp(rect.Y, 0, texture.Height);
        var clipped = new PixelRect(x, y, Math.Clamp(rect.Width, 0, texture.Width - x), Math.Clamp(rect.Height, 0, texture.Height - y));
        return new Sprite(texture, clipped, pivot);
    }
}
