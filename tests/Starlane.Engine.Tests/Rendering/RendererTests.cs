/*
 * Checks mesh renderers in four respects: world bounds, material ownership, membership of the
 * render list and visibility to a camera. Scene objects are created without being handed a
 * runtime, so each test constructs one first, even where it discards the reference. The material
 * tests turn on one distinction: SharedMaterial exposes what is in the slot, while Material gives
 * the renderer a copy of its own to tint. Tests about destruction step the runtime after
 * World.Destroy so that the removal has taken effect before they look.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Builds the eight corners of a box centred on the origin, with positions and no triangles,
    /// which is enough for tests that look at bounds.
    /// </summary>
    private static Mesh BoxCorners(Vector3 size)
    {
        var half = size / 2;
        var corners = new List<Vector3>();
        foreach (var x in new[] { -half.X, half.X })
        {
            foreach (var y in new[] { -half.Y, half.Y })
            {
                foreach (var z in new[] { -half.Z, half.Z })
                {
                    corners.Add(new Vector3(x, y, z));
                }
            }
        }

        return new Mesh { Positions = [.. corners] };
    }

    private static MeshRenderer RendererWith(Mesh mesh, string name = "Part")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        return obj.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// In the second row scale makes the box 6 x 1 x 4 and the quarter turn then swaps X and Z,
    /// giving 4 x 1 x 6. In the third, a 45 degree turn makes both horizontal extents (2 + 4) /
    /// sqrt 2, about 4.24. In the fourth, scale yields a cube of 2 that a quarter turn leaves
    /// alone. The last shows that a negative scale still gives a positive size.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // position, euler, scale, expected centre, expected size (mesh is 2 x 1 x 4)
        { new(5, 0, 0), Vector3.Zero, Vector3.One, new(5, 0, 0), new(2, 1, 4) },
        { new(5, 0, 0), new(0, 90, 0), new(3, 1, 1), new(5, 0, 0), new(4, 1, 6) },
        { Vector3.Zero, new(0, 45, 0), Vector3.One, Vector3.Zero, new(6 / MathF.Sqrt(2), 1, 6 / MathF.Sqrt(2)) },
        { new(1, 2, 3), new(90, 0, 0), new(1, 2, 0.5f), new(1, 2, 3), new(2, 2, 2) },
        { Vector3.Zero, Vector3.Zero, new(-2, 1, 1), Vector3.Zero, new(4, 1, 4) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_bounds_follow_rotation_and_scale(Vector3 position, Vector3 euler, Vector3 scale, Vector3 centre, Vector3 size)
    {
        _ = new Runtime();
        var renderer = RendererWith(BoxCorners(new Vector3(2, 1, 4)));
        renderer.Transform.Position = position;
        renderer.Transform.EulerAngles = euler;
        renderer.Transform.LocalScale = scale;

        AssertClose(centre, renderer.Bounds.Center);
        AssertClose(size, renderer.Bounds.Size);
    }

    [Fact]
    public void World_bounds_include_the_parent_transform()
    {
        _ = new Runtime();
        var parent = new SceneObject("Ship");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var renderer = RendererWith(BoxCorners(new Vector3(2, 1, 4)));
        // With keepWorld false the child takes on the parent's placement. Its local offset of 1
        // along Z is doubled by the parent's scale, so the centre is (10, 0, 2), and the 2 x 1 x 4
        // box doubles to 4 x 2 x 8.
        renderer.Transform.SetParent(parent.Transform, keepWorld: false);
        renderer.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertClose(new Vector3(10, 0, 2), renderer.Bounds.Center);
        AssertClose(new Vector3(4, 2, 8), renderer.Bounds.Size);
    }

    [Fact]
    public void Clones_tint_their_own_material_and_leave_siblings_and_the_shared_asset_alone()
    {
        _ = new Runtime();
        var paint = new Material("Paint") { Color = Rgba.White };
        var template = SceneObject.CreateTemplate("Hazard");
        template.AddComponent<MeshFilter>().Mesh = BoxCorners(Vector3.One);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = paint;

        var first = World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = World.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(paint, first.SharedMaterial);

        // Reading Material replaces the shared paint with a copy belonging to this renderer, so
        // the tint stays there. Later reads return that same copy, as the last assertion checks.
        first.Material.SetColor("_Color", Rgba.Red);

        Assert.Equal(Rgba.Red, first.Material.Color);
        Assert.Equal(Rgba.White, second.Material.Color);
        Assert.Equal(Rgba.White, paint.Color);
        Assert.NotSame(first.Material, second.Material);
        Assert.Same(first.Material, first.Material);
    }

    [Fact]
    public void Cloning_copies_own_instances_afresh_and_keeps_shared_slots_shared()
    {
        _ = new Runtime();
        var hull = new Material("Hull");
        var trim = new Material("Trim");
        var original = RendererWith(BoxCorners(Vector3.One), "Ship");
        original.SharedMaterials = [hull, trim];
        var tinted = original.Materials[0];
        tinted.Color = Rgba.Blue;
        // Slot 0 now holds the renderer's own copy and slot 1 the shared trim, so one clone
        // exercises both rules: own copies are duplicated, shared assets are passed on by
        // reference.
        original.SharedMaterials = [tinted, trim];

        var copy = World.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        var copySlots = copy.SharedMaterials;

        Assert.NotSame(tinted, copySlots[0]);
        Assert.Equal(Rgba.Blue, copySlots[0].Color);
        Assert.Same(trim, copySlots[1]);
        // The clone's copy is already its own: reading it makes no further copy.
        Assert.Same(copySlots[0], copy.Material);

        // Tinting the clone must not reach the original, and the original must still own its
        // tinted copy after being cloned, so reading its Material returns the same object.
        copy.Material.Color = Rgba.Green;
        Assert.Equal(Rgba.Blue, original.Material.Color);
        Assert.Same(tinted, original.Material);
    }

    [Fact]
    public void Putting_a_shared_asset_into_a_slot_gets_copied_before_it_is_tinted()
    {
        _ = new Runtime();
        var paint = new Material("Red paint") { Color = Rgba.Red };
        var renderer = RendererWith(BoxCorners(Vector3.One));
        renderer.SharedMaterials = [new Material("Primer")];
        // Assigning the array back through Materials does not make paint the renderer's own. The
        // next read of Material has to copy it first, or the tint would turn the shared asset
        // white.
        var slots = renderer.Materials;
        slots[0] = paint;
        renderer.Materials = slots;

        renderer.Material.Color = Rgba.White;

        Assert.Equal(Rgba.Red, paint.Color);
        Assert.Equal(Rgba.White, renderer.Material.Color);
    }

    [Fact]
    public void A_destroyed_renderer_s_copy_serves_the_next_copy_with_the_new_look()
    {
        var runtime = new Runtime();
        var red = new Material("Red") { Color = Rgba.Red };
        var blue = new Material("Blue", ShaderKind.Unlit) { Color = Rgba.Blue };
        blue.SetFloat("_Glow", 2f);
        var first = RendererWith(BoxCorners(Vector3.One));
        first.SharedMaterial = red;
        var copy = first.Material;
        copy.SetColor(Material.TintBaseProperty, Rgba.Green);

        // Once the owner is gone, its copy is free to serve another renderer, so the next read of
        // Material returns the same object dressed as blue.
        World.Destroy(first.GameObject);
        runtime.Step(0.02);
        var next = RendererWith(BoxCorners(Vector3.One));
        next.SharedMaterial = blue;

        Assert.Same(copy, next.Material);
        Assert.Equal("Blue (Instance)", copy.Name);
        Assert.Equal(ShaderKind.Unlit, copy.Shader);
        Assert.Equal(Rgba.Blue, copy.Color);
        // The green tint was set on the copy in its earlier use and blue has no such property, so
        // it must read as Clear, the result for an unset colour; otherwise old looks would leak
        // into reused copies.
        Assert.Equal(Rgba.Clear, copy.GetColor(Material.TintBaseProperty));
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        // The destroyed renderer points back at its shared asset, so it no longer refers to the
        // copy that now belongs to next.
        Assert.Same(red, first.SharedMaterial);
    }

    [Fact]
    public void A_copy_put_into_another_renderer_stays_with_it_when_its_maker_goes()
    {
        var runtime = new Runtime();
        var maker = RendererWith(BoxCorners(Vector3.One));
        maker.SharedMaterial = new Material("Paint") { Color = Rgba.Red };
        var paint = maker.Material;
        var borrower = RendererWith(BoxCorners(Vector3.One));
        // The borrower holds the maker's copy through SharedMaterial. That use must keep the copy
        // out of reuse when its maker is destroyed, or the borrower would change from red to the
        // look of the next renderer.
        borrower.SharedMaterial = paint;

        World.Destroy(maker.GameObject);
        runtime.Step(0.02);
        var next = RendererWith(BoxCorners(Vector3.One));
        next.SharedMaterial = new Material("Other") { Color = Rgba.Blue };

        Assert.NotSame(paint, next.Material);
        Assert.Same(paint, borrower.SharedMaterial);
        Assert.Equal(Rgba.Red, paint.Color);
    }

    [Fact]
    public void A_renderer_without_materials_hands_out_a_default_copy()
    {
        _ = new Runtime();
        var renderer = RendererWith(BoxCorners(Vector3.One));
        Assert.Null(renderer.SharedMaterial);

        // With no material in the slot, the read creates one and stores it there, so
        // SharedMaterial is no longer null. The second renderer, still white, shows that the
        // default itself was not tinted.
        renderer.Material.Color = Rgba.Red;

        Assert.Equal(Rgba.Red, renderer.SharedMaterial!.Color);
        Assert.Equal(Rgba.White, RendererWith(BoxCorners(Vector3.One)).Material.Color);
    }

    [Fact]
    public void Render_world_lists_renderers_exactly_while_they_are_live()
    {
        var runtime = new Runtime();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<MeshRenderer>();
        // A component on a template is not live, so it is not listed; its clone is. Toggling
        // Enabled changes the list at once, whereas destruction is checked after a step.
        Assert.Empty(runtime.Rendering.MeshRenderers);

        var live = World.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal([live], runtime.Rendering.MeshRenderers);

        live.Enabled = false;
        Assert.Empty(runtime.Rendering.MeshRenderers);
        live.Enabled = true;
        World.Destroy(live.GameObject);
        runtime.Step(0.02);
        Assert.Empty(runtime.Rendering.MeshRenderers);
    }

    [Fact]
    public void Visible_only_inside_a_live_camera_view()
    {
        _ = new Runtime();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, 0);
        // Pitching by 90 degrees turns the camera to look straight down from a height of 20, with
        // the box at the origin in the middle of its view. At Z = 50 the box is about 68 degrees
        // off that axis and falls outside.
        camera.Transform.Rotation = Rot.Euler(90, 0, 0);
        var renderer = RendererWith(BoxCorners(Vector3.One));
        Assert.True(renderer.IsVisible);

        renderer.Transform.Position = new Vector3(0, 0, 50);
        Assert.False(renderer.IsVisible);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, since rotation and square roots leave
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
