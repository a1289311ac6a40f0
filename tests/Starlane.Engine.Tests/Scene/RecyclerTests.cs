/*
 * Checks that destroyed copies of a template with RecyclesCopies set are reused by
 * World.Instantiate, with no allocation and with their fields back at the template's values.
 * Template builds an object with physics, a child with a renderer, and a Shot whose fields cover
 * the kinds of state a reset must handle. A copy has to be destroyed and the runtime stepped
 * before it can come back.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Scene;

public class RecyclerTests
{
    private readonly HeadlessRuntime runtime = new();

    [Serializable]
    private sealed class Tuning
    {
        public float speed;
    }

    /// <summary>
    /// Holds a list, a nested object, an array and a reference to itself, since these need
    /// different treatment when a copy is reset.
    /// </summary>
    private sealed class Shot : Behaviour
    {
        public List<int> hits = [];
        public Tuning tuning = new();
        public Vector3[] trail = new Vector3[2];
        public Shot? self;
        public int started;

        protected override void Start() => started++;
    }

    private SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Shot");
        template.RecyclesCopies = true;
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<SphereCollider>().IsTrigger = true;
        var shot = template.AddComponent<Shot>();
        // In a copy this reference must lead to the copy's own Shot, not back to the template's.
        shot.self = shot;
        shot.tuning.speed = 4f;
        shot.hits.Add(7);
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(template.Transform);
        glow.AddComponent<MeshFilter>();
        glow.AddComponent<MeshRenderer>().SharedMaterial = new Material("Glow");
        return template;
    }

    [Fact]
    public void A_recycled_copy_is_made_again_without_allocating()
    {
        var template = Template();
        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(
            () =>
            {
                // Instantiate, step, destroy, step forms one full round, so the next call can take
                // back the object just released.
                var copy = World.Instantiate(template, Vector3.One, Quaternion.Identity);
                runtime.StepFrames(1);
                World.Destroy(copy);
                runtime.StepFrames(1);
            },
            callsPerPass: 10));
    }

    [Fact]
    public void A_list_handed_to_a_copy_in_play_is_left_to_its_owner_when_the_copy_is_made_again()
    {
        var template = Template();
        var first = World.Instantiate(template);
        runtime.StepFrames(1);
        var theirs = new List<int> { 1, 2, 3 };
        // The copy now refers to a list owned by the test. Resetting must give it a different list
        // holding the template's 7, because clearing and refilling this one in place would wipe 1,
        // 2, 3 from its owner.
        first.GetComponent<Shot>()!.hits = theirs;
        World.Destroy(first);
        runtime.StepFrames(2);

        var again = World.Instantiate(template).GetComponent<Shot>()!;

        Assert.Same(first, again.GameObject);
        Assert.Equal([1, 2, 3], theirs);
        Assert.NotSame(theirs, again.hits);
        Assert.Equal([7], again.hits);
        Assert.Same(again, again.self);
        Assert.Equal(4f, again.tuning.speed);
    }
}
