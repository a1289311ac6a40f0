using Starlane.Desktop.Drawing.Effects;
using Starlane.Engine.Loop;

namespace Starlane.Desktop.Drawing;

/// <summary>Draws one frame of the runtime: the world, then the interface over it. Owns every graphics resource.</summary>
public sealed class FramePainter : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly WorldPainter world;
    private readonly InterfacePainter ui;

    public FramePainter()
    {
        world = new WorldPainter(textures, Fonts, leanBloom: Window.GraphicsProbe.IsSoftwareRenderer());
        ui = new InterfacePainter(textures, Fonts, world.Models);
    }

    public EffectsDirector EffectsDirector => world.EffectsDirector;

    /// <summary>The last frame went through the glow pass.</summary>
    public bool Glowed => world.Glowed;

    /// <summary>Notes how long a frame drew, against the period the loop holds to (null: uncapped).</summary>
    public void NoteFrame(double drawMs, double? periodMs, double frameSeconds) => world.GlowBudget?.Add(drawMs, periodMs, frameSeconds);

    /// <summary>The interface fonts; install them as the runtime's font metrics so layout matches the drawing.</summary>
    public FontLibrary Fonts { get; } = new();

    public void Draw(Runtime runtime, int width, int height)
    {
        world.Draw(runtime.Rendering, width, height);
        ui.Draw(runtime.Interface, height);
    }

    public void Dispose()
    {
        world.Dispose();
        Fonts.Dispose();
        textures.Dispose();
    }
}
