using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

/// <summary>
/// Sphere casts against the plain rule they must keep: every candidate the grid gathers is tried in gathered
/// order and only a strictly nearer hit replaces the best, so of equally near hits the first gathered wins. The
/// fields are crowded with exact copies and boxes whose faces share planes, so ties are common, and the casts run
/// along the axes (where the faces tie) and any way, with and without an end.
/// </summary>
public class CastOracleTests
{
    private const int Casts = 1500;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Casts_strike_what_trying_every_candidate_in_gathered_order_strikes(int seed)
    {
        var random = new Random(seed);
        var colliders = Field(random);

        // The same colliders filed in the same order make the same grid, so it gathers in the world's order.
        var oracle = new CellGrid();
        foreach (var collider in colliders)
        {
            oracle.Add(collider);
        }

        oracle.Sync();
        var casts = Enumerable.Range(0, Casts).Select(_ => RandomCast(random)).ToList();
        var expected = casts.Select(c => TryEveryCandidate(oracle, c)).ToList();
        foreach (var collider in colliders)
        {
            oracle.Remove(collider);
        }

        var world = new PhysicsWorld();
        foreach (var collider in colliders)
        {
            world.Add(collider);
        }

        var ties = 0;
        for (var i = 0; i < casts.Count; i++)
        {
            var c = casts[i];
            var struck = world.SphereCast(c.Origin, c.Radius, c.Direction, out var hit, c.Reach, c.Mask, c.Triggers);
            var (want, tied) = expected[i];
            ties += tied ? 1 : 0;
            Assert.True(struck == want.Collider is not null, $"seed {seed}, cast {i}: struck {struck}, expected {want.Collider?.GameObject.Name}");
            Assert.Same(want.Collider, hit.Collider);
            Assert.Equal(want.Distance, hit.Distance);
            Assert.Equal(want.Normal, hit.Normal);
            Assert.Equal(want.Point, hit.Point);
        }

        Assert.True(ties > 20, $"only {ties} casts had equally near hits to choose between");
    }

    /// <summary>The nearest hit, the first gathered of equally near ones, and whether another was as near.</summary>
    private static (RaycastHit Hit, bool Tied) TryEveryCandidate(CellGrid grid, Cast c)
    {
        var direction = Vector3.Normalize(c.Direction);
        var end = c.Origin + (direction * (float.IsPositiveInfinity(c.Reach) ? float.MaxValue / 4f : c.Reach));
        var swept = Bounds.FromMinMax(Vector3.Min(c.Origin, end) - new Vector3(c.Radius), Vector3.Max(c.Origin, end) + new Vector3(c.Radius));
        var candidates = new List<CellGrid.Candidate>();
        grid.Gather(swept, candidates);
        Collider? best = null;
        var bestDistance = c.Reach;
        var bestNormal = Vector3.Zero;
        var tied = false;
        foreach (var (collider, _) in candidates)
        {
            ref readonly var shape = ref collider.CachedShape;
            if (shape.IsEmpty || !shape.Bounds.Intersects(swept) || (!c.Triggers && collider.IsTrigger)
                || (c.Mask & (1 << collider.GameObject.Layer)) == 0 || Overlap.Sphere(c.Origin, c.Radius, shape)
                || !ShapeCast.Sphere(c.Origin, direction, c.Radius, bestDistance, shape, out var distance, out var normal))
            {
                continue;
            }

            if (best is null || distance < bestDistance)
            {
                tied = false;
                best = collider;
                bestDistance = distance;
                bestNormal = normal;
            }
            else
            {
                tied = true;
            }
        }

        return best is null
            ? (default, false)
            : (new RaycastHit(c.Origin + (direction * bestDistance) - (bestNormal * c.Radius), bestNormal, bestDistance, best), tied);
    }

    /// <summary>
    /// Spheres, boxes and capsules on a lattice (faces on shared planes), some turned and some stretched across
    /// cell lines, a third of them exact copies of one made before, on two layers, half of them triggers.
    /// </summary>
    private static List<Collider> Field(Random random)
    {
        var made = new List<(int Kind, Vector3 Position, Quaternion Rotation, Vector3 Scale)>();
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            (int Kind, Vector3 Position, Quaternion Rotation, Vector3 Scale) look = made.Count > 0 && random.Next(3) == 0
                ? made[random.Next(made.Count)]
                : (random.Next(3),
                    new Vector3(random.Next(-12, 13), random.Next(-1, 2) * 0.5f, random.Next(-30, 31)),
                    random.Next(2) == 0 ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle(), 0f),
                    random.Next(3) == 0 ? new Vector3(1f + random.NextSingle(), 1f, 0.5f + (3f * random.NextSingle())) : Vector3.One);
            made.Add(look);
            var obj = SceneObject.CreateTemplate("Part " + i);
            obj.Layer = random.Next(2) == 0 ? 8 : 9;
            obj.Transform.Position = look.Position;
            obj.Transform.Rotation = look.Rotation;
            obj.Transform.LocalScale = look.Scale;
            Collider collider = look.Kind switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            if (collider is CapsuleCollider capsule)
            {
                capsule.Direction = CapsuleAxis.Z;
                capsule.Height = 2f;
                capsule.Radius = 0.3f;
            }

            collider.IsTrigger = random.Next(2) == 0;
            colliders.Add(collider);
        }

        return colliders;
    }

    private static Cast RandomCast(Random random)
    {
        var origin = new Vector3(random.Next(-14, 15) + (random.Next(2) * 0.5f), random.Next(-1, 2) * 0.25f, random.Next(-34, 35));
        Vector3[] axes = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];
        var direction = random.Next(3) > 0
            ? axes[random.Next(axes.Length)]
            : new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f);
        float[] radii = [0f, 0.01f, 0.3f, 1f];
        float[] reaches = [5f, 20f, 50f, float.PositiveInfinity];
        int[] masks = [~0, 1 << 8, 1 << 9];
        return new Cast(origin, direction, radii[random.Next(radii.Length)], reaches[random.Next(reaches.Length)], masks[random.Next(masks.Length)], random.Next(3) > 0);
    }

    private readonly record struct Cast(Vector3 Origin, Vector3 Direction, float Radius, float Reach, int Mask, bool Triggers);
}
