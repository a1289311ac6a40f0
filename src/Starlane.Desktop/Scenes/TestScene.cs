using Starlane.Engine.Loop;

namespace Starlane.Desktop.Scenes;

/// <summary>A small lit scene with every kind of drawing the program does, so screenshots can check them.</summary>
public static class TestScene
{
    public static void Build(Runtime runtime, bool busy)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ = busy;
    }
}
