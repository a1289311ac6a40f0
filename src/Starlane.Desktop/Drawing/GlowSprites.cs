using Raylib_cs;

namespace Starlane.Desktop.Drawing;

/// <summary>Small generated textures for light effects: a soft round dot for particles, a beam's cross-section and a shockwave ring.</summary>
public sealed class GlowSprites : IDisposable
{
    private const int Size = 64;
    private const int RingSize = 128;

    public GlowSprites()
    {
        Dot = Make(Size, Size, (x, y) => Falloff(MathF.Sqrt((x * x) + (y * y))));
        Beam = Make(Size, 1, (x, _) => Falloff(MathF.Abs(x)));
        Ring = Make(RingSize, RingSize, (x, y) => RingFalloff(MathF.Sqrt((x * x) + (y * y))));
    }

    /// <summary>Round, bright in the middle, fading to nothing at the edge.</summary>
    public Texture2D Dot { get; }

    /// <summary>Past this share of its half width every texel of <see cref="Dot"/> is clear, filtering included.</summary>
    public const float DotReach = 0.96f;

    /// <summary>The ring is clear past its edge.</summary>
    public const float RingReach = 1f;

    /// <summary>One row across a beam: a hot core with a soft glow either side (u runs across).</summary>
    public Texture2D Beam { get; }

    /// <summary>A thin bright band near the edge with a faint fill inside, for shockwaves.</summary>
    public Texture2D Ring { get; }

    public void Dispose()
    {
        Raylib.UnloadTexture(Dot);
        Raylib.UnloadTexture(Beam);
        Raylib.UnloadTexture(Ring);
    }

    /// <summary>A hot core plus a wide soft halo; r is 0 in the middle and 1 at the edge.</summary>
    private static float Falloff(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }

        var halo = (1f - r) * (1f - r);
        var core = MathF.Exp(-r * r * 18f);
        return Math.Clamp((halo * 0.55f) + core, 0f, 1f);
    }

    private static float RingFalloff(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }

        var band = (r - 0.84f) / 0.08f;
        return Math.Clamp(MathF.Exp(-band * band) + (0.12f * r * r), 0f, 1f);
    }

    private static unsafe Texture2D Make(int width, int height, Func<float, float, float> brightness)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Centre of each pixel in [-1, 1]; a single row sits on the centre line.
                var u = ((x + 0.5f) / width * 2f) - 1f;
                var v = height == 1 ? 0f : ((y + 0.5f) / height * 2f) - 1f;
                var at = ((y * width) + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(brightness(u, v) * 255f);
            }
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
