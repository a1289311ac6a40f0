using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starlane.Desktop.Replay;
using Starlane.Engine.Input;

namespace Starlane.Bench;

/// <summary>
/// What keeping a run costs the frame that asks: cutting the session's tape (<see cref="RunTape.Cut"/>), against
/// joining the cut into one array (what a copy of the whole tape on that frame would cost). Tapes of a moving
/// pointer at 60 frames a second, ten minutes and an hour long.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class TapeBench : IDisposable
{
    private RunTape? tape;

    [Params(10, 60)]
    public int Minutes { get; set; }

    [GlobalSetup]
    public void Record()
    {
        tape = new RunTape(new ReplayHeader("bench", new DateTime(2027, 1, 1), new RunSettings { Seed = 1 }, []));
        var frame = new InputFrame { PointerPresent = true };
        for (var i = 0; i < Minutes * 60 * 60; i++)
        {
            frame.PointerPosition = new Vector2(270 + (200 * MathF.Sin(i * 0.01f)), 480 + (300 * MathF.Cos(i * 0.013f)));
            frame.SetMouseButton(0, i % 90 < 60);
            tape.Writer.TakeInput(frame);
            tape.Writer.EndFrame(1.0 / 60.0, 540, 960);
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        tape?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int CutTape() => tape!.Cut().Count;

    [Benchmark]
    public int CopyWholeTape() => RunTape.Joined(tape!.Cut()).Length;
}
