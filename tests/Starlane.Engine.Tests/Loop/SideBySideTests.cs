using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Tests.Physics;

namespace Starlane.Engine.Tests.Loop;

/// <summary>
/// Two runtimes at once share nothing: each plays out as it does alone, stepped in turns on one thread or together
/// on two. The little game reaches everything through the static facades, as game code does.
/// </summary>
public class SideBySideTests
{
    private const int Frames = 240;
    private static readonly int[] Seeds = [3, 8];

    [Fact]
    public void Two_runtimes_stepped_in_turns_on_one_thread_each_end_as_alone()
    {
        var alone = Seeds.Select(Swarm.PlayAlone).ToArray();

        var first = new Swarm(Seeds[0]);
        var second = new Swarm(Seeds[1]);
        for (var frame = 0; frame < Frames; frame++)
        {
            first.Runtime.StepFrames(1);
            second.Runtime.StepFrames(1);
        }

        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone, new[] { first.Outcome(), second.Outcome() });
    }

    [Fact]
    public async Task Two_runtimes_stepped_together_on_two_threads_each_end_as_alone()
    {
        var alone = Seeds.Select(Swarm.PlayAlone).ToArray();

        // Frame by frame in lock step, so the two really run at the same time.
        using var lockStep = new Barrier(2);
        var together = Seeds.Select(seed => Task.Factory.StartNew(
            () =>
            {
                try
                {
                    var swarm = new Swarm(seed);
                    for (var frame = 0; frame < Frames; frame++)
                    {
                        lockStep.SignalAndWait();
                        swarm.Runtime.StepFrames(1);
                    }

                    return swarm.Outcome();
                }
                finally
                {
                    // A side that fails must not leave the other waiting for it.
                    lockStep.RemoveParticipant();
                }
            },
            TaskCreationOptions.LongRunning)).ToArray();

        Assert.Equal(alone, await Task.WhenAll(together));
    }

    private sealed record Outcome(int Shots, int Entries, int StoredSteps, int DelayedCalls, Vector3 LastShot, float Clock);

    // Shots at random speeds from the runtime's random source fly through a trigger; each fixed step is counted
    // in the runtime's preferences and a delayed call ticks on its clock.
    private sealed class Swarm
    {
        public Swarm(int seed)
        {
            Runtime = new HeadlessRuntime(seed);
            var zone = TriggerContactTests.Sphere("zone", new Vector3(0f, 0f, 4f), 1.5f, trigger: true);
            Log = zone.GameObject.AddComponent<TriggerLog>();
            Spawner = new SceneObject("spawner").AddComponent<Spawner>();
        }

        public HeadlessRuntime Runtime { get; }

        private TriggerLog Log { get; }

        private Spawner Spawner { get; }

        public static Outcome PlayAlone(int seed)
        {
            var swarm = new Swarm(seed);
            swarm.Runtime.StepFrames(Frames);
            return swarm.Outcome();
        }

        public Outcome Outcome()
        {
            Runtime.MakeCurrent();
            return new Outcome(
                Spawner.Shots.Count,
                Log.Calls.Count(c => c.StartsWith("Enter", StringComparison.Ordinal)),
                Prefs.GetInt(Spawner.StepsKey),
                Spawner.DelayedCalls,
                Spawner.Shots[^1].Transform.Position,
                Time.Now);
        }
    }

    private sealed class Spawner : Behaviour
    {
        public const string StepsKey = "steps";

        public List<SceneObject> Shots { get; } = [];

        public int DelayedCalls { get; private set; }

        public void Tick() => DelayedCalls++;

        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.25f);

        protected internal override void FixedUpdate()
        {
            Prefs.SetInt(StepsKey, Prefs.GetInt(StepsKey) + 1);
            if (Rand.Value < 0.2f)
            {
                var shot = TriggerContactTests.Sphere("shot", new Vector3(Rand.Range(-2f, 2f), 0f, 0f), 0.25f);
                TriggerContactTests.Body(shot, new Vector3(Rand.Range(-1f, 1f), 0f, Rand.Range(2f, 9f)));
                Shots.Add(shot.GameObject);
            }
        }
    }
}
