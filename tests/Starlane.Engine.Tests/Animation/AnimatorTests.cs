/*
 * Checks the animator by running a runtime frame by frame and reading the animated properties
 * afterwards. Each test builds scene objects, adds clips tied to a bool parameter, sets that
 * parameter and then calls Step, where one frame is a tenth of a second. The objects are never
 * handed to the runtime: they reach it through the engine's static state, so the runtime has to
 * exist first and tests must not overlap. Expected values follow from frames times 0.1 s against
 * the clip's length.
 */
using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly Runtime runtime = new();

    /// <summary>
    /// Nothing moves between calls: a parameter set by a test shows its effect only in the frames
    /// stepped after it.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(0.1);
        }
    }

    /// <summary>
    /// Gives the object a one second fade from 0 to 1 on its own CanvasGroup. The clip runs forward
    /// while isFadingOut is true and back to 0 when it is false. The mode decides whether TimeScale
    /// slows it.
    /// </summary>
    private static Animator FadeAnimator(SceneObject obj, UpdateMode mode)
    {
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        animator.UpdateMode = mode;
        animator.AddClip(new AnimationClip("Fade", 1f, "isFadingOut").Add(PropertyTrack.Alpha("", 0, 1)));
        return animator;
    }

    [Fact]
    public void Unscaled_tween_reaches_its_end_in_real_time_while_time_is_frozen()
    {
        runtime.Time.TimeScale = 0;
        var panel = new SceneObject("Transition");
        var animator = FadeAnimator(panel, UpdateMode.UnscaledTime);
        var group = panel.GetComponent<CanvasGroup>()!;

        // One frame with the parameter still false settles the fade at its start, so the five
        // frames that follow count from 0.
        Step();
        Assert.Equal(0f, group.Alpha);
        animator.SetBool("isFadingOut", true);
        Step(5);
        Assert.Equal(0.5f, group.Alpha, 3);
        // Eleven frames make 1.1 s for a clip of 1 s. The spare frame takes the tween past its
        // end, so the value must stop at exactly 1 and the animator must come to rest.
        Step(6);
        Assert.Equal(1f, group.Alpha);
        Assert.False(animator.IsMoving);

        // Back again when the parameter goes false.
        animator.SetBool("isFadingOut", false);
        Step(10);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Scaled_tween_waits_while_time_is_frozen()
    {
        runtime.Time.TimeScale = 0;
        var panel = new SceneObject("Pause");
        var animator = FadeAnimator(panel, UpdateMode.Normal);
        animator.SetBool("isFadingOut", true);
        // Two seconds of real time, twice the clip's length, must not move it at all while the
        // scale is 0.
        Step(20);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        runtime.Time.TimeScale = 1;
        // Ten frames are exactly the clip's length with none to spare, hence the comparison to
        // three decimals. It also shows that the frozen frames were not saved up.
        Step(10);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Tracks_move_scale_anchors_position_and_color_of_named_children()
    {
        var root = new SceneObject("Panel");
        var child = new SceneObject("Icon");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        var rect = child.AddComponent<RectTransform>();
        var image = child.AddComponent<Image>();
        var animator = root.AddComponent<Animator>();
        // Every track names its target by path from the animator's object. The last one names a
        // child that does not exist, and it must neither throw nor keep the other tracks from
        // arriving.
        animator.AddClip(new AnimationClip("Open", 0.5f, "isOpen")
            .Add(PropertyTrack.Scale("Icon", Vector3.Zero, Vector3.One, Easing.OutBack))
            .Add(PropertyTrack.AnchorMin("Icon", Vector2.Zero, new Vector2(0.5f, 0)))
            .Add(PropertyTrack.AnchorMax("Icon", Vector2.One, new Vector2(1, 0.5f)))
            .Add(PropertyTrack.AnchoredPosition("Icon", Vector2.Zero, new Vector2(10, 20)))
            .Add(PropertyTrack.Color("Icon", Rgba.White, Rgba.Red))
            .Add(PropertyTrack.Alpha("Missing/Child", 0, 1)));

        animator.SetBool("isOpen", true);
        // One second for a clip of half a second. OutBack swings past its target on the way, so
        // the scale is compared only once the clip is over, and then exactly.
        Step(10);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(new Vector2(0.5f, 0), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.5f), rect.AnchorMax);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(Rgba.Red, image.Color);
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void Nearest_animator_is_own_or_closest_ancestors_and_clips_are_counted()
    {
        var outer = new SceneObject("Outer");
        var outerAnimator = outer.AddComponent<Animator>();
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(outer.Transform);
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(middle.Transform);
        // Middle has no animator yet, so the search passes over it and goes on up to Outer.
        Assert.Same(outerAnimator, Animator.FindNearest(inner));

        var middleAnimator = middle.AddComponent<Animator>();
        middleAnimator.AddClip(new AnimationClip("In", 1));
        middleAnimator.AddClip(new AnimationClip("Out", 1));
        // The same search now ends one level earlier, as the closer animator hides the one above.
        Assert.Same(middleAnimator, Animator.FindNearest(inner));
        Assert.Equal(2, Animator.FindNearest(middle)!.Clips.Count);
        Assert.Null(Animator.FindNearest((SceneObject?)null));
    }

    [Fact]
    public void Clones_keep_parameters_and_animate_on_their_own()
    {
        var template = SceneObject.CreateTemplate("Button");
        var animator = FadeAnimator(template, UpdateMode.UnscaledTime);
        // Set on the template before cloning, so both clones start with it true. Clearing it on b
        // must then leave a alone, which would fail if clones shared their parameters.
        animator.SetBool("isFadingOut", true);
        var a = World.Instantiate(template);
        var b = World.Instantiate(template);
        b.GetComponent<Animator>()!.SetBool("isFadingOut", false);
        // 1.2 s is enough for a to finish its fade, while b, cleared before its first frame, stays
        // at the start.
        Step(12);
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.Alpha);

        // The template itself never wakes up.
        Assert.Equal(1f, template.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Ping_pong_clips_pulse_while_their_parameter_holds()
    {
        var glow = new SceneObject("Glow");
        glow.AddComponent<CanvasGroup>();
        var animator = glow.AddComponent<Animator>();
        var clip = animator.AddClip(new AnimationClip("Pulse", 0.5f, "isGlowing").Add(PropertyTrack.Alpha("", 0, 1)));
        // AddClip returns the clip it was given to hold, so the wrap mode can still be set after
        // adding.
        clip.Wrap = ClipWrap.PingPong;
        animator.SetBool("isGlowing", true);
        Step(5);
        Assert.Equal(1f, glow.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Eight frames make 0.8 s: 0.5 s up to 1, then 0.3 s of the 0.5 s way down, which leaves 1
        // - 0.6 = 0.4.
        Step(3);
        Assert.Equal(0.4f, glow.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Clearing the parameter ends the pulse and lets the value run out to 0, instead of
        // stopping it where it was.
        animator.SetBool("isGlowing", false);
        Step(10);
        Assert.Equal(0f, glow.GetComponent<CanvasGroup>()!.Alpha);
    }
}
