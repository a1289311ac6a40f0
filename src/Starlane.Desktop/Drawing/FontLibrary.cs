using Raylib_cs;
using Starlane.Engine.Ui;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The interface's TrueType fonts (DejaVu Sans and its bold, from the usual font folders), rasterised at a few
/// sizes so text of any size is drawn from a nearby size and stays crisp; without them, the library's own font.
/// Also the metrics the engine lays text out with, measured from the very glyphs that are drawn.
/// </summary>
public sealed class FontLibrary : IFontMetrics, IDisposable
{
    private const float LineSpacing = 1.15f;

    // Empty pixels around each glyph in the atlas, as the library's own loader leaves them.
    private const int GlyphPadding = 4;
    private static readonly int[] Sizes = [14, 20, 28, 40, 56, 80, 112];
    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];

    private readonly string? regularFile = Find("DejaVuSans.ttf");
    private readonly string? boldFile = Find("DejaVuSans-Bold.ttf");
    private readonly Dictionary<(int Size, bool Bold), LoadedFont> loaded = [];
    private readonly int[] codepoints = BuildCodepoints();

    /// <summary>True when a TrueType font was found (else the library's built-in font is used).</summary>
    public bool HasTrueType => regularFile is not null;

    /// <summary>The font to draw <paramref name="fontSize"/> pixels with: the smallest loaded size at least that big.</summary>
    public LoadedFont For(float fontSize, bool bold)
    {
        var size = SizeFor(fontSize);
        var file = bold ? boldFile ?? regularFile : regularFile;
        if (file is null)
        {
            size = 0;
            bold = false;
        }

        if (!loaded.TryGetValue((size, bold), out var font))
        {
            font = new LoadedFont(file is null ? Raylib.GetFontDefault() : Load(file, size), owned: file is not null);
            loaded[(size, bold)] = font;
        }

        return font;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => For(fontSize, bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public void Dispose()
    {
        foreach (var font in loaded.Values)
        {
            font.Dispose();
        }

        loaded.Clear();
    }

    // A loop, not a query: this runs for every text drawn or measured, every frame.
    private static int SizeFor(float fontSize)
    {
        foreach (var size in Sizes)
        {
            if (size >= fontSize)
            {
                return size;
            }
        }

        return Sizes[^1];
    }

    // The library's own TrueType load (what its LoadFontEx does), keeping less: the atlas it packs is a power of two
    // that is often half empty, so it is cut below the last glyph's padding, and the CPU copy of each glyph (read only
    // by the library's drawing into images, which nothing here uses) is let go. Every glyph keeps its pixels and its
    // place, so text draws exactly as before.
    private unsafe Font Load(string file, int size)
    {
        var bytes = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return Raylib.GetFontDefault();
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        var usedHeight = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            usedHeight = Math.Max(usedHeight, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (usedHeight < atlas.Height)
        {
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, usedHeight));
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? Find(string fileName)
    {
        foreach (var folder in Folders.Where(Directory.Exists))
        {
            try
            {
                var found = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just holds no font for us.
            }
        }

        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols an interface tends to use.</summary>
    private static int[] BuildCodepoints()
    {
        var points = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToList();
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF, 0x00D7]);
        return [.. points];
    }
}

/// <summary>One rasterised font and the advance of each character, so measuring never allocates.</summary>
public sealed class LoadedFont(Font font, bool owned) : IDisposable
{
    private readonly Dictionary<char, float> advances = [];

    public Font Font { get; } = font;

    /// <summary>Width of one line at <paramref name="fontSize"/> pixels, as the library would draw it.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(c);
        }

        return width * fontSize / Math.Max(1, Font.BaseSize);
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private unsafe float Advance(char c)
    {
        if (!advances.TryGetValue(c, out var advance))
        {
            var index = Raylib.GetGlyphIndex(Font, c);
            var glyph = Font.Glyphs[index];
            advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            advances[c] = advance;
        }

        return advance;
    }
}
