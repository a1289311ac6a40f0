/*
 * Checks the camera's conversions between screen and world points and the choice of the main
 * camera. TopDownCamera sets a screen size on a new runtime and places a camera 20 units up,
 * looking straight down. The tests convert points there and back or compare them with positions
 * worked out by hand.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera TopDownCamera(int width, int height, bool orthographic = true)
    {
        // The runtime comes first because the scene object and camera are not handed one, and the
        // conversions depend on its screen size.
        var runtime = new Runtime();
        runtime.App.ScreenWidth = width;
        runtime.App.ScreenHeight = height;
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(3, 20, -2);
        obj.Transform.Rotation = Rot.Euler(90, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 10;
        camera.Orthographic = orthographic;
        return camera;
    }

    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1080, 1920, true },
        { 540, 960, true },
        { 1280, 720, true },
        { 333, 777, true },
        { 1080, 1920, false },
        { 640, 480, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_and_world_conversions_are_inverses(int width, int height, bool orthographic)
    {
        var camera = TopDownCamera(width, height, orthographic);
        // Z is the distance in front of the camera. It stays above zero because in perspective all
        // screen points at depth zero fall together at the camera. The last point lies off the
        // screen and must convert too.
        Vector3[] screenPoints = [new(0, 0, 20), new(width, height, 20), new(width / 2f, height / 2f, 5), new(123.4f, 456.7f, 20), new(-50, height + 80, 1)];
        foreach (var screen in screenPoints)
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));
            AssertClose(screen, back, 1e-2f);
        }

        Vector3[] worldPoints = [new(0, 0, 0), new(-7.5f, 0, 12), new(3, 0, -2), new(4, -3, 9)];
        foreach (var world in worldPoints)
        {
            AssertClose(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-3f);
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Top_down_view_maps_screen_up_to_world_z_and_right_to_world_x(int width, int height)
    {
        var camera = TopDownCamera(width, height);
        var aspect = width / (float)height;

        AssertClose(new Vector3(3, 20, -2), camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 0)), 1e-4f);
        // Half the view height is 10, so the top edge lies at z = -2 + 10 = 8, and a depth of 20
        // reaches the ground.
        AssertClose(new Vector3(3, 0, 8), camera.ScreenToWorldPoint(new Vector3(width / 2f, height, 20)), 1e-4f);
        // Half the width is 10 times the aspect: 5.625 on a 1080 by 1920 screen, which puts the
        // right edge at x = 8.625.
        AssertClose(new Vector3(3 + 10 * aspect, 0, -12), camera.ScreenToWorldPoint(new Vector3(width, 0, 20)), 1e-4f);
        // A point on the play plane lies 20 units in front of a camera at height 20.
        Assert.Equal(20f, camera.WorldToScreenPoint(new Vector3(1, 0, 1)).Z, 4);
    }

    [Fact]
    public void Main_prefers_the_tagged_live_camera()
    {
        var tagged = TopDownCamera(100, 100);
        var other = new SceneObject("Other").AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        tagged.GameObject.SetActive(false);
        // Without a live tagged camera, an untagged one is accepted; once that is disabled too,
        // the result is null.
        Assert.Same(other, Camera.Main);

        other.Enabled = false;
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// The tolerance grows with the length of the expected vector once that passes 1, so large
    /// pixel values get more room: at 1e-2, a point 2203 long may be off by 22.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * Math.Max(1, expected.Length()), $"expected {expected}, got {actual}");
}
