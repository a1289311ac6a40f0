/*
 * Builds a runtime with one canvas on which tests place elements by anchor fractions, and lets
 * them play input into it. Changes made to Script take effect when Step runs the next frame, so a
 * test sets the input first and then steps.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

/// <summary>A runtime with scripted input and the menu actions bound, a screen of the given size and one canvas.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Runtime = new Runtime();
        // Property initialisers run before the constructor body, so Script already exists here.
        Runtime.Input.Source = Script;
        Support.MenuBindings.Install(Runtime.Input);
        Runtime.App.ScreenWidth = width;
        Runtime.App.ScreenHeight = height;
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Root = CanvasObject.AddComponent<RectTransform>();
    }

    public Runtime Runtime { get; }

    public ScriptedInput Script { get; } = new();

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A fixed 1/60 s per frame makes timings exact: 30 frames are half a second.
            Runtime.Step(1 / 60.0);
        }
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) spanning the given anchors.</summary>
    public static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = new SceneObject(name);
        // With keepWorld false the element is placed relative to its new parent, whose size the
        // anchors below are fractions of.
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        return rect;
    }

    public RectTransform Element(string name, float x0, float y0, float x1, float y1) =>
        Element(name, Root, new Vector2(x0, y0), new Vector2(x1, y1));

    /// <summary>A raycast-target image filling the given anchors of the canvas.</summary>
    public Image Panel(string name, float x0, float y0, float x1, float y1, RectTransform? parent = null)
    {
        var rect = Element(name, parent ?? Root, new Vector2(x0, y0), new Vector2(x1, y1));
        return rect.GameObject.AddComponent<Image>();
    }

    public void Click(Vector2 at)
    {
        // Press and release get a frame each at the same spot. The pointer stays there afterwards,
        // so the element under it remains hovered.
        Script.MovePointer(at);
        Script.HoldMouse();
        Step();
        Script.ReleaseMouse();
        Step();
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));
}
