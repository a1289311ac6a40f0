/*
 * Times two physics workloads, each with its own setup that builds a new runtime and scatters
 * colliders over a square on the XZ plane. The moving case steps a crowd of rigidbodies, and its
 * setup runs the benchmark method itself as warm-up. The casting case steps the world once, then
 * only queries it. Both take their shapes from AddShape and use fixed random seeds, so each run
 * starts from the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Bench;

/// <summary>
/// One fixed physics step with many moving trigger colliders (bodies, sweep, contacts, calls), and a batch
/// of thin sphere casts like the laser beams fire, among as many still colliders. Bodies turn back now and
/// then so the crowd keeps its density.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class PhysicsBench
{
    private const float FixedStep = 0.02f;
    private const int CastCount = 10_000;

    private Runtime runtime = null!;
    private Rigidbody[] bodies = [];
    private Vector3[] castOrigins = [];
    /// <summary>
    /// Counts the warm-up steps too and is not reset between calls, so the turning rhythm runs on
    /// across iterations.
    /// </summary>
    private int steps;

    [Params(1_000, 5_000)]
    public int Colliders { get; set; }

    [GlobalSetup(Target = nameof(FixedStepWithMovingTriggers))]
    public void SetupMoving()
    {
        runtime = new Runtime(new ManualClock());
        var random = new Random(1);
        // The side grows with the square root of the count, which holds density constant: 1,000
        // colliders get about 95 units a side, 5,000 about 212.
        var side = MathF.Sqrt(Colliders) * 3f; // about one collider per 9 square units, like a busy wave
        bodies = new Rigidbody[Colliders];
        for (var i = 0; i < Colliders; i++)
        {
            var obj = new SceneObject("mover " + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side);
            var collider = AddShape(obj, i);
            collider.IsTrigger = i % 2 == 0;
            // Multiples of 4 are even, so each counter sits on a trigger collider; half of the
            // triggers have one.
            if (i % 4 == 0)
            {
                obj.AddComponent<ContactCounter>();
            }

            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3((random.NextSingle() - 0.5f) * 8f, 0f, (random.NextSingle() - 0.5f) * 8f);
            body.AngularVelocity = new Vector3(0f, random.NextSingle(), 0f);
            bodies[i] = body;
        }

        // Warm up: the first steps size the buffers and file the colliders in the grid.
        for (var i = 0; i < 20; i++)
        {
            FixedStepWithMovingTriggers();
        }
    }

    [Benchmark]
    public void FixedStepWithMovingTriggers()
    {
        // Reversing every 100 steps means every 2 simulated seconds. A body starts at no more than
        // 4 units a second per axis, so one leg carries it about 8 units at most before it heads
        // back. After 20 warm-up steps, the first turn falls on the 80th call.
        if (++steps % 100 == 0)
        {
            foreach (var body in bodies)
            {
                body.Velocity = -body.Velocity;
            }
        }

        runtime.Physics.Step(FixedStep);
    }

    [GlobalSetup(Target = nameof(TenThousandSphereCasts))]
    public void SetupCasts()
    {
        runtime = new Runtime(new ManualClock());
        var random = new Random(2);
        var side = MathF.Sqrt(Colliders) * 3f;
        for (var i = 0; i < Colliders; i++)
        {
            // Layer 8 goes to the same indices that AddShape turns into spheres, so layer 9 holds
            // just the boxes and capsules.
            var obj = new SceneObject("target " + i) { Layer = i % 3 == 0 ? 8 : 9 };
            obj.Transform.Position = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side);
            obj.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            AddShape(obj, i).IsTrigger = i % 2 == 0;
        }

        // Origins are drawn ahead of time to keep random number generation out of the measured
        // casts.
        castOrigins = new Vector3[CastCount];
        for (var i = 0; i < CastCount; i++)
        {
            castOrigins[i] = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side);
        }

        runtime.Physics.Step(FixedStep);
    }

    /// <summary>Returns how many struck, so the work can't be skipped.</summary>
    [Benchmark]
    public int TenThousandSphereCasts()
    {
        var struck = 0;
        foreach (var origin in castOrigins)
        {
            // The mask has only bit 9 set, so the casts look for layer 9 and pass over the spheres
            // on layer 8.
            if (Physics.SphereCast(origin, 0.01f, Vector3.UnitZ, out _, 50f, 1 << 9))
            {
                struck++;
            }
        }

        return struck;
    }

    private static Collider AddShape(SceneObject obj, int i)
    {
        // Cycles through the three shapes by index, giving a near-equal mix that is the same in
        // both setups.
        switch (i % 3)
        {
            case 0:
                return obj.AddComponent<SphereCollider>();
            case 1:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.2f, 0.5f, 0.8f);
                return box;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Direction = CapsuleAxis.Z;
                capsule.Height = 1.5f;
                capsule.Radius = 0.3f;
                return capsule;
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Contacts { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Contacts++;

        protected internal override void OnTriggerStay(Collider other) => Contacts++;

        protected internal override void OnTriggerExit(Collider other) => Contacts++;
    }
}
