/*
 * Checks the building blocks of a surface's look: colours, materials, textures, sprites, painted
 * icons, lines and lights. Most tests work on plain values and need no runtime; the line and light
 * tests construct one because they use scene objects and read its render lists. Icons are painted
 * in coordinates from 0 to 1 and read back by pixel index, so a pixel's place in a shape comes
 * from dividing by the icon's size. Row 0 is the bottom row, which matters when bytes are exported
 * top row first.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Rendering;

public class SurfaceTests
{
    /// <summary>
    /// The hash is optional, outer spaces are ignored, three digits are doubled, and alpha is 1
    /// unless eight digits give it. For example, 33 is 51 of 255, or 0.2, and an alpha of 80 is 128
    /// of 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData(" #336699 ", 0.2f, 0.4f, 0.6f, 1f)]
    public void Hex_colors_parse(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Rgba(r, g, b, a), Rgba.FromHex(hex));

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void Bad_hex_colors_are_refused(string? hex)
    {
        // Both entry points must agree on bad input. Null is treated as a malformed colour, so
        // FromHex throws FormatException for it too.
        Assert.False(Rgba.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Rgba.FromHex(hex!));
    }

    [Fact]
    public void Colors_blend_clamp_and_print()
    {
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 1), Rgba.Lerp(Rgba.Red, Rgba.Blue, 0.5f));
        // A blend factor of 3 is clamped to 1 and gives the end colour. In the byte conversion, 2
        // and -1 clamp to 255 and 0, 0.5 becomes 127.5 and rounds to 128, and the omitted alpha
        // counts as 1.
        Assert.Equal(Rgba.Blue, Rgba.Lerp(Rgba.Red, Rgba.Blue, 3));
        Assert.Equal((255, 0, 128, 255), new Rgba(2, -1, 0.5f).ToBytes());
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 0.250)", Rgba.Red.WithAlpha(0.25f).ToString());
    }

    [Fact]
    public void Material_color_properties_and_copies()
    {
        var original = new Material("Glow", ShaderKind.Additive) { Color = Rgba.Cyan, EmissionColor = Rgba.Blue };
        original.SetFloat("_Glossiness", 0.5f);

        Assert.Equal(Rgba.Cyan, original.GetColor("_Color"));
        Assert.Equal(Rgba.Blue, original.GetColor("_EmissionColor"));
        // An unset colour reads as Clear rather than throwing, so callers cannot tell it from one
        // set to Clear by the value alone.
        Assert.Equal(Rgba.Clear, original.GetColor("_Missing"));
        Assert.Equal(Material.TransparentQueue, original.RenderQueue);

        // The copy constructor takes over shader, queue and properties as values, so later edits
        // to the copy must leave the original as it was.
        var copy = new Material(original);
        copy.SetColor("_Color", Rgba.Red);
        copy.SetFloat("_Glossiness", 1);
        copy.RenderQueue = 3100;

        Assert.Equal(Rgba.Cyan, original.Color);
        Assert.Equal(0.5f, original.GetFloat("_Glossiness"));
        Assert.Equal(Material.TransparentQueue, original.RenderQueue);
        Assert.Equal((ShaderKind.Additive, 3100, Rgba.Blue), (copy.Shader, copy.RenderQueue, copy.EmissionColor));
    }

    [Fact]
    public void Textures_clamp_reads_ignore_stray_writes_and_version_on_apply()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 1, Rgba.Red);
        texture.SetPixel(5, 5, Rgba.Blue);
        var version = texture.Version;
        texture.Apply();

        Assert.Equal(version + 1, texture.Version);
        // Reads clamp to the nearest pixel, so (-3, 9) in a 2 x 2 texture lands on (0, 1), the red
        // one. Writes do not clamp: the blue at (5, 5) is dropped instead of landing on a corner.
        Assert.Equal(Rgba.Red, texture.GetPixel(-3, 9));
        Assert.DoesNotContain(Rgba.Blue, texture.Pixels.ToArray());
        // Top row first: the red pixel of row 1 comes out first.
        Assert.Equal([255, 0, 0, 255], texture.ToRgba32(topRowFirst: true)[..4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void Swatch_sprites_cover_their_solid_texture()
    {
        var sprite = Sprite.Create(Texture2D.Solid(Rgba.Green), Vector2.Zero);

        Assert.Equal((1, 1), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(Rgba.Green, sprite.Texture.GetPixel(0, 0));
        Assert.Equal(new PixelRect(0, 0, 1, 1), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        // The requested rectangle is cut to the texture: X runs from 2 to 11 and stops at 4, Y
        // from -1 to 8 and is held to 0 through 4, leaving 2 x 4 pixels at (2, 0).
        Assert.Equal(new PixelRect(2, 0, 2, 4), Sprite.Create(new Texture2D(4, 4), new PixelRect(2, -1, 9, 9), Vector2.Zero).Rect);
    }

    [Fact]
    public void Icon_shapes_are_solid_inside_clear_outside_and_soft_at_the_edge()
    {
        var icon = IconPainter.Create(64, p => p
            .Ring(new Vector2(0.5f), 0.4f, 0.1f, Rgba.White)
            .Circle(new Vector2(0.5f), 0.2f, IconPaint.Linear(new Vector2(0.3f, 0), new Vector2(0.7f, 0), Rgba.Red, Rgba.Blue)));

        // In 64 pixels the ring's radius is 25.6 and the circle's 12.8, so an offset of 25 hits
        // the ring and 18 falls in the clear gap between them.
        Assert.Equal(Rgba.White, icon.GetPixel(32, 32 + 25));
        Assert.Equal(0f, icon.GetPixel(32, 32 + 18).A);
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        // The gradient runs from 0.3 to 0.7, or pixels 19.2 to 44.8. Pixel 22 is about 13 percent
        // along and mostly red, pixel 41 about 87 percent and mostly blue.
        var left = icon.GetPixel(22, 32);
        var right = icon.GetPixel(41, 32);
        Assert.True(left.R > 0.8f && left.B < 0.2f, $"left {left}");
        Assert.True(right.B > 0.8f && right.R < 0.2f, $"right {right}");
        var edges = icon.Pixels.ToArray().Count(c => c.A is > 0.05f and < 0.95f);
        Assert.True(edges > 40, $"only {edges} soft edge pixels");
    }

    [Fact]
    public void Icon_polygons_fill_their_inside_either_way_round()
    {
        Vector2[] triangle = [new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.5f, 0.9f)];
        // Reversing the corners flips the winding, which must not turn the inside out.
        foreach (var corners in new[] { triangle, triangle.Reverse().ToArray() })
        {
            var icon = IconPainter.Create(32, p => p.Polygon(corners, Rgba.Yellow));
            Assert.Equal(Rgba.Yellow, icon.GetPixel(16, 10));
            Assert.Equal(0f, icon.GetPixel(2, 28).A);
        }

        var star = IconPainter.Create(32, p => p.Star(new Vector2(0.5f), 0.45f, 0.2f, 5, 0, Rgba.White));
        Assert.Equal(1f, star.GetPixel(16, 16).A);
        // Pixel 25 lies about 9.5 pixels above the centre, beyond the inner radius of 6.4 but
        // within the outer 14.4, so it is filled because a point of the star faces up at rotation
        // 0.
        Assert.Equal(1f, star.GetPixel(16, 25).A);
    }

    [Fact]
    public void An_icon_is_painted_once_when_first_used_and_not_before()
    {
        var paints = 0;
        var icon = IconPainter.Create(8, p =>
        {
            paints++;
            p.Fill(Rgba.Red);
        });

        // This check has to come before the pixel calls below, because those trigger the painting.
        Assert.False(icon.IsPainted);
        Assert.Equal((8, 8), (icon.Width, icon.Height));
        icon.SetPixel(0, 0, Rgba.Blue); // an edit paints first, then lands on top
        Assert.Equal(Rgba.Red, icon.GetPixel(4, 4));
        Assert.Equal(Rgba.Blue, icon.GetPixel(0, 0));
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Translucent_paint_blends_over_what_is_there()
    {
        // Half-transparent red over opaque blue keeps half of the blue, and alpha is 0.5 + 1 * 0.5
        // = 1.
        var icon = IconPainter.Create(8, p => p.Fill(Rgba.Blue).Rectangle(Vector2.Zero, Vector2.One, 0, Rgba.Red.WithAlpha(0.5f)));
        var pixel = icon.GetPixel(4, 4);
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 1), pixel);
    }

    [Fact]
    public void Line_points_read_back_and_stray_indices_are_reported_not_thrown()
    {
        var runtime = new Runtime();
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(0, 0, 10));
        // A new line has two points, so index 2 is out of range and is dropped with a warning.
        // Reading index -1 below gives zero and the second warning.
        line.SetPosition(2, Vector3.One);
        line.Width = 0.5f;
        line.WidthMultiplier = 2;

        Assert.Equal(new Vector3(0, 0, 10), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        Assert.Equal(2, runtime.App.Warnings.Count());
        // The effective width is 0.5 * 2 = 1, and half of it is added on both sides of the points,
        // so the extents 0, 0 and 10 grow to 1, 1 and 11.
        Assert.Equal(new Vector3(1, 1, 11), line.Bounds.Size);
        Assert.Equal([line], runtime.Rendering.LineRenderers);

        var copy = World.Instantiate(line.GameObject).GetComponent<LineRenderer>()!;
        copy.SetPosition(1, Vector3.Zero);
        Assert.Equal(new Vector3(0, 0, 10), line.GetPosition(1));

        // Outside world space the stored points are relative to the object, so (0, 0, 10) moves
        // along with it to (5, 0, 10).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 10), line.GetWorldPosition(1));
    }

    [Fact]
    public void Lights_shine_along_their_forward_and_ambient_lives_on_the_runtime()
    {
        var runtime = new Runtime();
        var light = new SceneObject("Sun").AddComponent<Light>();
        // A pitch of 90 degrees turns the forward axis from +Z to straight down, hence the
        // expected -Y.
        light.Transform.Rotation = Rot.Euler(90, 0, 0);
        RenderSettings.AmbientColor = Rgba.Gray;

        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-5f);
        // The static RenderSettings writes through to the current runtime, so the colour is read
        // back from there.
        Assert.Equal(Rgba.Gray, runtime.Rendering.AmbientColor);
        Assert.Equal([light], runtime.Rendering.Lights);
    }
}
