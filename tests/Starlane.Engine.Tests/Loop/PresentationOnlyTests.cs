/*
 * Checks that behaviours marked PresentationOnly skip their frame hooks when the runtime's
 * presentation is off, while Start still runs. Counter counts its hook calls, Looks adds the mark
 * and MoreLooks inherits it. One object carries all three, so the unmarked Counter shows what a
 * normal behaviour does in the same run.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Loop;

public class PresentationOnlyTests
{
    private class Counter : Behaviour
    {
        public int starts;
        public int frames;

        protected override void Start() => starts++;

        protected internal override void FixedUpdate() => frames++;

        protected internal override void Update() => frames++;

        protected internal override void LateUpdate() => frames++;
    }

    [PresentationOnly]
    private class Looks : Counter
    {
    }

    // Marked on the base class: the mark is inherited.
    private sealed class MoreLooks : Looks
    {
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Presentation_only_behaviours_skip_their_frame_hooks_only_while_nobody_sees_the_run(bool presentation, bool looksRun)
    {
        var runtime = new HeadlessRuntime();
        runtime.Presentation.IsOn = presentation;
        var obj = new SceneObject("o");
        var plain = obj.AddComponent<Counter>();
        var looks = obj.AddComponent<Looks>();
        var more = obj.AddComponent<MoreLooks>();

        runtime.StepFrames(3, 1f / 50f);

        // Frames of 1/50 s bring one fixed step each, so three frames give 3 FixedUpdate, 3 Update
        // and 3 LateUpdate calls.
        Assert.Equal(9, plain.frames);
        Assert.All([plain, looks, more], b => Assert.Equal(1, b.starts));
        Assert.All([looks, more], b => Assert.Equal(looksRun ? 9 : 0, b.frames));
    }
}
