using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

/// <summary>
/// The cell grid against a brute-force look at every pair, on random boxes that cover one cell, many cells (corners
/// and edges on cell lines among them) or so many that they are listed apart, moved, resized (some along one axis
/// only) and removed between syncs: every pair whose bounds meet is given exactly once and no other, every query
/// finds each collider it meets once and no other, and nothing that is filed nowhere is ever given.
/// </summary>
public class CellGridOracleTests
{
    private const int Rounds = 40;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Pairs_and_queries_match_a_look_at_every_pair(int seed)
    {
        var random = new Random(seed);
        var grid = new CellGrid();
        var filed = new List<BoxCollider>();
        var spare = new List<BoxCollider>();
        for (var i = 0; i < 60; i++)
        {
            var box = SceneObject.CreateTemplate("Box " + i).AddComponent<BoxCollider>();
            Reshape(box, random);
            grid.Add(box);
            filed.Add(box);
        }

        for (var round = 0; round < Rounds; round++)
        {
            grid.Sync();
            AssertPairs(grid, filed, $"seed {seed}, round {round}");
            AssertQuery(grid, filed, RandomBox(random), $"seed {seed}, round {round}");

            foreach (var box in filed.Where(_ => random.NextDouble() < 0.3).ToList())
            {
                if (random.Next(2) == 0)
                {
                    Reshape(box, random);
                }
                else
                {
                    Stretch(box, random);
                }

                grid.Moved(box);
            }

            if (random.NextDouble() < 0.5 && filed.Count > 0)
            {
                var gone = filed[random.Next(filed.Count)];
                grid.Remove(gone);
                filed.Remove(gone);
                spare.Add(gone);
            }

            if (random.NextDouble() < 0.4 && spare.Count > 0)
            {
                var back = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                Reshape(back, random);
                grid.Add(back);
                filed.Add(back);
            }
        }
    }

    private static void AssertPairs(CellGrid grid, List<BoxCollider> filed, string when)
    {
        var sink = new PairLog([]);
        grid.FindPairs(ref sink);
        var given = sink.Pairs.GroupBy(p => Key(p.A, p.B)).ToDictionary(g => g.Key, g => g.Count());

        Assert.All(sink.Pairs, p => Assert.NotSame(p.A, p.B));
        Assert.All(sink.Pairs, p => Assert.True(Filed(p.A) && Filed(p.B), $"{when}: {p.A.GameObject.Name} or {p.B.GameObject.Name} is filed nowhere"));
        Assert.All(sink.Pairs, p => Assert.True(p.A.Shape.Bounds.Intersects(p.B.Shape.Bounds), $"{when}: {p.A.GameObject.Name} and {p.B.GameObject.Name} are apart"));
        Assert.All(given, g => Assert.True(g.Value == 1, $"{when}: pair {g.Key} given {g.Value} times"));
        for (var i = 0; i < filed.Count; i++)
        {
            for (var j = i + 1; j < filed.Count; j++)
            {
                if (Meet(filed[i].Shape.Bounds, filed[j]) && Filed(filed[i]))
                {
                    Assert.True(given.ContainsKey(Key(filed[i], filed[j])), $"{when}: {Describe(filed[i])} and {Describe(filed[j])} meet but were not given");
                }
            }
        }
    }

    private static void AssertQuery(CellGrid grid, List<BoxCollider> filed, Bounds query, string when)
    {
        var gathered = new List<CellGrid.Candidate>();
        grid.Gather(query, gathered);
        var found = gathered.Select(c => c.Collider).ToList();

        Assert.All(gathered, c => Assert.Equal(c.Collider.Shape.Bounds, c.Bounds));
        Assert.All(found, c => Assert.True(c.Shape.Bounds.Intersects(query), $"{when}: {c.GameObject.Name} is apart from the query"));
        Assert.All(found.GroupBy(c => c), g => Assert.True(g.Count() == 1, $"{when}: {g.Key.GameObject.Name} found {g.Count()} times"));
        Assert.All(found, c => Assert.True(Filed(c), $"{when}: {c.GameObject.Name} is filed nowhere"));
        foreach (var box in filed.Where(b => Meet(query, b)))
        {
            Assert.True(found.Contains(box), $"{when}: query {query.Min}..{query.Max} missed {Describe(box)}");
        }
    }

