using System.Buffers;
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering.Particles;

/// <summary>
/// CPU particles advanced once per frame in scaled time (after LateUpdate). Particles live in an array from the
/// particle pool that grows with the effect up to its maximum and goes back to the pool when the system is destroyed,
/// so effects that are spawned all the time allocate nothing once the pool holds enough arrays. Drawn with the material of the <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed class ParticleSystem : RenderComponent, IFrameTicker
{
    private const float Gravity = 9.81f;

    /// <summary>The first array an effect gets: most effects never have more particles out at once.</summary>
    private const int FirstCapacity = 32;

    // A pool of the particle arrays alone, holding as many as were ever out at once: the shared pool keeps only a
    // few arrays of a size per core and drops idle ones at full collections, so a busy wave's blasts missed it.
    private static readonly ArrayPool<Particle> Buffers = ArrayPool<Particle>.Create(maxArrayLength: 4096, maxArraysPerBucket: 1024);

    [NonCloned]
    private Particle[] particles = [];

    [NonCloned]
    private int count;

    [NonCloned]
    private Runtime? tickingIn;

    [NonCloned]
    private bool isPlaying;

    [NonCloned]
    private bool isEmitting;

    // Seconds into the current cycle; double so long loops don't drift.
    [NonCloned]
    private double cycleTime;

    public MainModule Main { get; } = new();

    public EmissionModule Emission { get; } = new();

    public ShapeModule Shape { get; } = new();

    /// <summary>Multiplies the start size over each particle's life, or none for constant.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life, or none for constant.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>The renderer whose material draws the particles, or none.</summary>
    public ParticleSystemRenderer? Renderer => GetComponent<ParticleSystemRenderer>();

    /// <summary>Playing: emitting, or a finished cycle whose particles still live. Stop ends it at once.</summary>
    public bool IsPlaying => isPlaying;

    public bool IsEmitting => isEmitting;

    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => isEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing. Positions are in simulation space: see <see cref="SimulationToWorld"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Carries particle positions into the world: the object's matrix in local space, identity in world space.</summary>
    public Matrix4x4 SimulationToWorld => Main.SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)cycleTime;

    /// <summary>Starts a cycle from the beginning; while already emitting this changes nothing.</summary>
    public void Play()
    {
        if (isEmitting)
        {
            return;
        }

        EnsureCapacity();
        cycleTime = 0;
        isEmitting = true;
        isPlaying = true;
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        isPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not (up to the maximum).</summary>
    public void Emit(int amount)
    {
        if (Runtime.Current is { Presentation.IsOn: false })
        {
            return;
        }

        EnsureCapacity();
        var random = Random;
        var placement = EmissionPlacement();
        for (var i = 0; i < amount && MakeRoom(); i++)
        {
            Spawn(random, placement);
        }
    }

    /// <summary>Moves the simulation on by <paramref name="seconds"/> (the frame loop does this every frame).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        EnsureCapacity();
        Age(seconds);
        if (isEmitting)
        {
            AdvanceCycle(seconds);
        }

        if (isPlaying && !isEmitting && count == 0)
        {
            isPlaying = false;
        }
    }

    void IFrameTicker.Tick(TimeState time) => Simulate(time.DeltaTime);

    protected internal override void OnActivated()
    {
        base.OnActivated();
        // Unseen particles are not aged at all; nothing but the screen reads them.
        tickingIn = Runtime.Current is { Presentation.IsOn: true } runtime ? runtime : null;
        tickingIn?.AddTicker(this);
        if (Main.PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        tickingIn?.RemoveTicker(this);
        tickingIn = null;
        Stop(clear: true);
    }

    private protected override void Register(RenderWorld world) => world.ParticleSystems.Add(this);

    private protected override void Unregister(RenderWorld world) => world.ParticleSystems.Remove(this);

    private Random Random => (World ?? Runtime.Current?.Rendering)?.ParticleRandom ?? System.Random.Shared;

    private float ScaleFactor
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        if (particles.Length > 0)
        {
            Buffers.Return(particles);
        }

        particles = [];
        count = 0;
    }

    private int Capacity => Math.Max(0, Main.MaxParticles);

    // A maximum lowered below the particles out drops the newest.
    private void EnsureCapacity() => count = Math.Min(count, Capacity);

    /// <summary>Room for one more particle unless the maximum is out; the array grows by doubling.</summary>
    private bool MakeRoom()
    {
        if (count >= Capacity)
        {
            return false;
        }

        if (count < particles.Length)
        {
            return true;
        }

        var grown = Buffers.Rent(Math.Min(Capacity, Math.Max(FirstCapacity, particles.Length * 2)));
        particles.AsSpan(0, count).CopyTo(grown);
        if (particles.Length > 0)
        {
            Buffers.Return(particles);
        }

        particles = grown;
        return true;
    }

    private void Age(float seconds)
    {
        // Most systems are idle most frames (a burst long gone, a trail between puffs): skip the object's scale and turn.
        if (count == 0)
        {
            return;
        }

        var gravity = new Vector3(0, -Gravity * Main.GravityModifier, 0);
        if (Main.SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity) / Math.Max(ScaleFactor, 1e-6f);
        }

        var scale = ScaleFactor;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }

            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            Refresh(ref p, scale);
        }
    }

    private void AdvanceCycle(float seconds)
    {
        var duration = Math.Max(Main.Duration, 0.001);
        var from = cycleTime;
        var to = cycleTime + seconds;
        while (to >= duration)
        {
            EmitBetween(from, duration, includeEnd: !Main.Looping);
            if (!Main.Looping)
            {
                cycleTime = duration;
                isEmitting = false;
                return;
            }

            to -= duration;
            from = 0;
        }

        EmitBetween(from, to, includeEnd: false);
        cycleTime = to;
    }

    /// <summary>Emits what the rate and the bursts owe for the cycle interval [from, to).</summary>
    private void EmitBetween(double from, double to, bool includeEnd)
    {
        if (!Emission.Enabled)
        {
            return;
        }

        // Counting from the cycle start keeps the rate exact however the frames fall.
        const double Slack = 1e-6;
        var rate = Math.Max(0, Emission.RateOverTime);
        var amount = (int)(Math.Floor(rate * to + Slack) - Math.Floor(rate * from + Slack));
        foreach (var burst in Emission.Bursts)
        {
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
            {
                amount += Math.Max(0, burst.Count);
            }
        }

        if (amount > 0)
        {
            Emit(amount);
        }
    }

    private (Matrix4x4 ToWorld, float Scale) EmissionPlacement() =>
        (Main.SimulationSpace == SimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity, ScaleFactor);

    private void Spawn(Random random, (Matrix4x4 ToWorld, float Scale) placement)
    {
        var lifetime = Main.StartLifetime.Sample(random);
        if (lifetime <= 0)
        {
            return;
        }

        var (position, direction) = SampleShape(random);
        var speed = Main.StartSpeed.Sample(random);
        var velocity = direction * speed;
        if (Main.SimulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(position, placement.ToWorld);
            velocity = Vector3.TransformNormal(direction, placement.ToWorld) * speed;
        }

        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = lifetime,
            StartSize = Main.StartSize.Sample(random),
            StartColor = Main.StartColor.Sample(random),
        };
        Refresh(ref p, placement.Scale);
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(Random random)
    {
        switch (Shape.Shape)
        {
            case EmitterShape.Sphere:
                var inside = InsideUnitSphere(random);
                var outward = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : Vector3.UnitY;
                return (inside * Shape.Radius, outward);
            case EmitterShape.Cone:
                var angle = random.NextSingle() * 2 * MathF.PI;
                var reach = MathF.Sqrt(random.NextSingle());
                var (sin, cos) = MathF.SinCos(angle);
                var spread = MathF.Sin(Math.Clamp(Shape.Angle, 0, 90) * MathF.PI / 180f);
                var rim = new Vector3(cos * reach, sin * reach, 0);
                var direction = Vector3.Normalize(new Vector3(rim.X * spread, rim.Y * spread, MathF.Sqrt(Math.Max(0, 1 - reach * reach * spread * spread))));
                return (rim * Shape.Radius, direction);
            default:
                var any = InsideUnitSphere(random);
                return (Vector3.Zero, any.LengthSquared() > 1e-8f ? Vector3.Normalize(any) : Vector3.UnitY);
        }
    }

    private void Refresh(ref Particle p, float scale)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f) * scale;
        p.Color = ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
    }

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (p.LengthSquared() <= 1)
            {
                return p;
            }
        }
    }
}
