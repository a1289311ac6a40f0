/*
 * Checks what World.Instantiate does with the fields of a cloned hierarchy: which are copied
 * deeply, which are remapped to the new objects, which are shared and which start afresh.
 * BuildTemplate fills a Rig with one example of each kind, and three of the tests clone that
 * template and compare the copy's Rig with the source's. The other two build their own objects, to
 * look at placement and at cloning something already live. World and SceneObject are called
 * statically, so the runtime field has to exist before a test body runs, even where the test never
 * mentions it.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so this initializer gives every test its
    /// own runtime and an empty scene.
    /// </summary>
    private readonly HeadlessRuntime runtime = new();

    private sealed class Weapon : Asset;

    /// <summary>
    /// A plain class rather than a component. Through next it can refer to itself, and through
    /// marker to a scene object, so a copier has to handle cycles and remapping inside it as well
    /// as in component fields.
    /// </summary>
    [Serializable]
    private sealed class Limits
    {
        public float xMin;
        public float xMax;
        public Limits? next;
        public SceneObject? marker;
    }

    private sealed class Part : Behaviour
    {
        public int health = 3;
    }

    /// <summary>
    /// Holds one field for each cloning rule under test. own and childObject lie inside the
    /// hierarchy, outside lies beyond it, and the collections mix both or hold plain values.
    /// </summary>
    private sealed class Rig : Behaviour
    {
        public Part? own;
        public Part? outside;
        public SceneObject? childObject;
        public List<Part> parts = [];
        public Part[] partArray = [];
        public Vector3[] points = [];
        public Weapon? weapon;
        public Limits limits = new();
        public Limits? sameLimits;
        public Action? callback;
        public int calls;
        public Dictionary<string, int> seen = [];
        public HashSet<int> ids = [];
        /// <summary>
        /// The template sets this to 9, but a copy must read -1, the value its own initializer
        /// gives.
        /// </summary>
        [NonCloned]
        public int registration = -1;

        public void Count() => calls++;
    }

    /// <summary>
    /// Returns the source objects along with the template, so that tests can assert a copy is a
    /// different instance and that the source was left unchanged.
    /// </summary>
    private (SceneObject Template, Rig Rig, Part ChildPart) BuildTemplate(Part outside, Weapon weapon)
    {
        var template = SceneObject.CreateTemplate("ship");
        var rig = template.AddComponent<Rig>();
        var child = SceneObject.CreateTemplate("wing");
        // CreateTemplate leaves an object inactive, and Instantiate keeps a child's own active
        // flag, so without this call the copied wing would be inactive.
        child.SetActive(true);
        child.Transform.SetParent(template.Transform, false);
        var childPart = child.AddComponent<Part>();
        // Differs from the initial 3, so reading 7 on the copy proves the value was copied and not
        // merely initialized.
        childPart.health = 7;

        rig.own = childPart;
        rig.outside = outside;
        rig.childObject = child;
        rig.parts = [childPart, outside];
        rig.partArray = [childPart];
        rig.points = [Vector3.One];
        rig.weapon = weapon;
        rig.limits = new Limits { xMin = -5, xMax = 5, marker = child };
        // The record points at itself and is also reached through sameLimits. A copier that did
        // not remember what it had already copied would recurse without end or produce two records
        // where the source has one.
        rig.limits.next = rig.limits;
        rig.sameLimits = rig.limits;
        rig.callback = rig.Count;
        rig.seen["template"] = 1;
        rig.ids.Add(42);
        rig.registration = 9;
        return (template, rig, childPart);
    }

    [Fact]
    public void References_inside_the_hierarchy_point_at_the_copies_and_the_rest_is_shared()
    {
        var outside = new SceneObject("outside").AddComponent<Part>();
        var weapon = new Weapon { Name = "Player Bolt" };
        var (template, rig, childPart) = BuildTemplate(outside, weapon);

        var copy = World.Instantiate(template);
        var copyRig = copy.GetComponent<Rig>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;
        var copyPart = copyChild.GetComponent<Part>()!;

        Assert.NotSame(childPart, copyPart);
        Assert.Equal(7, copyPart.health);
        Assert.Same(copyPart, copyRig.own);
        Assert.Same(copyChild, copyRig.childObject);
        Assert.Same(outside, copyRig.outside);
        Assert.Same(weapon, copyRig.weapon);

        Assert.NotSame(rig.parts, copyRig.parts);
        // The list itself is new, but its elements are treated one by one: the inner part is
        // swapped for its copy while the outside part stays the same object.
        Assert.Equal([copyPart, outside], copyRig.parts);
        Assert.NotSame(rig.partArray, copyRig.partArray);
        Assert.Same(copyPart, copyRig.partArray[0]);
        Assert.NotSame(rig.points, copyRig.points);
        Assert.Equal([Vector3.One], copyRig.points);
    }

    [Fact]
    public void Serializable_records_are_copied_once_keeping_their_shape()
    {
        var (template, rig, _) = BuildTemplate(new SceneObject("outside").AddComponent<Part>(), new Weapon());

        var copyRig = World.Instantiate(template).GetComponent<Rig>()!;

        Assert.NotSame(rig.limits, copyRig.limits);
        Assert.Equal(5, copyRig.limits.xMax);
        Assert.Same(copyRig.limits, copyRig.limits.next);
        Assert.Same(copyRig.limits, copyRig.sameLimits);
        Assert.Same(copyRig.Transform.GetChild(0).GameObject, copyRig.limits.marker);
        // Changing the copy and reading 5 back from the source shows that the two records share no
        // storage.
        copyRig.limits.xMax = 1;
        Assert.Equal(5, rig.limits.xMax);
    }

    [Fact]
    public void Delegates_are_rebound_and_per_instance_state_is_not_copied()
    {
        var (template, rig, _) = BuildTemplate(new SceneObject("outside").AddComponent<Part>(), new Weapon());

        var copyRig = World.Instantiate(template).GetComponent<Rig>()!;
        // The source delegate was bound to the template's Rig. If the target were not rebound,
        // this call would raise the template's calls to 1 and leave the copy's at 0.
        copyRig.callback!();

        Assert.Equal(1, copyRig.calls);
        Assert.Equal(0, rig.calls);
        Assert.NotSame(rig.seen, copyRig.seen);
        // The template held one entry here and one in ids, so empty collections on the copy mean
        // that dictionaries and hash sets are not carried over, unlike lists and arrays.
        Assert.Empty(copyRig.seen);
        Assert.Empty(copyRig.ids);
        Assert.Equal(-1, copyRig.registration);
    }

    [Fact]
    public void Instantiate_places_the_copy_and_keeps_tag_layer_and_active_state_of_children()
    {
        var template = SceneObject.CreateTemplate("t");
        template.Tag = "Enemy";
        template.Layer = 9;
        var child = SceneObject.CreateTemplate("off");
        child.Transform.SetParent(template.Transform, false);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var placed = World.Instantiate(template, new Vector3(1, 0, 2), Rot.Euler(0, 90, 0));
        // The parent overload keeps the template's local position. That is zero here, so the copy
        // lands on the parent's (10, 0, 0).
        var underParent = World.Instantiate(template, parent.Transform);

        Assert.Equal(new Vector3(1, 0, 2), placed.Transform.Position);
        Assert.Equal("Enemy", placed.Tag);
        Assert.Equal(9, placed.Layer);
        // The root copy comes out active although its template was not, while the child keeps its
        // inactive flag.
        Assert.True(placed.ActiveSelf);
        Assert.False(placed.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Same(parent.Transform, underParent.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), underParent.Transform.Position);
        Assert.Contains(placed, runtime.Scene.Roots);
        Assert.DoesNotContain(underParent, runtime.Scene.Roots);
    }

    [Fact]
    public void A_live_object_can_be_cloned_and_the_copy_is_independent()
    {
        var original = new SceneObject("live");
        var part = original.AddComponent<Part>();
        part.health = 1;

        // Passing a component clones the whole object that owns it and returns the matching
        // component on the copy.
        var copy = World.Instantiate(part);
        copy.health = 9;

        Assert.Equal(1, part.health);
        Assert.NotSame(original, copy.GameObject);
        Assert.True(copy.IsLive);
    }
}
