using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Content.Interface;

namespace Starlane.Desktop.Scenes;

/// <summary><c>--scene pad</c>: the pad test card on its own, for checking a pad without starting the game; Back or the back key quits.</summary>
public static class PadScene
{
    public static void Build(Runtime runtime)
    {
        GameBoot.InstallBindings(runtime);
        TestScene.AddCamera();
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ColumnAspect = 9f / 16f;
        PadTestLayout.Build(canvas.Transform, App.Quit).SetActive(true);
    }
}
