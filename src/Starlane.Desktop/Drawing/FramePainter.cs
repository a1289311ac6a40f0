using Raylib_cs;
using Starlane.Engine.Loop;

namespace Starlane.Desktop.Drawing;

/// <summary>Draws one frame of the runtime: the world, then the interface over it.</summary>
public sealed class FramePainter : IDisposable
{
    private static readonly Color Space = new(6, 8, 18, 255);

    public void Draw(Runtime runtime, int width, int height)
    {
        Raylib.ClearBackground(Space);
    }

    public void Dispose()
    {
    }
}
