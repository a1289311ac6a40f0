using Raylib_cs;
using EngineTexture = Starlane.Engine.Rendering.Texture2D;
using LibTexture = Raylib_cs.Texture2D;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Graphics-card copies of engine textures, uploaded once per <see cref="EngineTexture.Version"/>. Painted pictures then
/// let go of their pixels in memory (they are painted again if anything reads them), and every upload goes through one
/// reused buffer, so the pictures are not held twice.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (int Version, LibTexture Texture)> entries = new(ReferenceEqualityComparer.Instance);
    private byte[] upload = [];

    public unsafe LibTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Texture;
        }

        var length = texture.Width * texture.Height * 4;
        if (upload.Length < length)
        {
            upload = new byte[length];
        }

        texture.CopyRgba32(upload, topRowFirst: true);
        var pixels = upload;
        LibTexture uploaded;
        if (entry.Texture.Id != 0)
        {
            uploaded = entry.Texture;
            fixed (byte* data = pixels)
            {
                Raylib.UpdateTexture(uploaded, data);
            }
        }
        else
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                uploaded = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        }

        Raylib.SetTextureFilter(uploaded, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        entries[texture] = (texture.Version, uploaded);
        texture.ForgetPaintedPixels();
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in entries.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        entries.Clear();
    }
}
