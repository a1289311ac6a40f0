/*
 * Steps particle effects through a runtime with fixed frame lengths and checks emission, ageing,
 * curves, shapes, bounds and cloning. Effect configures a template and returns the live clone
 * together with its runtime, and Run then advances that runtime frame by frame. Expected counts
 * are worked out from simulated seconds, so they depend on the frame length and frame count passed
 * to Run. Particles of a burst at time 0 have age 0 after the first frame, which is why several
 * tests run one frame more than the lifetime suggests.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets a lifetime of 100 seconds and a rate of zero before setUp runs, so a test sees just the
    /// emission it asks for and no expiry unless it overrides these. Settings go on the template
    /// and reach the returned system by cloning.
    /// </summary>
    private static (Runtime Runtime, ParticleSystem System) Effect(Action<ParticleSystem> setUp, bool presentation = true)
    {
        var runtime = new Runtime();
        runtime.Presentation.IsOn = presentation;
        var template = SceneObject.CreateTemplate("Effect");
        var system = template.AddComponent<ParticleSystem>();
        template.AddComponent<ParticleSystemRenderer>();
        system.Main.StartLifetime = 100;
        system.Emission.RateOverTime = 0;
        setUp(system);
        return (runtime, World.Instantiate(template).GetComponent<ParticleSystem>()!);
    }

    private static void Run(Runtime runtime, double frame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(frame);
        }
    }

    [Theory]
    [InlineData(0.1, 10)]
    [InlineData(0.05, 20)]
    [InlineData(0.25, 4)]
    [InlineData(1.0 / 60, 60)]
    [InlineData(0.3, 10)]
    public void Rate_over_time_emits_the_same_count_however_the_frames_fall(double frame, int frames)
    {
        // The 1e-4 absorbs rounding when frame * frames lands just under a whole particle. Ten
        // frames of 0.3 make 3 seconds and 30 particles; sixty frames of 1/60 make 1 second and
        // 10.
        var (runtime, system) = Effect(s => s.Emission.RateOverTime = 10);
        Run(runtime, frame, frames);

        var seconds = frame * frames;
        Assert.Equal((int)Math.Floor(10 * seconds + 1e-4), system.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_once_per_cycle()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.Duration = 1;
            s.Emission.Bursts = [new Burst(0, 5), new Burst(0.5f, 3)];
        });

        // With a cycle of 1 second, the total is 5 at 0.1 s, 5 + 3 = 8 at 0.6 s, and 8 + 5 = 13 at
        // 1.1 s, when the second cycle has fired its opening burst but not yet the one at 0.5.
        Run(runtime, 0.1, 1);
        Assert.Equal(5, system.ParticleCount);
        Run(runtime, 0.1, 5);
        Assert.Equal(8, system.ParticleCount);
        Run(runtime, 0.1, 5);
        Assert.Equal(13, system.ParticleCount);
    }

    [Fact]
    public void A_single_cycle_stops_emitting_and_ends_when_its_particles_expire()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.Duration = 0.5f;
            s.Main.Looping = false;
            s.Main.StartLifetime = 1;
            s.Emission.Bursts = [new Burst(0, 4)];
        });

        Run(runtime, 0.1, 1);
        Assert.Equal(4, system.ParticleCount);
        // After ten frames the clock is at 1.0 s but the particles are 0.9 s old, so they outlive
        // the 0.5 s cycle. The system counts as playing until they expire, although it no longer
        // emits; the eleventh frame ends both.
        Run(runtime, 0.1, 9);
        Assert.Equal(4, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        Run(runtime, 0.1, 1);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Unseen_effects_neither_emit_nor_age()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Emission.RateOverTime = 10;
            s.Emission.Bursts = [new Burst(0, 4)];
        }, presentation: false);

        // A direct Emit is refused as well while presentation is off, so neither this call, the
        // burst nor the rate adds a particle.
        system.Emit(5);
        Run(runtime, 0.1, 10);

        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Lifetimes_drawn_from_a_range_all_expire_within_it()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.StartLifetime = new FloatRange(0.5f, 1.5f);
            s.Emission.Bursts = [new Burst(0, 200)];
        });
        // Eleven frames bring the burst to age 1.0, the middle of the range, so some of the 200
        // have expired and some have not. Ten more bring it to 2.0, past the longest lifetime of
        // 1.5.
        Run(runtime, 0.1, 11);
        Assert.InRange(system.ParticleCount, 1, 199);
        Run(runtime, 0.1, 10);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Frozen_time_freezes_particles_and_max_particles_caps_the_count()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.MaxParticles = 50;
            s.Emission.RateOverTime = 1000;
        });
        // A rate of 1000 over 0.3 s would give 300 particles, so the cap of 50 is what decides the
        // count.
        Run(runtime, 0.1, 3);
        Assert.Equal(50, system.ParticleCount);

        // Frames still run at a time scale of zero, but they carry no simulated time, so the age
        // must match exactly.
        runtime.Time.TimeScale = 0;
        var before = system.Particles[0].Age;
        Run(runtime, 0.1, 3);
        Assert.Equal(before, system.Particles[0].Age);
    }

    [Fact]
    public void Stop_keeps_live_particles_and_deactivation_clears_them_until_it_plays_again()
    {
        var (runtime, system) = Effect(s => s.Emission.RateOverTime = 10);
        Run(runtime, 0.1, 5);
        // Half a second at 10 per second has made 5 particles. Stop ends emission and leaves these
        // to live out their 100 seconds, so IsPlaying and IsAlive differ here.
        system.Stop();
        Run(runtime, 0.1, 5);
        Assert.Equal(5, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);

        // Deactivation takes effect without a step: particles are cleared and the system leaves
        // the render list at once. Activation starts it playing again despite the earlier Stop,
        // and 0.2 s at 10 per second gives 2 new particles.
        system.GameObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, runtime.Rendering.ParticleSystems);

        system.GameObject.SetActive(true);
        Assert.True(system.IsPlaying);
        Run(runtime, 0.1, 2);
        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void Clones_get_their_own_particles_and_settings()
    {
        var (runtime, system) = Effect(s => s.Emission.Bursts = [new Burst(0, 3)]);
        // Cloned before the first frame, so both systems fire their bursts in the same step. The
        // burst added to the copy must not reach the list it was cloned from: 3 particles against
        // 3 + 2 = 5.
        var copy = World.Instantiate(system.GameObject).GetComponent<ParticleSystem>()!;
        copy.Emission.Bursts.Add(new Burst(0, 2));
        copy.Main.StartSize = 4;

        Run(runtime, 0.1, 1);

        Assert.Equal(3, system.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(1f, system.Particles[0].Size);
        Assert.Equal(4f, copy.Particles[0].Size);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void World_space_particles_stay_behind_when_the_object_moves(SimulationSpace space, float expectedX)
    {
        // A point emitter and zero speed put the particle at the emitter's origin and keep it
        // there, so the later move of the object is the sole cause of a difference in X.
        var (runtime, system) = Effect(s =>
        {
            s.Main.SimulationSpace = space;
            s.Main.StartSpeed = 0;
            s.Shape.Shape = EmitterShape.Point;
            s.Emission.Bursts = [new Burst(0, 1)];
        });
        Run(runtime, 0.1, 1);
        system.Transform.Position = new Vector3(10, 0, 0);

        var world = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 4);
    }

    [Fact]
    public void Size_and_color_follow_their_curves_and_the_object_scale()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.StartLifetime = 1;
            s.Main.StartSize = 2;
            s.Main.StartColor = Rgba.White;
            s.SizeOverLifetime = Curve.Linear(1, 0);
            s.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.Red.WithAlpha(0));
            s.Emission.Bursts = [new Burst(0, 1)];
        });
        system.Transform.LocalScale = new Vector3(2, 2, 2);
        Run(runtime, 0.1, 1);
        // Two frames of 0.25 s bring the particle to half its 1 s life. Size is start 2 times
        // curve 0.5 times object scale 2, which is 2; colour is halfway from white to transparent
        // red, so green, blue and alpha are 0.5.
        Run(runtime, 0.25, 2);

        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(2f, p.Size, 4);
        Assert.Equal(new Rgba(1, 0.5f, 0.5f, 0.5f), p.Color);
    }

    [Theory]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Point)]
    public void Shapes_emit_within_their_radius_and_spread(EmitterShape shape)
    {
        var (runtime, system) = Effect(s =>
        {
            s.Shape.Shape = shape;
            s.Shape.Radius = 2;
            s.Shape.Angle = 30;
            s.Main.StartSpeed = 1;
            s.Emission.Bursts = [new Burst(0, 300)];
        });
        // At speed 1 a frame of 0.001 s allows at most 0.001 of travel, well inside the 0.01 slack
        // on the radius of 2.
        Run(runtime, 0.001, 1);

        foreach (var p in system.Particles)
        {
            Assert.True(p.Position.Length() <= 2.01f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            if (shape == EmitterShape.Cone)
            {
                // A direction lies inside the cone if its angle to +Z is at most 30 degrees, so
                // its dot product with +Z must be at least cos 30, about 0.866.
                Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= MathF.Cos(30 * MathF.PI / 180) - 1e-4f);
            }
        }
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Main.StartLifetime = 0.5f;
            s.Emission.RateOverTime = 200;
            s.Emission.Bursts = [new Burst(0.2f, 20)];
            s.SizeOverLifetime = Curve.Linear(1, 0);
            s.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.Clear);
        });
        // One second of warm-up reaches the steady state before measuring: 200 per second living
        // 0.5 s is about 100 particles plus any from the burst. The count check at the end shows
        // that the measured passes had real work to do.
        Run(runtime, 1.0 / 60, 60);

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(() => system.Simulate(1f / 60), callsPerPass: 120));
        Assert.True(system.ParticleCount > 50);
    }

    [Fact]
    public void Renderer_bounds_cover_the_particles()
    {
        var (runtime, system) = Effect(s =>
        {
            s.Shape.Shape = EmitterShape.Sphere;
            s.Main.StartSpeed = 0;
            s.Emission.Bursts = [new Burst(0, 50)];
        });
        // Moving the object off the origin makes bounds left in local space fail; the positions
        // are taken to world space for the same reason.
        system.Transform.Position = new Vector3(5, 0, 5);
        Run(runtime, 0.1, 1);

        var bounds = system.Renderer!.Bounds;
        foreach (var p in system.Particles)
        {
            Assert.True(bounds.Contains(Vector3.Transform(p.Position, system.SimulationToWorld)));
        }
    }
}
