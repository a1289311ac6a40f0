/*
 * Checks when overlapping colliders count as a trigger contact and which Enter, Stay and Exit
 * calls follow, by running a live runtime one physics step at a time. A test builds its objects
 * with Sphere and Body, attaches logging behaviours, calls runtime.Step, then compares the
 * recorded calls with an exact list. Because those lists are ordered, the order in which colliders
 * are created is part of the setup: older colliders come first within a step. Several tests also
 * check the contact count or the unhandled exception count, so that leftovers and swallowed errors
 * show up.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Equals the length of one fixed step, so a call to runtime.Step(Step) runs one physics step
    /// and yields at most one round of trigger calls. A longer frame would hold several steps and
    /// break the expected lists.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so contacts, layer settings
    /// and exception counts don't carry over. Scene objects are never handed this runtime; they
    /// find the current one themselves, so it has to exist before the first object is made.
    /// </summary>
    private readonly Runtime runtime = new(new ManualClock());

    [Fact]
    public void A_body_flying_through_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var shot = Sphere("shot", new Vector3(-3f, 0f, 0f), 0.5f);
        var body = Body(shot, new Vector3(50f, 0f, 0f)); // 1 unit per step
        var shotLog = shot.GameObject.AddComponent<TriggerLog>();

        // Seven steps take the shot from -3 to 4, two steps past the exit at 2, so a repeated Exit
        // would appear in the logs.
        for (var i = 0; i < 7; i++)
        {
            runtime.Step(Step);
        }

        // x after each step: -2, -1 (touching: 1 + 0.5 reach), 0, 1, 2 (outside from 2 on), 3...
        Assert.Equal(["Enter shot", "Stay shot", "Stay shot", "Exit shot"], zoneLog.Calls);
        Assert.Equal(["Enter zone", "Stay zone", "Stay zone", "Exit zone"], shotLog.Calls);
        Assert.Equal(4f, body.Position.X, 4);
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    /// <summary>
    /// Ways to take a touching collider out of play. The last one dereferences the parent, so the
    /// visitor must be attached to another object before the action runs.
    /// </summary>
    public static TheoryData<string, Action<Collider>> Endings => new()
    {
        { "collider disabled", c => c.Enabled = false },
        { "object deactivated", c => c.GameObject.SetActive(false) },
        { "object destroyed", c => World.Destroy(c.GameObject) },
        { "collider destroyed", c => World.Destroy(c) },
        { "parent deactivated", c => c.Transform.Parent!.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_contact_ended_by_switching_a_collider_off_reports_no_exit(string how, Action<Collider> end)
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        // The holder supplies the rigid body without which zone and visitor would make no contact,
        // and it is also the parent that the last case deactivates.
        var holder = new SceneObject("holder");
        holder.AddComponent<Rigidbody>().UseGravity = false;
        var visitor = Sphere("visitor", new Vector3(0.5f, 0f, 0f), 0.25f);
        visitor.Transform.SetParent(holder.Transform);

        runtime.Step(Step);
        runtime.Step(Step);
        end(visitor);
        // Two steps are needed: a destroyed visitor can still be present during the first, and by
        // the second the contact must be gone from the count as well.
        runtime.Step(Step);
        runtime.Step(Step);

        // Destruction waits for the end of the frame, so a destroyed visitor may still stay once.
        Assert.True(zoneLog.Calls.All(c => c is "Enter visitor" or "Stay visitor"), how + ": " + string.Join(", ", zoneLog.Calls));
        Assert.Equal(0, runtime.Physics.ContactCount);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_enters_anew()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var visitor = Sphere("visitor", Vector3.Zero, 0.5f);
        Body(visitor, Vector3.Zero);

        runtime.Step(Step);
        // The step taken while the collider is off drops the contact silently. That is why the
        // expected list holds two Enters with neither an Exit nor a Stay between them.
        visitor.Enabled = false;
        runtime.Step(Step);
        visitor.Enabled = true;
        runtime.Step(Step);

        Assert.Equal(["Enter visitor", "Enter visitor"], zoneLog.Calls);
    }

    /// <summary>
    /// Each action spoils one condition for a contact between a trigger zone and a solid visitor
    /// that overlap. The rigid body is added here and not in the test, because the first case
    /// depends on there being none. The actions are static and can't reach the test's runtime
    /// field, so the layer case goes through Runtime.Require().
    /// </summary>
    public static TheoryData<string, Action<Collider, Collider>> NoContactCases => new()
    {
        { "no rigid body on either", (_, _) => { } },
        { "both solid", (zone, visitor) => { zone.IsTrigger = false; Body(visitor, Vector3.Zero); } },
        { "both on one rigid body", (zone, visitor) => { visitor.Transform.SetParent(zone.Transform); Body(zone, Vector3.Zero); } },
        { "rigid body switched off", (_, visitor) => Body(visitor, Vector3.Zero).Enabled = false },
        { "collider switched off", (zone, visitor) => { Body(visitor, Vector3.Zero); zone.Enabled = false; } },
        { "layers kept apart", (zone, visitor) => { Body(visitor, Vector3.Zero); zone.GameObject.Layer = 8; visitor.GameObject.Layer = 9; Runtime.Require().Physics.IgnoreLayerCollision(9, 8); } },
    };

    [Fact]
    public void Layers_kept_apart_meet_again_when_allowed_and_other_layers_still_meet()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        zone.GameObject.Layer = 8;
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var apart = Sphere("apart", new Vector3(0.5f, 0f, 0f), 0.5f);
        apart.GameObject.Layer = 8;
        Body(apart, Vector3.Zero);
        var other = Sphere("other", new Vector3(-0.5f, 0f, 0f), 0.5f);
        other.GameObject.Layer = 9;
        Body(other, Vector3.Zero);
        // Layer 8 is set to ignore itself, which silences zone and apart, while the visitor on
        // layer 9 still enters in the first step.
        runtime.Physics.IgnoreLayerCollision(8, 8);

        runtime.Step(Step);
        runtime.Physics.IgnoreLayerCollision(8, 8, ignore: false);
        runtime.Step(Step);

        // In the second step apart is new and other goes on. Apart was created earlier, so its
        // Enter precedes the Stay: enters and stays share one order by collider age and are not
        // grouped by kind.
        Assert.Equal(["Enter other", "Enter apart", "Stay other"], zoneLog.Calls);
        Assert.False(runtime.Physics.GetIgnoreLayerCollision(8, 8));
    }

    [Fact]
    public void A_ship_moved_twice_before_anything_reads_it_still_carries_its_child_collider()
    {
        var ship = new SceneObject("ship");
        ship.AddComponent<Rigidbody>().UseGravity = false;
        var wing = Sphere("wing", new Vector3(5f, 0f, 0f), 0.5f, trigger: true);
        wing.Transform.SetParent(ship.Transform);
        var wingLog = wing.GameObject.AddComponent<TriggerLog>();
        Sphere("rock", new Vector3(25.5f, 0f, 0f), 0.5f);
        runtime.Step(Step);

        // Nothing reads the wing's position between the two moves, so the second must reach the
        // child although the first was never consumed. With the wing left at 15 it would be 10.5
        // from the rock; at 25 it is 0.5 away, within the combined reach of 1.
        ship.Transform.Position = new Vector3(10f, 0f, 0f);
        ship.Transform.Position = new Vector3(20f, 0f, 0f);
        runtime.Step(Step);

        Assert.Equal(["Enter rock"], wingLog.Calls);
        Assert.Equal(25f, wing.Transform.Position.X, 4);
    }

    [Theory]
    [MemberData(nameof(NoContactCases))]
    public void Overlaps_that_are_not_trigger_contacts_report_nothing(string why, Action<Collider, Collider> arrange)
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var visitor = Sphere("visitor", new Vector3(0.5f, 0f, 0f), 0.5f);
        var visitorLog = visitor.GameObject.AddComponent<TriggerLog>();
        // The centres are 0.5 apart and the radii add up to 1.5, so distance can't be the reason
        // for the silence; whatever the case arranges must be.
        arrange(zone, visitor);

        runtime.Step(Step);
        runtime.Step(Step);

        Assert.True(zoneLog.Calls.Count == 0 && visitorLog.Calls.Count == 0, why);
        Assert.Equal(0, runtime.Physics.ContactCount);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigid_body_object()
    {
        var ship = new SceneObject("ship");
        var shipLog = ship.AddComponent<TriggerLog>();
        // Has no trigger hooks and sits among the receivers on the ship, so delivery has to pass
        // over it.
        ship.AddComponent<Bystander>();
        Body(ship.AddComponent<BoxCollider>(), Vector3.Zero);
        var wing = new SceneObject("wing");
        wing.Transform.SetParent(ship.Transform);
        wing.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var wingCollider = wing.AddComponent<SphereCollider>();
        wingCollider.IsTrigger = true;
        var wingLog = wing.AddComponent<TriggerLog>();
        var rock = Sphere("rock", new Vector3(5.5f, 0f, 0f), 0.5f);

        runtime.Step(Step);

        Assert.Same(ship.GetComponent<Rigidbody>(), wingCollider.AttachedRigidbody);
        // The wing has no rigid body of its own and belongs to the ship's. The call therefore goes
        // to both objects, and both logs name the rock, the collider on the other side.
        Assert.Equal(["Enter rock"], wingLog.Calls);
        Assert.Equal(["Enter rock"], shipLog.Calls);
        Assert.Null(rock.AttachedRigidbody);
    }

    [Fact]
    public void A_detached_part_with_a_body_of_its_own_touches_its_former_ship()
    {
        var ship = Sphere("ship", Vector3.Zero, 1f);
        Body(ship, Vector3.Zero);
        var part = Sphere("part", Vector3.Zero, 0.5f, trigger: true);
        part.Transform.SetParent(ship.Transform);
        var partLog = part.GameObject.AddComponent<TriggerLog>();
        // Ship and part share one centre but also one rigid body, so their full overlap gives no
        // contact yet.
        runtime.Step(Step);
        Assert.Empty(partLog.Calls);

        // Both changes matter: unparenting takes the part off the ship's body, and its own body
        // makes it a separate partner. Nothing moves, so the new Enter comes from the change of
        // body alone.
        part.Transform.SetParent(null);
        Body(part, Vector3.Zero);
        runtime.Step(Step);

        Assert.Equal(["Enter ship"], partLog.Calls);
    }

    [Fact]
    public void Receivers_hear_in_component_order_as_behaviours_come_and_go()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var heard = new List<string>();
        var first = zone.GameObject.AddComponent<LabelledLog>();
        zone.GameObject.AddComponent<Bystander>();
        var second = zone.GameObject.AddComponent<LabelledLog>();
        (first.Label, first.Heard, second.Label, second.Heard) = ("first", heard, "second", heard);
        Body(Sphere("visitor", Vector3.Zero, 0.5f), Vector3.Zero);
        runtime.Step(Step);
        runtime.Step(Step);
        // Removing the Enter lines of the first step leaves the Stay lines of the second, which
        // show the order of the receivers by themselves.
        heard.RemoveAll(h => h.StartsWith("Enter", StringComparison.Ordinal));
        Assert.Equal(["Stay first visitor", "Stay second visitor"], heard);

        // The components after a removed one move down a place; those added later come last.
        World.Destroy(first);
        // Destruction takes effect at the end of a frame, so this step may still reach the removed
        // component. Its lines are cleared before the real check.
        runtime.Step(Step);
        heard.Clear();
        // Joins while the contact is already going on, so it hears a Stay without ever having had
        // an Enter.
        var third = zone.GameObject.AddComponent<LabelledLog>();
        (third.Label, third.Heard) = ("third", heard);
        runtime.Step(Step);

        Assert.Equal(["Stay second visitor", "Stay third visitor"], heard);
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void Callbacks_may_disable_and_destroy_colliders_while_calls_go_out()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var first = Sphere("first", new Vector3(0.5f, 0f, 0f), 0.5f);
        var second = Sphere("second", new Vector3(-0.5f, 0f, 0f), 0.5f);
        Body(first, Vector3.Zero);
        Body(second, Vector3.Zero);
        var secondLog = second.GameObject.AddComponent<TriggerLog>();
        // First is older, so its Enter goes out before second's and the handler runs with other ==
        // first. Second is then inactive before its own turn, and its pending Enter must be
        // dropped for both sides.
        zoneLog.OnEnter = other =>
        {
            // The first visitor to arrive switches the other off and destroys itself.
            var rival = other == first ? second : first;
            rival.GameObject.SetActive(false);
            World.Destroy(other.GameObject);
        };

        runtime.Step(Step);
        runtime.Step(Step);

        Assert.Equal(["Enter first"], zoneLog.Calls);
        Assert.Empty(secondLog.Calls);
        Assert.True(first.IsMissing());
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_other_receivers_still_hear()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        // The zone is older than the visitor, so its hook throws before the visitor has been
        // called. The visitor's log proves that delivery went on.
        zone.GameObject.AddComponent<TriggerLog>().OnEnter = _ => throw new InvalidOperationException("boom");
        var visitor = Sphere("visitor", Vector3.Zero, 0.5f);
        Body(visitor, Vector3.Zero);
        var visitorLog = visitor.GameObject.AddComponent<TriggerLog>();

        runtime.Step(Step);

        Assert.Equal(1, runtime.UnhandledExceptions);
        Assert.Equal(["Enter zone"], visitorLog.Calls);
    }

    [Fact]
    public void Calls_go_out_in_the_order_the_colliders_went_live_whatever_their_positions()
    {
        var zone = Sphere("zone", Vector3.Zero, 5f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        // The creation order c, a, b matches neither the names nor the x positions. The outer two
        // close in by 0.6 a step, so all three stay well inside the zone of radius 5.
        foreach (var (name, x) in new[] { ("c", -3f), ("a", 3f), ("b", 0f) })
        {
            Body(Sphere(name, new Vector3(x, 0f, 0f), 0.5f), new Vector3(-x * 10f, 0f, 0f));
        }

        runtime.Step(Step);
        runtime.Step(Step);

        Assert.Equal(["Enter c", "Enter a", "Enter b", "Stay c", "Stay a", "Stay b"], zoneLog.Calls);
    }

    [Fact]
    public void A_clone_of_a_touching_object_gets_its_own_contacts()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var template = SceneObject.CreateTemplate("shot");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>().UseGravity = false;

        // Both clones carry the name "shot". In the second step the Stay belongs to this one and
        // the later Enter to the second clone; the template itself makes no calls.
        World.Instantiate(template, new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        runtime.Step(Step);
        World.Instantiate(template, new Vector3(-0.5f, 0f, 0f), Quaternion.Identity);
        runtime.Step(Step);

        Assert.Equal(["Enter shot", "Stay shot", "Enter shot"], zoneLog.Calls);
    }

    [Fact]
    public void Steps_with_contacts_going_on_allocate_nothing()
    {
        var counters = Enumerable.Range(0, 4)
            .Select(i => Sphere("zone " + i, new Vector3(i, 0f, 0f), 1f, trigger: true).GameObject.AddComponent<StayCounter>())
            .ToList();

        // The zones sit at x = 0 to 3, so the visitor at 1.5 is at most 1.5 from a centre, within
        // the reach of 2. It drifts 0.0002 a step, which keeps it moving yet in contact with the
        // outer zones for about 6,600 steps.
        var visitor = Sphere("visitor", new Vector3(1.5f, 0f, 0f), 1f);
        Body(visitor, new Vector3(0f, 0f, 0.01f));
        // Counted in the callback because the meter decides how many passes it makes.
        var steps = 0;

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(() =>
        {
            runtime.Step(Step);
            steps++;
        }, callsPerPass: 10));
        Assert.Equal(4, runtime.Physics.ContactCount);
        // Every step after the first, which begins the contacts, is a stay.
        Assert.All(counters, c => Assert.Equal(steps - 1, c.Stays));
    }

    public static TheoryData<string, float> ZoneSizes => new()
    {
        { "smaller than a cell", 0.5f },
        { "over many cells", 9f },
        { "a play-area volume", 40f },
    };

    [Theory]
    [MemberData(nameof(ZoneSizes))]
    public void A_body_crossing_many_cells_keeps_one_contact_with_a_zone_of_any_size(string what, float radius)
    {
        var zone = Sphere("zone", new Vector3(0.3f, 0f, 0.7f), radius, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var shot = Sphere("shot", new Vector3(-1f, 0f, -(radius + 6f)), 1.5f);
        Body(shot, new Vector3(2f, 0f, 50f)); // a unit a step along the field, across cell borders on both axes

        // The shot starts at z = -(radius + 6) and ends at radius + 6, beyond the zone's reach of
        // radius + 1.5 on both sides. Radius 9 gives 30 steps, from -15 to 15. This is why the
        // first call must be an Enter and the last an Exit.
        var steps = (int)((2f * radius) + 12f);
        for (var i = 0; i < steps; i++)
        {
            runtime.Step(Step);
        }

        Assert.Equal("Enter shot", zoneLog.Calls[0]);
        Assert.Equal("Exit shot", zoneLog.Calls[^1]);
        Assert.True(zoneLog.Calls.Skip(1).SkipLast(1).All(c => c == "Stay shot"), what + ": " + string.Join(", ", zoneLog.Calls));
        Assert.Equal(0, runtime.Physics.ContactCount);
    }

    /// <summary>
    /// Makes a live object with a sphere collider but no rigid body, so it can't start a contact
    /// with another bodiless one. The order of calls to this helper sets the order of trigger
    /// calls.
    /// </summary>
    internal static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// Puts the rigid body on the collider's own object, with gravity off so that the given
    /// velocity alone determines the path.
    /// </summary>
    internal static Rigidbody Body(Collider collider, Vector3 velocity)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }
}