    /// <summary>Bounds that meet, edges included, of a collider that is filed at all.</summary>
    private static bool Meet(in Bounds a, BoxCollider b)
    {
        if (!Filed(b))
        {
            return false;
        }

        // Corners on x and z decide the cells; the box test (which rounds differently) decides the rest.
        var other = b.Shape.Bounds;
        return a.Min.X <= other.Max.X && other.Min.X <= a.Max.X && a.Min.Z <= other.Max.Z && other.Min.Z <= a.Max.Z && a.Intersects(other);
    }

    private static bool Filed(Collider c)
    {
        ref readonly var shape = ref c.Shape;
        var bounds = shape.Bounds;
        return !shape.IsEmpty && float.IsFinite(bounds.Min.X) && float.IsFinite(bounds.Min.Z) && float.IsFinite(bounds.Max.X) && float.IsFinite(bounds.Max.Z);
    }

    /// <summary>
    /// A box of one of several kinds: small, spanning a few cells, wide enough to be listed apart, empty, or gone
    /// to NaN; half of them with an edge or corner on a cell line (multiples of 4) or a hair either side of one.
    /// </summary>
    private static void Reshape(BoxCollider box, Random random)
    {
        var kind = random.Next(10);
        var size = kind switch
        {
            0 => new Vector3(40f, 1f, 36f),
            1 => Vector3.Zero,
            < 5 => new Vector3(Span(random), 1f, Span(random)),
            _ => new Vector3(0.2f + (float)random.NextDouble(), 1f, 0.2f + (float)random.NextDouble()),
        };
        var corner = new Vector3(Coordinate(random), (float)(random.NextDouble() * 3.0), Coordinate(random));
        box.Center = Vector3.Zero;
        box.Size = size;
        box.Transform.Position = kind == 2 && random.Next(4) == 0 ? new Vector3(float.NaN, 0f, 0f) : corner + (size / 2f);
    }

    /// <summary>Grows or shrinks a box along x or z alone, its low corner kept, so only one edge changes cells.</summary>
    private static void Stretch(BoxCollider box, Random random)
    {
        var low = box.Transform.Position - (box.Size / 2f);
        var size = random.Next(2) == 0 ? box.Size with { X = Span(random) } : box.Size with { Z = Span(random) };
        box.Size = size;
        box.Transform.Position = low + (size / 2f);
    }

    private static float Span(Random random) => random.Next(3) switch
    {
        0 => 4f * random.Next(1, 5),
        1 => (4f * random.Next(1, 5)) + Hair(random),
        _ => 1f + (float)(random.NextDouble() * 18.0),
    };

    private static float Coordinate(Random random) => random.Next(2) == 0
        ? (4f * random.Next(-6, 7)) + Hair(random)
        : (float)((random.NextDouble() * 56.0) - 28.0);

    private static float Hair(Random random) => random.Next(3) switch
    {
        0 => 0f,
        1 => 1e-3f,
        _ => -1e-3f,
    };

    private static Bounds RandomBox(Random random)
    {
        var min = new Vector3(Coordinate(random), -1f, Coordinate(random));
        var size = new Vector3(random.Next(4) == 0 ? 0f : Span(random), 2f, random.Next(4) == 0 ? 0f : Span(random));
        return Bounds.FromMinMax(min, min + size);
    }

    private static (string, string) Key(Collider a, Collider b) =>
        string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name) < 0 ? (a.GameObject.Name, b.GameObject.Name) : (b.GameObject.Name, a.GameObject.Name);

    private static string Describe(BoxCollider box) => $"{box.GameObject.Name} {box.Shape.Bounds.Min}..{box.Shape.Bounds.Max}";

    private readonly record struct PairLog(List<(Collider A, Collider B)> Pairs) : CellGrid.IPairSink
    {
        public void Candidate(Collider a, Collider b) => Pairs.Add((a, b));
    }
}
