/*
 * Checks that a collider's world shape follows its transform, its parents, its settings and its
 * mesh, and that the overlap test between two shapes gives the right answer. Some tests go through
 * Physics.OverlapSphere with a small probe, while others hand the Shape of two colliders straight
 * to Overlap.Test. Nothing here steps the runtime, so each change must reach the next read or
 * query by itself. Expected results come from hand-worked geometry, from sampled points, or from
 * comparing Overlap.Test with Overlap.Touching. The random tests use fixed seeds, so a failing
 * trial number can be run again.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private readonly Runtime runtime = new(new ManualClock());

    /// <summary>A collider on a child of a turned and scaled parent, probed with a tiny sphere at a world point.</summary>
    public static TheoryData<string, Func<SceneObject, Collider>, Vector3, Vector3, float, bool> Probes => new()
    {
        { "long box turned to z: inside near its end", Box(new Vector3(4, 1, 1)), Vector3.One, new Vector3(0, 90, 0), -1.9f, true },
        { "long box not turned is thin on z", Box(new Vector3(4, 1, 1)), Vector3.One, Vector3.Zero, 1.9f, false },
        { "unit box, parent scale 3 on x, parent turned to z", Box(Vector3.One), new Vector3(3, 1, 1), new Vector3(0, 90, 0), 1.4f, true },
        { "unit box, parent scale 3 on x, parent turned to z: past the end", Box(Vector3.One), new Vector3(3, 1, 1), new Vector3(0, 90, 0), 1.6f, false },
        { "sphere: largest scale sets the radius", Sphere(0.5f), new Vector3(1, 1, 3), Vector3.Zero, 1.45f, true },
        { "sphere: beyond the scaled radius", Sphere(0.5f), new Vector3(1, 1, 3), Vector3.Zero, 1.55f, false },
        { "capsule along z: round end", Capsule(0.5f, 4f, CapsuleAxis.Z), Vector3.One, Vector3.Zero, 1.95f, true },
        { "capsule along z: past the round end", Capsule(0.5f, 4f, CapsuleAxis.Z), Vector3.One, Vector3.Zero, 2.05f, false },
        { "capsule along x, parent turned to z, stretched", Capsule(0.5f, 2f, CapsuleAxis.X), new Vector3(2, 1, 1), new Vector3(0, 90, 0), -1.95f, true },
        { "capsule along y is thin on z", Capsule(0.5f, 4f, CapsuleAxis.Y), Vector3.One, Vector3.Zero, 0.6f, false },
        { "mesh box from the mesh filter", MeshBox(new Vector3(1, 1, 6)), Vector3.One, Vector3.Zero, 2.9f, true },
        { "mesh box from the mesh filter, turned away", MeshBox(new Vector3(1, 1, 6)), Vector3.One, new Vector3(0, 90, 0), 2.9f, false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Shapes_follow_rotation_and_scale_inherited_from_parents(string what, Func<SceneObject, Collider> make, Vector3 parentScale, Vector3 parentEuler, float probeZ, bool touches)
    {
        // A quarter turn about y lays the x axis along z, so a parent scale of 3 on x makes a unit
        // box reach 1.5 along z: a probe at 1.4 touches and one at 1.6 does not.
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = parentScale;
        parent.Transform.EulerAngles = parentEuler;
        var child = new SceneObject("child");
        // With keepWorld false the child keeps its local values and so takes on the parent's scale
        // and turn, which is what is being tested.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        var collider = make(child);

        // The closest probes sit 0.05 from a surface, so a radius of 0.01 cannot change the
        // answer. A larger probe would blur the cases just outside.
        var found = Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, probeZ), 0.01f);

        // Comparing with the expected flag lets one assertion cover hits and misses, with the case
        // name as its message.
        Assert.True(found.Contains(collider) == touches, what);
    }

    [Fact]
    public void World_bounds_grow_to_hold_a_turned_box()
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 2);
        var box = obj.AddComponent<BoxCollider>();

        var half = MathF.Sqrt(2f); // a 2 x 2 square turned 45 degrees reaches sqrt 2 on x and z
        // Only x and z grow under a turn about y; the y extent stays at half of the unit height.
        Assert.Equal(new Vector3(10, 0, 0), box.Bounds.Center);
        Assert.Equal(half, box.Bounds.Extents.X, 4);
        Assert.Equal(0.5f, box.Bounds.Extents.Y, 4);
        Assert.Equal(half, box.Bounds.Extents.Z, 4);

        // The bounds have already been read once, so this move shows that the next read does not
        // return the earlier result.
        obj.Transform.Position = new Vector3(-3, 0, 0);
        Assert.Equal(-3f, box.Bounds.Center.X, 4);
    }

    [Fact]
    public void Changing_a_collider_setting_changes_its_bounds_at_once()
    {
        var sphere = new SceneObject("s").AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.Center = new Vector3(1, 0, 0);
        // The second argument of Bounds is the full size, not the half size: a radius of 2 gives 4
        // on each axis, here x from -1 to 3.
        Assert.Equal(new Bounds(new Vector3(1, 0, 0), new Vector3(4)), sphere.Bounds);
    }

    /// <summary>
    /// For the diagonal pairs both boxes share the same turned axes, and an offset of (0.75, 0.75)
    /// is 1.06 along one of them, more than the two halves' sum of 1, so they are apart. Their
    /// world boxes reach 0.707 each and do overlap, so a test on bounds alone would get it wrong.
    /// At 0.65 the gap is 0.92 and they meet. Faces that just touch count as overlapping.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, bool> BoxPairs => new()
    {
        { "turned 45: corner reaches 0.5 + 0.707", new Vector3(1.15f, 0, 0), new Vector3(0, 45, 0), false, true },
        { "turned 45: corner short of the face", new Vector3(1.25f, 0, 0), new Vector3(0, 45, 0), false, false },
        { "both turned: diagonal neighbours whose world boxes overlap", new Vector3(0.75f, 0.75f, 0), new Vector3(0, 0, 45), true, false },
        { "both turned: diagonal neighbours closer", new Vector3(0.65f, 0.65f, 0), new Vector3(0, 0, 45), true, true },
        { "faces touching exactly", new Vector3(1f, 0, 0), Vector3.Zero, false, true },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void Oriented_boxes_overlap_exactly(string what, Vector3 offset, Vector3 euler, bool turnBoth, bool overlap)
    {
        var a = new SceneObject("a").AddComponent<BoxCollider>();
        var b = new SceneObject("b").AddComponent<BoxCollider>();
        // The first box stays at the origin and is turned only when asked, so one table covers a
        // turned box against a straight one and two turned alike.
        a.Transform.EulerAngles = turnBoth ? euler : Vector3.Zero;
        b.Transform.Position = offset;
        b.Transform.EulerAngles = euler;

        Assert.True(Overlap.Test(a.Shape, b.Shape) == overlap, what);
    }

    [Fact]
    public void Box_test_agrees_with_sampled_points()
    {
        // The draws are taken in a fixed order from a fixed seed. Adding or moving a draw in the
        // loop changes the later trials.
        var random = new Random(7);
        var a = new SceneObject("a").AddComponent<BoxCollider>();
        var b = new SceneObject("b").AddComponent<BoxCollider>();
        for (var trial = 0; trial < 300; trial++)
        {
            a.Size = RandomVector(random, 0.2f, 2f);
            b.Size = RandomVector(random, 0.2f, 2f);
            a.Transform.EulerAngles = RandomVector(random, 0f, 360f);
            b.Transform.EulerAngles = RandomVector(random, 0f, 360f);
            b.Transform.Position = RandomVector(random, -1.5f, 1.5f);

            // Any corner or face point of one inside the other proves an overlap the test must see.
            var sampledOverlap = SamplePoints(b).Any(p => Contains(a, p)) || SamplePoints(a).Any(p => Contains(b, p));
            // The check runs one way only. Two boxes can cross with no sampled point of either
            // inside the other, so finding none proves nothing and the trial is passed over.
            if (sampledOverlap)
            {
                Assert.True(Overlap.Test(a.Shape, b.Shape), $"trial {trial}");
            }
        }
    }

    [Fact]
    public void A_volume_holding_a_shape_answers_as_the_full_test_does()
    {
        // A play-area-sized box, turned or not, and shapes of every kind all over it: deep inside, hugging its walls
        // from inside and out, straddling them and outside.
        var random = new Random(11);
        var volume = new SceneObject("volume").AddComponent<BoxCollider>();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        var sphere = new SceneObject("sphere").AddComponent<SphereCollider>();
        var capsule = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        Collider[] shapes = [box, sphere, capsule];
        // Counts the trials in which the shapes really touch, so the end of the test can tell
        // whether the random mix was a useful one.
        var held = 0;
        for (var trial = 0; trial < 3000; trial++)
        {
            // The factor runs from 0.5 up to 1.5, so the volume goes from 10 x 2 x 15 to about 30
            // x 6 x 45 and is often, but not always, much larger than the shape.
            volume.Size = new Vector3(20f, 4f, 30f) * (0.5f + random.NextSingle());
            volume.Transform.EulerAngles = random.Next(2) == 0 ? Vector3.Zero : RandomVector(random, 0f, 360f);
            var shape = shapes[random.Next(shapes.Length)];
            shape.Transform.EulerAngles = RandomVector(random, 0f, 360f);
            shape.Transform.LocalScale = RandomVector(random, 0.3f, 2f);
            var wall = volume.Size / 2f;
            // This is a position in units of the volume's half size, where 1 on an axis is the
            // wall. The first case stays well inside, the second covers the inside up to the
            // walls, and the last goes to 1.3, which puts some shapes astride a wall or beyond it.
            var hug = random.Next(3) switch
            {
                0 => RandomVector(random, -0.6f, 0.6f),
                1 => RandomVector(random, -1f, 1f) * (1f - (random.NextSingle() * 0.1f)),
                _ => RandomVector(random, -1.3f, 1.3f),
            };
            // Going through the volume's own transform turns the chosen spot with it, so a place
            // near a wall stays near that wall however the volume is rotated.
            shape.Transform.Position = volume.Transform.TransformPoint(hug * wall);
            var full = Overlap.Touching(volume.Shape, shape.Shape);
            held += full && volume.Shape.Bounds.Intersects(shape.Shape.Bounds) ? 1 : 0;
            // Touching serves as the reference. Test must match it exactly, for hits and misses
            // alike, and with the arguments in either order.
            Assert.True(Overlap.Test(volume.Shape, shape.Shape) == full, $"trial {trial}: {shape.GetType().Name} at {hug}");
            Assert.True(Overlap.Test(shape.Shape, volume.Shape) == full, $"trial {trial}, other way round");
        }

        // Agreement would mean little if nearly all trials ended the same way. The range demands
        // at least 1000 touching trials and leaves at least 100 that are not; a change to the
        // sizes or positions above may move the count out of it.
        Assert.InRange(held, 1000, 2900);
    }

    /// <summary>
    /// The box face is 0.5 from its centre. Straight above, heights of 0.8 and 0.7 leave gaps of
    /// 0.3 and 0.2, either side of the radius 0.25. On the diagonal the gap to the edge is 0.2 on
    /// both y and z, or 0.283 in all, which 0.25 misses and 0.3 reaches.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> CapsuleNearBox => new()
    {
        { "lying above the box, out of reach", new Vector3(0, 0.8f, 0), 0.25f, false },
        { "lying above the box, within reach", new Vector3(0, 0.7f, 0), 0.25f, true },
        { "beside the box edge diagonally", new Vector3(0, 0.7f, 0.7f), 0.25f, false },
        { "diagonal, thick enough for the edge", new Vector3(0, 0.7f, 0.7f), 0.3f, true },
    };

    [Theory]
    [MemberData(nameof(CapsuleNearBox))]
    public void Capsules_meet_boxes_at_their_nearest_point(string what, Vector3 position, float radius, bool overlap)
    {
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        var capsule = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleAxis.X;
        // At this height the capsule runs 3 units each way along x, well past the box, so the
        // nearest point is along its side and not at a round end.
        capsule.Height = 6f;
        capsule.Radius = radius;
        capsule.Transform.Position = position;

        // The pair is tested in both orders, since the answer must not depend on which shape comes
        // first.
        Assert.True(Overlap.Test(capsule.Shape, box.Shape) == overlap, what);
        Assert.True(Overlap.Test(box.Shape, capsule.Shape) == overlap, what);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_touches_nothing()
    {
        var empty = new SceneObject("empty").AddComponent<MeshCollider>();
        // The filter has no mesh yet either, so neither source gives the collider a shape.
        empty.GameObject.AddComponent<MeshFilter>();
        var probe = new SceneObject("probe").AddComponent<SphereCollider>();

        Assert.DoesNotContain(empty, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f));
        // A mesh set on the collider itself is enough, though the filter beside it is still empty.
        // The query before this one found nothing, so that earlier answer must not stick.
        empty.Mesh = Primitives.Box(Vector3.One);
        Assert.Contains(empty, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Contains(probe, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f));
        // Back to the filter, whose mesh then grows: casts follow each change.
        var filter = empty.GameObject.GetComponent<MeshFilter>()!;
        // With its own mesh cleared the collider falls back to the filter's. That mesh is 8 long
        // and reaches x 4, so a probe at 3.5 is inside it; the unit mesh set next reaches only
        // 0.5.
        empty.Mesh = null;
        filter.Mesh = Primitives.Box(new Vector3(8, 1, 1));
        Assert.Contains(empty, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 0.1f));
        filter.Mesh = Primitives.Box(Vector3.One);
        Assert.DoesNotContain(empty, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 0.1f));
    }

    /// <summary>
    /// A collider two levels below a root it does not sit on: each way its branch can change, with any reads or
    /// none in between, is heard before the next query.
    /// </summary>
    public static TheoryData<string> BranchChanges => ["moved twice unread", "collider added below a moved root", "branch moved under a moved root", "collider removed and added back"];

    [Theory]
    [MemberData(nameof(BranchChanges))]
    public void A_collider_deep_in_a_branch_follows_every_change_above_it(string change)
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(middle.Transform);
        var collider = leaf.AddComponent<SphereCollider>();
        // This query makes sure the collider has been found at its starting place before anything
        // above it changes.
        Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        var probe = new Vector3(20, 0, 0);

        switch (change)
        {
            case "moved twice unread":
                // The stop at x 10 is never queried, so the second move comes while the first is
                // still unread. Both must end in one correct position.
                root.Transform.Position = new Vector3(10, 0, 0);
                root.Transform.Position = probe;
                break;
            case "collider added below a moved root":
                root.Transform.Position = new Vector3(10, 0, 0);
                var other = new SceneObject("other");
                // The new object joins with its local values kept, so it starts at x 10 with the
                // root. From here the variable holds the new collider, and that is the one checked
                // at the end.
                other.Transform.SetParent(middle.Transform, keepWorld: false);
                collider = other.AddComponent<SphereCollider>();
                root.Transform.Position = probe;
                break;
            case "branch moved under a moved root":
                var second = new SceneObject("second");
                second.Transform.Position = new Vector3(5, 0, 0);
                // Moving the branch without keeping its world place puts it at x 5, with the
                // second root. The query that follows reads it there, and the two moves after that
                // must be heard through the new parent.
                middle.Transform.SetParent(second.Transform, keepWorld: false);
                Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(5, 0, 0), 0.1f));
                second.Transform.Position = new Vector3(10, 0, 0);
                second.Transform.Position = probe;
                break;
            default:
                // The collider is removed at once, then a new one is added to the same object
                // after the root has moved. It must be found at x 10 and still follow the root's
                // next move.
                World.DestroyImmediate(collider);
                root.Transform.Position = new Vector3(10, 0, 0);
                collider = leaf.AddComponent<SphereCollider>();
                Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.1f));
                root.Transform.Position = probe;
                break;
        }

        // The default sphere has a radius of 0.5, so near x 20 it is far from x 10. Checking both
        // places catches a collider that was left behind as well as one that was never moved.
        Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(probe, 0.1f));
        Assert.DoesNotContain(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.1f));
    }

    [Fact]
    public void A_mesh_collider_takes_its_own_objects_current_filter()
    {
        // MeshBox returns a function, which is called here at once on a new object.
        var original = MeshBox(new Vector3(8, 1, 1))(new SceneObject("original"));
        Assert.Contains(original, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 0.1f));

        // A copy measures its own filter, not the one it was copied from.
        var copy = World.Instantiate(original.GameObject, new Vector3(0, 0, 20), Quaternion.Identity).GetComponent<MeshCollider>()!;
        // Shrinking the copy's mesh must leave the original at its full length. Each is probed 3.5
        // along x from its own centre: the copy now misses there and the original still hits.
        copy.GameObject.GetComponent<MeshFilter>()!.Mesh = Primitives.Box(Vector3.One);
        Assert.DoesNotContain(copy, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 20), 0.1f));
        Assert.Contains(original, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 0.1f));

        // A filter destroyed and another added: the new one counts.
        World.DestroyImmediate(original.GameObject.GetComponent<MeshFilter>());
        Assert.DoesNotContain(original, Engine.Physics.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 0.1f));
        // The new mesh is long on z instead of x, so a hit at z 3.5 can only come from the new
        // filter and not from the shape measured before.
        original.GameObject.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(1, 1, 8));
        Assert.Contains(original, Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 3.5f), 0.1f));
    }

    /// <summary>
    /// Returns a function instead of a collider, because the theory data is static while the object
    /// to attach to is made only when a case runs. The helpers below work the same way.
    /// </summary>
    private static Func<SceneObject, Collider> Box(Vector3 size) => o =>
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    };

    private static Func<SceneObject, Collider> Sphere(float radius) => o =>
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    };

    /// <summary>
    /// Height includes the round ends: a height of 4 reaches 2 from the centre, with the radius
    /// inside that length.
    /// </summary>
    private static Func<SceneObject, Collider> Capsule(float radius, float height, CapsuleAxis axis) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
        return c;
    };

    /// <summary>
    /// The collider's own mesh is left unset, so its shape has to come from the filter on the same
    /// object.
    /// </summary>
    private static Func<SceneObject, Collider> MeshBox(Vector3 size) => o =>
    {
        o.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        return o.AddComponent<MeshCollider>();
    };

    /// <summary>
    /// Takes three draws, for x, y and z in that order, so the axes are independent of each other.
    /// </summary>
    private static Vector3 RandomVector(Random random, float low, float high) =>
        new(low + (random.NextSingle() * (high - low)), low + (random.NextSingle() * (high - low)), low + (random.NextSingle() * (high - low)));

    /// <summary>
    /// Gives a grid of 5 x 5 x 5 = 125 points through the box. Steps of 0.5 are exact in floating
    /// point, so the loops do reach 1 and the corners and faces are included. Points are made one
    /// at a time, so a caller using Any stops at the first match.
    /// </summary>
    private static IEnumerable<Vector3> SamplePoints(BoxCollider box)
    {
        for (var x = -1f; x <= 1f; x += 0.5f)
        {
            for (var y = -1f; y <= 1f; y += 0.5f)
            {
                for (var z = -1f; z <= 1f; z += 0.5f)
                {
                    // The grid runs from -1 to 1, so half the size scales it to the box before the
                    // transform places it in the world. The collider's Center is not added, so it
                    // must be zero.
                    yield return box.Transform.TransformPoint(new Vector3(x, y, z) * box.Size * 0.5f);
                }
            }
        }
    }

    /// <summary>
    /// Takes the point into the box's own space, where its sides line up with the axes and three
    /// comparisons settle it. Points on a face count as inside. Like the sampling above, it needs a
    /// Center of zero.
    /// </summary>
    private static bool Contains(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world);
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
