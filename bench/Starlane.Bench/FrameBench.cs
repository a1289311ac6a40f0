/*
 * Times one engine step over a crowd of live behaviours: BuildScene fills a runtime with objects
 * carrying one behaviour each and steps it past start-up, then every Frame call advances that same
 * runtime, so state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Bench;

/// <summary>Cost of one steady-state frame with many live behaviours that override Update.</summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class FrameBench
{
    private HeadlessRuntime runtime = null!;

    [Params(10_000)]
    public int Behaviours { get; set; }

    /// <summary>
    /// False runs only a counter increment per behaviour, so the gap between the two cases shows
    /// what a transform write per object adds.
    /// </summary>
    [Params(false, true)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void BuildScene()
    {
        runtime = new HeadlessRuntime();
        for (var i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject($"hazard {i}");
            if (Moving)
            {
                obj.AddComponent<Drifter>();
            }
            else
            {
                obj.AddComponent<Counter>();
            }
        }

        // Past the Starts and the first compaction, so the measured frames are steady.
        runtime.StepFrames(10);
    }

    [Benchmark]
    public void Frame() => runtime.Step(HeadlessRuntime.DefaultFrameSeconds);

    private sealed class Counter : Behaviour
    {
        private int frames;

        protected internal override void Update() => frames++;
    }

    private sealed class Drifter : Behaviour
    {
        private static readonly Vector3 Velocity = new(0, 0, -2);

        /// <summary>
        /// Scaled by the frame's time, so the drift is 2 units a second towards negative Z whatever
        /// the step length.
        /// </summary>
        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
