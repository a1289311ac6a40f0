/*
 * Checks the sphere casts, rays and overlap queries of the static Physics class against colliders
 * placed where the right answer can be worked out by hand. A test builds its scene, mostly through
 * the Box helper, runs a query that is handed no scene or runtime, and compares the hit with
 * numbers taken from the geometry. Theory data holds delegates rather than objects, so colliders
 * are made or altered inside the running test. Two tests step the runtime by hand, to tell what a
 * step has seen from what changed after it.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Casts = Starlane.Engine.Physics.Physics;

namespace Starlane.Engine.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// Layers are bit positions, not masks: a cast takes 1 &lt;&lt; EnemyLayer, which is 512, while
    /// passing 9 itself would select layers 0 and 3.
    /// </summary>
    private const int EnemyLayer = 9;
    private const int PlayerLayer = 8;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// runtime.
    /// </summary>
    private readonly Runtime runtime = new(new ManualClock());

    [Fact]
    public void A_sphere_cast_returns_the_nearest_collider_on_the_mask()
    {
        // The far box is made before the near one, so taking the first collider made would fail.
        // The other two are nearer still, but one is on layer 8 and the other spans x 2.5 to 3.5,
        // clear of the path.
        var far = Box("far", new Vector3(0, 0, 20), EnemyLayer);
        var near = Box("near", new Vector3(0, 0, 10), EnemyLayer);
        Box("own ship", new Vector3(0, 0, 5), PlayerLayer);
        Box("beside", new Vector3(3, 0, 7), EnemyLayer);

        var struck = Casts.SphereCast(Vector3.Zero, 0.01f, Vector3.UnitZ, out var hit, 50f, 1 << EnemyLayer);

        Assert.True(struck);
        Assert.Same(near, hit.Collider);
        // The point lies on the surface and the distance is the travel of the sphere's centre: the
        // face is at 10 - 0.5 = 9.5, and the centre stops one radius short, at 9.49.
        Assert.Equal(9.5f, hit.Point.Z, 4);
        Assert.Equal(9.49f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // No step runs between switching the collider off and casting again, so the change must
        // count straight away.
        near.Enabled = false;
        Assert.True(Casts.SphereCast(Vector3.Zero, 0.01f, Vector3.UnitZ, out hit, 50f, 1 << EnemyLayer));
        Assert.Same(far, hit.Collider);
    }

    /// <summary>
    /// Each entry spoils one condition of a cast that would otherwise strike a box at z 10. At z 60
    /// the near face is at 59.5, past the reach of 50; a z scale of 30 makes the box span -5 to 25,
    /// which holds the origin.
    /// </summary>
    public static TheoryData<string, Action<Collider>> Misses => new()
    {
        { "out of reach", c => c.Transform.Position = new Vector3(0, 0, 60) },
        { "not on the mask", c => c.GameObject.Layer = PlayerLayer },
        { "switched off", c => c.Enabled = false },
        { "object inactive", c => c.GameObject.SetActive(false) },
        { "behind the origin", c => c.Transform.Position = new Vector3(0, 0, -10) },
        { "cast starts inside it", c => c.Transform.LocalScale = new Vector3(1, 1, 30) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_gives_the_empty_hit(string why, Action<Collider> arrange)
    {
        var target = Box("target", new Vector3(0, 0, 10), EnemyLayer);
        arrange(target);

        var struck = Casts.SphereCast(Vector3.Zero, 0.01f, Vector3.UnitZ, out var hit, 50f, 1 << EnemyLayer);

        Assert.False(struck, why);
        Assert.Equal(Vector3.Zero, hit.Point);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Triggers_are_struck_unless_left_out()
    {
        // Only the includeTriggers argument differs between the two casts, so the second result
        // can't come from position, reach or mask.
        var zone = Box("zone", new Vector3(0, 0, 10), EnemyLayer);
        zone.IsTrigger = true;

        Assert.True(Casts.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 50f, 1 << EnemyLayer));
        Assert.False(Casts.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 50f, 1 << EnemyLayer, includeTriggers: false));
    }

    /// <summary>
    /// Side offsets shorten the gap by Pythagoras. Grazed sphere: radii sum to 1, offset 0.6, so
    /// the centres end 0.8 apart on z and the travel is 9.2. Box edge: it lies at x 0.3, so the
    /// centre stops 0.4 before the face at 9.5, giving 9.1. Turned box: the corner reaches 0.707
    /// forward, giving about 8.793.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, Vector3, float> Surfaces => new()
    {
        // A sphere of radius 0.5 cast along +z from the origin; how far its centre travels.
        { "sphere straight ahead", o => { o.Transform.Position = new Vector3(0, 0, 10); return o.AddComponent<SphereCollider>(); }, Vector3.Zero, 9f },
        { "sphere off to the side, grazed", o => { o.Transform.Position = new Vector3(0.6f, 0, 10); return o.AddComponent<SphereCollider>(); }, Vector3.Zero, 10f - MathF.Sqrt(1f - 0.36f) },
        { "box edge met by the round of the sphere", o => { o.Transform.Position = new Vector3(0.8f, 0, 10); return o.AddComponent<BoxCollider>(); }, Vector3.Zero, 9.5f - MathF.Sqrt(0.25f - 0.09f) },
        { "box turned 45 degrees, corner first", o => { o.Transform.Position = new Vector3(0, 0, 10); o.Transform.EulerAngles = new Vector3(0, 45, 0); return o.AddComponent<BoxCollider>(); }, Vector3.Zero, 10f - MathF.Sqrt(0.5f) - 0.5f },
        { "capsule lying across the path", o => { o.Transform.Position = new Vector3(0, 0, 10); var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleAxis.X; c.Height = 10f; return c; }, Vector3.Zero, 9f },
        { "capsule end on", o => { o.Transform.Position = new Vector3(0, 0, 10); var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleAxis.Z; c.Height = 4f; return c; }, Vector3.Zero, 7.5f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Cast_distances_are_exact_for_every_shape(string what, Func<SceneObject, Collider> make, Vector3 origin, float distance)
    {
        var target = make(new SceneObject("target"));

        Assert.True(Casts.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 50f), what);
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Fact]
    public void A_ray_reports_the_face_it_enters()
    {
        // Scaled by 2, the box spans x 9 to 11 and y -1 to 1, so a ray at y 0.5 enters through the
        // face at x 9. The direction is three units long, and the hit must still land on that
        // face.
        var box = Box("box", new Vector3(10, 0, 0), 0);
        box.Transform.LocalScale = new Vector3(2, 2, 2);

        Assert.True(Casts.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX * 3f, out var hit));

        Assert.Equal(new Vector3(9, 0.5f, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Same(box.Transform, hit.Transform);
    }

    [Fact]
    public void Casts_see_a_move_made_since_the_last_step()
    {
        var target = Box("target", new Vector3(0, 0, 10), 0);
        // The step lets the engine see the box at z 10 first. The move to z 4 then goes unstepped,
        // so an answer from old data would be 9.5 instead of 4 - 0.5 = 3.5.
        runtime.Step(0.02);

        target.Transform.Position = new Vector3(0, 0, 4);

        Assert.True(Casts.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void Ignore_Raycast_is_left_out_unless_asked_for()
    {
        var hidden = Box("hidden", new Vector3(0, 0, 10), LayerMask.NameToLayer("Ignore Raycast"));

        Assert.False(Casts.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Casts.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: Casts.AllLayers));
        Assert.Same(hidden, hit.Collider);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_on_the_mask()
    {
        // The boxes begin 0.5 from the origin on either side, so a radius of 0.6 reaches both.
        // Results are sorted by name because the query's order is not part of what is checked.
        var a = Box("a", new Vector3(1, 0, 0), 0);
        var b = Box("b", new Vector3(-1, 0, 0), EnemyLayer);
        Box("far", new Vector3(10, 0, 0), 0);

        Assert.Equal([a, b], Casts.OverlapSphere(Vector3.Zero, 0.6f).OrderBy(c => c.Name));
        Assert.Equal([b], Casts.OverlapSphere(Vector3.Zero, 0.6f, 1 << EnemyLayer));
        // Two colliders touch the sphere but the buffer holds one, so the count returned is what
        // was written, not what was found.
        var buffer = new Collider[1];
        Assert.Equal(1, Casts.OverlapSphereNonAlloc(Vector3.Zero, 0.6f, buffer));
    }

    [Fact]
    public void A_collider_over_many_cells_is_found_once_and_a_cast_without_end_reaches_far()
    {
        // The slab reaches 15 each way, and comparing with a one-item list fails if it is reported
        // twice. The endless cast starts at z 100, beyond the slab, so only the box at 5000 lies
        // ahead.
        var slab = Box("slab", new Vector3(0, 0, 0), 0);
        slab.Size = new Vector3(30, 1, 30);
        var far = Box("far", new Vector3(0, 0, 5000), EnemyLayer);

        Assert.Equal([slab], Casts.OverlapSphere(new Vector3(0, 0, 3), 9f));
        Assert.True(Casts.SphereCast(new Vector3(0, 0, 100), 0.5f, Vector3.UnitZ, out var hit, float.PositiveInfinity));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Nonsense_casts_hit_nothing()
    {
        // The box stands squarely in the path of a valid cast, so each miss comes from the zero
        // direction, the NaN origin or the negative distance.
        Box("target", new Vector3(0, 0, 10), 0);

        Assert.False(Casts.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _));
        Assert.False(Casts.SphereCast(new Vector3(float.NaN, 0, 0), 0.5f, Vector3.UnitZ, out _));
        Assert.False(Casts.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, -1f));
    }

    [Fact]
    public void A_mesh_grown_and_looked_at_between_steps_is_still_struck_where_it_reaches_now()
    {
        // The rock's mesh grows toward the origin and its bounds are read before any step re-files it: its cells
        // still say it lies past the wall, but a cast that covers those cells sees it as it is now.
        var rock = new SceneObject("rock") { Layer = EnemyLayer };
        rock.Transform.Position = new Vector3(0, 0, 21);
        var filter = rock.AddComponent<MeshFilter>();
        filter.Mesh = Primitives.Box(Vector3.One);
        var collider = rock.AddComponent<MeshCollider>();
        var wall = Box("wall", new Vector3(0, 0, 12), EnemyLayer);
        for (var i = 0; i < 40; i++)
        {
            // Far off: enough filled cells that the cast walks its own.
            Box("far " + i, new Vector3(100 + (8 * i), 0, 0), EnemyLayer);
        }

        // The step files the rock while its near face is at 20.5, behind the wall's face at 11.5,
        // so the wall is the right first answer.
        runtime.Step(0.02f);
        Assert.True(Casts.SphereCast(Vector3.Zero, 0.01f, Vector3.UnitZ, out var hit, 50f, 1 << EnemyLayer));
        Assert.Same(wall, hit.Collider);

        filter.Mesh = Primitives.Box(new Vector3(1, 1, 32));
        // Reading the bounds is part of the setup: it brings the shape up to date before the cast.
        // The mesh is now 32 long, so it runs from 21 - 16 = 5 to 37 and passes through the wall.
        Assert.Equal(5f, collider.Bounds.Min.Z, 4);

        Assert.True(Casts.SphereCast(Vector3.Zero, 0.01f, Vector3.UnitZ, out hit, 50f, 1 << EnemyLayer));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(4.99f, hit.Distance, 4);
    }

    /// <summary>
    /// Size is left at its default of one unit, so faces lie 0.5 from the position; the distances
    /// expected above rest on that.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>();
    }
}
