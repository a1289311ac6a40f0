/*
 * Checks the scenery around a run: the camera's sideways follow, the scrolling background, the
 * drifting planets, the nebula colours and the PlaceAt follower. Most tests boot the harness,
 * change a public field on a live component, step frames and compare positions. The menu holds the
 * time scale at 0, so a test that needs game time either sets the scale itself or starts a run.
 * The planet template and tint tests inspect built content directly and step no frames.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class WorldTests
{
    /// <summary>
    /// In one frame of 1/60 s, speed 3 covers 3 / 60 = 0.05 of the one unit to the target. Speed
    /// 100 would overshoot, so it has to stop at the target, and a target at 9 or -9 leaves the
    /// camera at its bound of 1.5 on that side.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 1f)]
    [InlineData(100f, 9f, 1.5f)]
    [InlineData(100f, -9f, -1.5f)]
    [InlineData(3f, 1f, 0.05f)]
    public void Camera_follows_the_target_sideways_within_its_bounds(float followSpeed, float targetX, float expectedX)
    {
        var h = new GameHarness();
        // The menu's time scale of 0 would leave the camera no game time to move in.
        h.Runtime.Time.TimeScale = 1f;
        var camera = CameraController.instance!;
        var start = camera.Transform.Position;
        camera.followSpeed = followSpeed;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(targetX, 0, 0);
        camera.followTarget = target;

        h.StepFrames(1);

        Assert.Equal(expectedX, camera.Transform.Position.X, 3);
        Assert.Equal(start.Y, camera.Transform.Position.Y);
        Assert.Equal(start.Z, camera.Transform.Position.Z);
    }

    [Fact]
    public void Camera_stays_without_a_target()
    {
        var h = new GameHarness();
        h.Runtime.Time.TimeScale = 1f;
        var camera = CameraController.instance!;
        var start = camera.Transform.Position;
        var target = new SceneObject("target");
        camera.followTarget = target;
        // The camera keeps its reference to the destroyed object, so it must treat that as no
        // target and not steer to the last position.
        World.DestroyImmediate(target);

        h.StepFrames(5);

        Assert.Equal(start, camera.Transform.Position);
    }

    [Theory]
    [InlineData(-1.2f)]
    [InlineData(2.5f)]
    public void Background_wraps_within_one_tile_in_either_direction(float speed)
    {
        var h = new GameHarness();
        var scroller = h.Runtime.Scene.FindFirst<BGScroller>()!;
        scroller.scrollSpeed = speed;
        var start = scroller.Transform.Position;

        // The menus drift the stars slowly, in the run's direction, on real time.
        h.StepSeconds(1);
        // Repeat folds both values into 0 to one tile, so a negative speed compares as well: with
        // a tile of 30, a drift of -0.5 reads as 29.5 on both sides.
        var drift = MathX.Repeat(scroller.Transform.Position.Z - start.Z, scroller.tileSizeZ);
        var expected = MathX.Repeat(speed * BGScroller.MenuDrift, scroller.tileSizeZ);
        Assert.InRange(drift, expected - 0.1f, expected + 0.1f);

        // The run scrolls on from wherever the drift left the tiles.
        h.StartRun();
        var offsets = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.StepSeconds(0.5);
            offsets.Add(scroller.Transform.Position.Z - start.Z);
        }

        // Offsets may fall on either side of the start, depending on direction, but never further
        // than one tile.
        Assert.All(offsets, o => Assert.InRange(o, -scroller.tileSizeZ, scroller.tileSizeZ));
        // A jump of at least half a tile is a wrap and is left out. The remaining steps are true
        // scrolling and must have the sign of the speed.
        var steps = offsets.Zip(offsets.Skip(1), (a, b) => b - a).Where(d => MathF.Abs(d) < scroller.tileSizeZ / 2);
        Assert.All(steps, d => Assert.Equal(MathF.Sign(speed), MathF.Sign(d)));
    }

    [Fact]
    public void Background_stands_still_while_paused()
    {
        var h = new GameHarness();
        var scroller = h.Runtime.Scene.FindFirst<BGScroller>()!;
        h.StartRun();
        h.Ui.ButtonPause();
        var paused = scroller.Transform.Position;

        // Real time goes on here. The menu drift runs on real time, so this also shows that a
        // paused run does not fall back to it.
        h.StepSeconds(2);

        Assert.Equal(paused, scroller.Transform.Position);
    }

    [Fact]
    public void Planets_arrive_below_the_play_plane_at_either_side()
    {
        var h = new GameHarness();
        var g = h.Game;
        g.nextPlanetWait = 0.5f;
        // No wave settings, so the run brings planets without hazards.
        g.waveSettings = [];
        h.StartRun();
        h.StepSeconds(10);

        // Only root objects count, which leaves out the parts of a planet. The list is fixed here,
        // so the removal check at the end covers just these planets, not later arrivals.
        var planets = h.Runtime.Scene.AllObjects().Where(o => o.Name.StartsWith("Planet", StringComparison.Ordinal) && o.Transform.Parent is null).ToList();
        Assert.True(planets.Count >= 10);
        Assert.All(planets, p =>
        {
            Assert.Equal(-8f, p.Transform.Position.Y);
            Assert.InRange(MathF.Abs(p.Transform.Position.X), 8f, 10f);
            // The globe peeks in from its own side of the view.
            var globe = p.Transform.Find("Globe")!.Position.X;
            Assert.Equal(MathF.Sign(p.Transform.Position.X), MathF.Sign(globe));
            // The globe sits nearer the middle than its planet's root by the inset, on the same
            // side of zero.
            Assert.Equal(MathF.Abs(p.Transform.Position.X) - PlanetTemplates.Inset, MathF.Abs(globe), 3);
        });
        // Side and position are random, so these three checks need the many planets gathered
        // above; the harness seed keeps the outcome repeatable.
        Assert.Contains(planets, p => p.Transform.Position.X < 0);
        Assert.Contains(planets, p => p.Transform.Position.X > 0);
        Assert.Contains(planets, p => p.Transform.Position.Z < 10f);
        Assert.Equal(4, PlanetTemplates.Build().Length);

        // They drift away below the view and are removed after their lifetime.
        g.nextPlanetWait = 1000f;
        // The one second on top covers the youngest planet, which needs its full lifetime from now
        // at most.
        h.StepSeconds(PlanetTemplates.Lifetime + 1);
        Assert.True(planets.All(p => p.IsDestroyed));
    }

    [Fact]
    public void Planets_are_dim_unlit_scenery_smaller_than_a_third_of_the_view()
    {
        // Built for the runtime it sets up; the test needs nothing else from it.
        _ = new GameHarness();
        foreach (var planet in PlanetTemplates.Build())
        {
            var body = planet.Transform.Find("Globe/Body")!.GetComponent<MeshRenderer>()!;
            Assert.Equal(ShaderKind.Unlit, body.SharedMaterial!.Shader);
            var mesh = body.GetComponent<MeshFilter>()!.Mesh!;
            // The brightest of the three channels decides, so a strongly coloured face cannot pass
            // on a low average.
            Assert.All(mesh.Colors!, c => Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) < 0.65f, $"{planet.Name} has a face as bright as {c}"));
            // The furthest vertex from the mesh origin gives the radius. Its double is held
            // against a third of the full view height, so a half height of 9 would allow less than
            // 6 across.
            var extent = mesh.Positions.Max(v => v.Length());
            Assert.True(2 * extent < WorldContent.ViewHalfHeight * 2 / 3, $"{planet.Name} is {2 * extent:0.0} across");
        }
    }

    [Fact]
    public void Nebula_tint_matches_across_the_tile_edge()
    {
        // Tiles repeat along Z, so the bottom edge of one meets the top edge of the next at the
        // same X. A difference there would show as a seam.
        foreach (var x in new[] { -9f, -3f, 0f, 4.5f, 9f })
        {
            var bottom = Starfield.Tint(new Vector3(x, 0, -WorldContent.TileSizeZ / 2), WorldContent.TileWidth, WorldContent.TileSizeZ);
            var top = Starfield.Tint(new Vector3(x, 0, WorldContent.TileSizeZ / 2), WorldContent.TileWidth, WorldContent.TileSizeZ);
            Assert.Equal(bottom.ToVector4().X, top.ToVector4().X, 4);
            Assert.Equal(bottom.A, top.A, 4);
        }
    }
}

/// <summary>
/// Takes one follower through both kinds of target: a world object, whose position it copies, and
/// an interface point, which it projects onto the plane at height zero.
/// </summary>
public class PlaceAtTests
{
    [Fact]
    public void PlaceAt_pins_to_a_world_target_or_to_the_play_plane_under_an_interface_point()
    {
        var h = new GameHarness();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(2, 3, 4);
        var follower = new SceneObject("follower").AddComponent<PlaceAt>();
        follower.targetToPlace = target.Transform;
        h.StepFrames(1);
        Assert.Equal(new Vector3(2, 3, 4), follower.Transform.Position);

        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Engine.Ui.Canvas>();
        var point = new SceneObject("point");
        point.Transform.SetParent(canvas.Transform, false);
        var rect = point.AddComponent<Engine.Ui.RectTransform>();
        // Both anchors at one half put the point at the centre of the canvas. The spot on the play
        // plane behind it is then straight below the camera, which is why X and Z are compared
        // with the camera's.
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        follower.targetToPlace = point.Transform;
        follower.isTargetUI = true;
        h.StepFrames(1);

        var camera = Engine.Rendering.Camera.Main!.Transform.Position;
        Assert.Equal(0f, follower.Transform.Position.Y);
        Assert.Equal(camera.X, follower.Transform.Position.X, 2);
        Assert.Equal(camera.Z, follower.Transform.Position.Z, 2);
    }
}
