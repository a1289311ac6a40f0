using Starlane.Engine.Loop;

namespace Starlane.Desktop.Drawing;

/// <summary>Draws one frame of the runtime: the world, then the interface over it. Owns every graphics resource.</summary>
public sealed class FramePainter : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly WorldPainter world;

    public FramePainter()
    {
        world = new WorldPainter(textures);
    }

    public void Draw(Runtime runtime)
    {
        world.Draw(runtime.Rendering);
    }

    public void Dispose()
    {
        world.Dispose();
        textures.Dispose();
    }
}
