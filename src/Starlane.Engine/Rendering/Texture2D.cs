using System.Buffers;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Smooth sampling (icons).</summary>
    Bilinear,

    /// <summary>Nearest pixel (colour swatches, pixel art).</summary>
    Point,
}

/// <summary>
/// Pixels in memory, row 0 at the bottom. Edits show after <see cref="Apply"/>, which bumps <see cref="Version"/>
/// so the desktop program uploads the texture again.
/// </summary>
public sealed class Texture2D : Asset
{
    private Rgba[]? pixels;

    // Paints the pixels the first time anything reads or writes them (see PaintedOnUse).
    private Action<Texture2D>? pendingPaint;

    // The paint of a texture painted on use, kept so pixels let go (ForgetPaintedPixels) can be painted again.
    private readonly Action<Texture2D>? recipe;

    // Written to since painted, so the pixels are no longer what the recipe makes.
    private bool edited;

    // Whether the painted pixels are kept in (and read back from) the runtime's made content (Runtime.MadeContent).
    private readonly bool kept;

    public Texture2D(int width, int height, string name = "Texture")
        : this(width, height, name, null)
    {
    }

    private Texture2D(int width, int height, string name, Action<Texture2D>? paint, bool kept = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        pendingPaint = paint;
        recipe = paint;
        this.kept = kept;
        if (paint is null)
        {
            pixels = new Rgba[width * height];
        }
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public int Version { get; private set; }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public ReadOnlySpan<Rgba> Pixels => Buffer.AsSpan(0, Width * Height);

    /// <summary>Whether the pixels exist yet (a texture painted on use has none until first used).</summary>
    public bool IsPainted => pixels is not null;

    private Rgba[] Buffer
    {
        get
        {
            if (pixels is null)
            {
                // Painted pixels are usually let go soon after (ForgetPaintedPixels), so their room is borrowed and
                // handed on to the next picture painted, not left for the collector.
                pixels = ArrayPool<Rgba>.Shared.Rent(Width * Height);
                Array.Clear(pixels, 0, Width * Height);
                var paint = pendingPaint;
                pendingPaint = null;
                if (kept && Runtime.Current?.MadeContent is { } cache)
                {
                    PaintOrReadBack(paint!, cache);
                }
                else
                {
                    paint?.Invoke(this);
                }

                edited = false;
            }

            return pixels;
        }
    }

    /// <summary>
    /// A texture whose pixels are made by <paramref name="paint"/> when first needed (drawn, read or edited):
    /// pictures that are never shown, as in a run nobody watches, cost nothing. A <paramref name="kept"/> one is
    /// read back from the runtime's <see cref="Runtime.MadeContent"/> when an earlier run painted it: its name and size must say what it shows.
    /// </summary>
    public static Texture2D PaintedOnUse(int width, int height, string name, Action<Texture2D> paint, bool kept = false)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, name, paint, kept);
    }

    /// <summary>A 1 × 1 texture of one colour, sampled without blending.</summary>
    public static Texture2D Solid(Rgba color)
    {
        var texture = new Texture2D(1, 1, "Solid") { Filter = TextureFilter.Point };
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    /// <summary>Coordinates outside the texture are clamped to its edge.</summary>
    public Rgba GetPixel(int x, int y) => Buffer[Index(x, y)];

    /// <summary>Coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Rgba color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Buffer[y * Width + x] = color;
            edited = true;
        }
    }

    public void Fill(Rgba color)
    {
        Array.Fill(Buffer, color, 0, Width * Height);
        edited = true;
    }

    /// <summary>Publishes the edits made since the last call.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Lets go of the pixels of a texture painted on use that nothing wrote to since: the next reader has them painted
    /// (or read back) again, exactly as they were. For a copy kept elsewhere, such as the graphics card's. A span of
    /// <see cref="Pixels"/> taken before must not be read after.
    /// </summary>
    public void ForgetPaintedPixels()
    {
        if (recipe is not null && pixels is not null && !edited)
        {
            ArrayPool<Rgba>.Shared.Return(pixels);
            pixels = null;
            pendingPaint = recipe;
        }
    }

    /// <summary>Four bytes per pixel (r, g, b, a); <paramref name="topRowFirst"/> for libraries that start at the top.</summary>
    public byte[] ToRgba32(bool topRowFirst)
    {
        var bytes = new byte[Width * Height * 4];
        CopyRgba32(bytes, topRowFirst);
        return bytes;
    }

    /// <summary>As <see cref="ToRgba32"/>, into the first <c>Width * Height * 4</c> bytes of <paramref name="bytes"/>.</summary>
    public void CopyRgba32(Span<byte> bytes, bool topRowFirst)
    {
        var source = Buffer;
        ArgumentOutOfRangeException.ThrowIfLessThan(bytes.Length, Width * Height * 4, nameof(bytes));
        for (var y = 0; y < Height; y++)
        {
            var row = topRowFirst ? Height - 1 - y : y;
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b, a) = source[row * Width + x].ToBytes();
                var at = (y * Width + x) * 4;
                bytes[at] = r;
                bytes[at + 1] = g;
                bytes[at + 2] = b;
                bytes[at + 3] = a;
            }
        }
    }

    private void PaintOrReadBack(Action<Texture2D> paint, ContentCache cache)
    {
        var key = $"texture {Name} {Width}x{Height}";
        var bytes = new byte[Width * Height * 4];
        if (cache.TryRead(key, bytes))
        {
            for (var i = 0; i < Width * Height; i++)
            {
                pixels![i] = Rgba.FromBytes(bytes[4 * i], bytes[(4 * i) + 1], bytes[(4 * i) + 2], bytes[(4 * i) + 3]);
            }

            return;
        }

        paint(this);
        var painted = ToRgba32(topRowFirst: false);
        // Off the drawing thread: the frame that shows the picture need not wait for the disk.
        _ = Task.Run(() => cache.Write(key, painted));
    }

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
}
