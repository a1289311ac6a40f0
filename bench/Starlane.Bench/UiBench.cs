using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Ui;

namespace Starlane.Bench;

/// <summary>
/// 500 interface elements (a shop-like grid of 100 cells: panel, icon, label, button, price) with
/// the pointer sweeping across them: layout, raycasts and pointer notifications for one frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class UiBench
{
    private const int Cells = 100;

    private Runtime runtime = null!;
    private ScriptedInput input = null!;
    private RectTransform grid = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        input = new ScriptedInput();
        runtime.Input.Source = input;
        runtime.App.ScreenWidth = 540;
        runtime.App.ScreenHeight = 960;
        var canvas = UiFactory.CreateCanvas("Canvas");
        grid = UiFactory.CreateElement("Grid", canvas.Transform);
        for (var i = 0; i < Cells; i++)
        {
            var (x, y) = (i % 10 / 10f, i / 10 / 10f);
            var cell = UiFactory.CreateImage($"Cell {i}", grid.Transform, Starlane.Engine.Rendering.Rgba.Gray, new Vector2(x, y), new Vector2(x + 0.1f, y + 0.1f));
            cell.GameObject.AddComponent<PointerCounter>();
            UiFactory.CreateImage("Icon", cell.Transform, Starlane.Engine.Rendering.Rgba.White, new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.9f)).PreserveAspect = true;
            UiFactory.CreateText("Name", cell.Transform, "Fire rate", 24, Starlane.Engine.Rendering.Rgba.White, new Vector2(0, 0.3f), new Vector2(1, 0.5f));
            UiFactory.CreateButton("Buy", cell.Transform, "100", new Vector2(0.1f, 0), new Vector2(0.9f, 0.3f));
        }

        input.MovePointer(10, 10);
        runtime.Step(1 / 60.0);
        runtime.Interface.CollectDrawList();
    }

    /// <summary>Pointer moves every frame and presses every 30th: layout is cached, events flow.</summary>
    [Benchmark]
    public void FrameWithPointerSweep()
    {
        Sweep();
        runtime.Interface.Process();
    }

    /// <summary>The same, with the grid's anchors animated so every element is laid out again.</summary>
    [Benchmark]
    public void FrameWithRelayout()
    {
        Sweep();
        grid.OffsetMin = new Vector2(frame % 50, 0);
        runtime.Interface.Process();
    }

    /// <summary>What the desktop painter asks for after each frame.</summary>
    [Benchmark]
    public int CollectDrawList() => runtime.Interface.CollectDrawList().Count;

    private void Sweep()
    {
        frame++;
        input.MovePointer(frame * 7 % 540, frame * 13 % 960);
        if (frame % 30 == 0)
        {
            input.HoldMouse();
        }
        else if (frame % 30 == 2)
        {
            input.ReleaseMouse();
        }

        runtime.Input.BeginFrame();
    }

    private sealed class PointerCounter : Starlane.Engine.Scene.Component, IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler
    {
        public int Count;

        public void OnPointerEnter(PointerEventData eventData) => Count++;

        public void OnPointerExit(PointerEventData eventData) => Count++;

        public void OnPointerMove(PointerEventData eventData) => Count++;
    }
}
