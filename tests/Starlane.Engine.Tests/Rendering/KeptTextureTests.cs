/*
 * Proves that an icon created with kept: true is stored in a ContentCache and read back by a later
 * icon of the same name and size instead of being painted again. The constructor points a new
 * runtime's MadeContent at a folder unique to the test, and Icon counts its paint callbacks in
 * paints, the number the assertions compare. Painting waits until pixels are read and the file
 * arrives later from another thread, so a test must wait for that file before it asks for the icon
 * again.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Storage;

namespace Starlane.Engine.Tests.Rendering;

/// <summary>Icons kept in the runtime's made content: one run paints and keeps them, the next reads them back.</summary>
public sealed class KeptTextureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"starlane-paint-{Guid.NewGuid():N}");
    private int paints;

    public KeptTextureTests() => _ = new HeadlessRuntime { MadeContent = new ContentCache(folder, "v1") };

    public void Dispose()
    {
        // A write of the last paint may still be on its way in.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // An IOException is retried until the deadline and then escapes; if the folder was not
        // created, the loop is skipped.
        while (Directory.Exists(folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
            }
        }
    }

    [Fact]
    public void A_kept_icon_is_painted_once_and_read_back_pixel_for_pixel()
    {
        var first = Icon("Star");
        var painted = first.ToRgba32(topRowFirst: false);
        WaitForTheCacheFile();

        var again = Icon("Star");

        Assert.Equal(painted, again.ToRgba32(topRowFirst: false));
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_damaged_kept_icon_or_one_of_another_size_is_painted_anew()
    {
        _ = Icon("Star").Pixels;
        var file = WaitForTheCacheFile();
        // Dropping three bytes damages the stored copy, so the next request paints again; the
        // 4-pixel request then brings paints to 3.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^3]);

        _ = Icon("Star").Pixels;
        _ = Icon("Star", size: 4).Pixels;

        Assert.Equal(3, paints);
    }

    [Fact]
    public void An_icon_not_kept_is_always_painted_and_leaves_nothing()
    {
        _ = IconPainter.Create(8, _ => paints++, "Plain").Pixels;
        _ = IconPainter.Create(8, _ => paints++, "Plain").Pixels;

        Assert.Equal(2, paints);
        Assert.False(Directory.Exists(folder));
    }

    private Texture2D Icon(string name, int size = 8) =>
        IconPainter.Create(size, p =>
        {
            paints++;
            p.Circle(new System.Numerics.Vector2(0.4f, 0.6f), 0.3f, new Rgba(0.2f, 0.7f, 0.9f, 0.8f));
        }, name, kept: true);

    // The painted pixels are written off the drawing thread.
    private string WaitForTheCacheFile()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            // The list pattern needs exactly one match, so an empty folder or a second file keeps
            // the wait going.
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.bin") is [var file])
            {
                return file;
            }

            Thread.Sleep(5);
        }

        throw new TimeoutException("the painted icon never reached the cache");
    }
}
