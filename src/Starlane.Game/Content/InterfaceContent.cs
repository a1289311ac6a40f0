using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;

namespace Starlane.Game.Content;

/// <summary>
/// The interface of the Main scene, laid out at the 1080 × 1920 reference: every menu panel, the run's screen,
/// the shared currency display, toasts and the transition overlay, drawn back to front in that order.
/// The shop panels are frames with a "Content" area and a "Footer" bar for the shops to fill.
/// </summary>
public static class InterfaceContent
{
    public static void Build(MainSceneContext scene)
    {
        var ui = scene.Interface;
        var canvasObject = new SceneObject("Interface Canvas");
        canvasObject.Transform.SetParent(ui.Transform, keepWorld: false);
        var canvas = canvasObject.AddComponent<RectTransform>();
        // A landscape window keeps the interface to the play column in its middle; washes reach the edges.
        canvasObject.AddComponent<Canvas>().ColumnAspect = 9f / 16f;

        MainMenuLayout.Build(ui, canvas);
        MenuScreensLayout.BuildNewGame(ui, canvas);
        MenuScreensLayout.BuildOptions(ui, scene.Audio, canvas, scene.Game.isDebug);
        MenuScreensLayout.BuildVideo(ui, canvas);
        ShopShellsLayout.Build(ui, canvas);
        IngameLayout.Build(ui, canvas);
        CurrencyLayout.Build(ui, canvas);
        OverlayLayout.BuildFrameCounter(ui, canvas);
        OverlayLayout.BuildToasts(ui, canvas);
        OverlayLayout.BuildTransition(ui, canvas);
    }
}
