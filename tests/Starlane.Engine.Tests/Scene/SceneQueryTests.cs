/*
 * Checks that World lookups by tag, name and component skip inactive and destroyed objects and
 * search depth first, by querying one small scene before and after a parent is switched off.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

public class SceneQueryTests
{
    [Fact]
    public void Lookups_by_tag_name_and_component_see_only_active_objects_in_depth_first_order()
    {
        var runtime = new HeadlessRuntime();
        // Made first, so it would win the tag and component lookups if inactive objects counted.
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var child = new SceneObject("ship") { Tag = "Player" };
        child.Transform.SetParent(parent.Transform);
        var later = new SceneObject("ship") { Tag = "Player" };
        var gone = new SceneObject("gone") { Tag = "Enemy" };
        gone.AddComponent<Mark>();
        hidden.AddComponent<Mark>();
        var childMark = child.AddComponent<Mark>();
        var laterMark = later.AddComponent<Mark>();
        World.Destroy(gone);
        runtime.StepFrames(1);

        Assert.Same(child, World.FindWithTag("Player"));
        Assert.Same(child, World.Find("ship"));
        Assert.Equal([child, later], World.FindAllWithTag("Player"));
        Assert.Null(World.Find("hidden"));
        Assert.Null(World.FindWithTag("Enemy"));
        Assert.Same(childMark, World.FindFirst<Mark>());

        // Switching off the parent hides its child as well, so both lookups fall through to the
        // later ship.
        parent.SetActive(false);
        Assert.Same(later, World.FindWithTag("Player"));
        Assert.Same(laterMark, World.FindFirst<Mark>());
    }

    private sealed class Mark : Behaviour;
}
