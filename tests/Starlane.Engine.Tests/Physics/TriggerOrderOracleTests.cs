using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

/// <summary>
/// The calls of each step against a full sort: over steps where most pairs go on, some end and some begin (found
/// in any order), the calls go out as sorting every pair by the stamps of its colliders gives them, enters and
/// stays first, then the exits.
/// </summary>
public class TriggerOrderOracleTests
{
    private readonly Runtime runtime = new(new ManualClock());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Calls_go_out_in_the_order_a_full_sort_gives(int seed)
    {
        var random = new Random(seed);
        var heard = new List<string>();
        var colliders = Enumerable.Range(0, 40).Select(i =>
        {
            var obj = new SceneObject("c" + i);
            var log = obj.AddComponent<LabelledLog>();
            (log.Label, log.Heard) = ("c" + i, heard);
            return (Collider)obj.AddComponent<SphereCollider>();
        }).ToList();
        var contacts = new TriggerContacts();
        var before = new HashSet<(int, int)>();
        for (var step = 0; step < 60; step++)
        {
            // Most pairs go on; a few end, a few begin, and now and then many at once.
            var churn = random.Next(5) == 0 ? 0.5 : 0.1;
            var now = before.Where(_ => random.NextDouble() > churn).ToHashSet();
            for (var i = random.Next(step == 0 ? 150 : 25); i > 0; i--)
            {
                var a = random.Next(colliders.Count);
                var b = random.Next(colliders.Count);
                if (a != b)
                {
                    now.Add((Math.Min(a, b), Math.Max(a, b)));
                }
            }

            foreach (var (a, b) in now.OrderBy(_ => random.Next()))
            {
                if (random.Next(2) == 0)
                {
                    contacts.Add(colliders[a], colliders[b]);
                }
                else
                {
                    contacts.Add(colliders[b], colliders[a]);
                }
            }

            heard.Clear();
            contacts.Dispatch(null);

            Assert.Equal(Expected(colliders, before, now), heard);
            before = now;
        }
    }

    private static List<string> Expected(List<Collider> colliders, HashSet<(int, int)> before, HashSet<(int, int)> now)
    {
        IEnumerable<(Collider Older, Collider Younger)> Sorted(IEnumerable<(int A, int B)> pairs) => pairs
            .Select(p => colliders[p.A].Stamp < colliders[p.B].Stamp ? (colliders[p.A], colliders[p.B]) : (colliders[p.B], colliders[p.A]))
            .OrderBy(p => p.Item1.Stamp).ThenBy(p => p.Item2.Stamp);

        var calls = new List<string>();
        void Both(string phase, (Collider Older, Collider Younger) pair)
        {
            calls.Add($"{phase} {pair.Older.GameObject.Name} {pair.Younger.GameObject.Name}");
            calls.Add($"{phase} {pair.Younger.GameObject.Name} {pair.Older.GameObject.Name}");
        }

        foreach (var pair in Sorted(now))
        {
            Both(before.Contains(Indices(colliders, pair)) ? "Stay" : "Enter", pair);
        }

        foreach (var pair in Sorted(before.Where(p => !now.Contains(p))))
        {
            Both("Exit", pair);
        }

        return calls;
    }

    private static (int, int) Indices(List<Collider> colliders, (Collider Older, Collider Younger) pair)
    {
        var a = colliders.IndexOf(pair.Older);
        var b = colliders.IndexOf(pair.Younger);
        return (Math.Min(a, b), Math.Max(a, b));
    }
}
