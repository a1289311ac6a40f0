using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Animation;

/// <summary>
/// Plays property tweens (<see cref="Clips"/>) driven by named bool parameters. Each clip moves
/// forward while its parameter is true and back while it is false, in scaled or real time
/// (<see cref="UpdateMode"/>). Clips later in the list win when two move the same property.
/// A pose is written only while a clip moves (and once when the animator first runs), so code may
/// set the same properties while the animator rests.
/// </summary>
public sealed class Animator : Component, IFrameTicker
{
    [NonCloned]
    // Filled in place from the original's when copied, so a recycled copy keeps its table.
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);

    /// <summary>
    /// Matched to Clips by index, so removing or inserting a clip in the middle hands the later
    /// clips their neighbour's progress.
    /// </summary>
    [NonCloned]
    private ClipState[] states = [];

    /// <summary>
    /// Kept so that deactivation unregisters from the runtime that was joined, even if
    /// Runtime.Current has changed since.
    /// </summary>
    [NonCloned]
    private Runtime? registeredWith;

    public List<AnimationClip> Clips { get; } = [];

    public UpdateMode UpdateMode { get; set; }

    /// <summary>Multiplies the time the clips advance by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The animator on the object itself or, failing that, on its closest ancestor that has one.</summary>
    public static Animator? FindNearest(SceneObject? obj) => obj.IsMissing() ? null : obj.GetComponentInParent<Animator>();

    public static Animator? FindNearest(Component? component) => component.IsMissing() ? null : FindNearest(component.GameObject);

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
    }

    /// <summary>False for a parameter never set.</summary>
    public bool GetBool(string name) => parameters.TryGetValue(name, out var value) && value;

    public AnimationClip AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(clip);
        return clip;
    }

    /// <summary>True while any clip is still on its way.</summary>
    public bool IsMoving
    {
        get
        {
            for (var i = 0; i < Clips.Count; i++)
            {
                // A clip without state or not yet written counts as moving, since its first pose
                // is still to come at the next tick.
                if (i >= states.Length || !states[i].Applied || Goal(Clips[i], states[i]) != states[i].Progress)
                {
                    return true;
                }
            }

            return false;
        }
    }

    void IFrameTicker.Tick(TimeState time)
    {
        if (!IsLive)
        {
            return;
        }

        var dt = (UpdateMode == UpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed;
        // Resizing keeps the existing progress and gives added clips a default state: at the
        // start, going forward, not yet written.
        if (states.Length != Clips.Count)
        {
            Array.Resize(ref states, Clips.Count);
        }

        for (var i = 0; i < Clips.Count; i++)
        {
            var clip = Clips[i];
            if (clip is null)
            {
                continue;
            }

            ref var state = ref states[i];
            var before = state.Progress;
            Advance(clip, ref state, dt);
            // The Applied flag forces one write even when the progress has not changed, so a clip
            // at rest still puts its targets in the starting pose.
            if (state.Progress != before || !state.Applied)
            {
                state.Applied = true;
                Apply(clip, state.Progress);
            }
        }
    }

    protected internal override void OnActivated()
    {
        registeredWith = Runtime.Current;
        registeredWith?.AddTicker(this);
    }

    protected internal override void OnDeactivated()
    {
        registeredWith?.RemoveTicker(this);
        registeredWith = null;
    }

    protected internal override void OnCloned(Component original, Func<object?, object?> remap)
    {
        parameters.Clear();
        foreach (var (name, value) in ((Animator)original).parameters)
        {
            parameters[name] = value;
        }
    }

    /// <summary>
    /// An unset parameter reads as false, so a clip with WhenFalse set plays forward until the
    /// parameter is set to true.
    /// </summary>
    private bool Wants(AnimationClip clip) => clip.Parameter is null || GetBool(clip.Parameter) != clip.WhenFalse;

    /// <summary>
    /// NaN is unequal to every number, so IsMoving stays true for as long as a ping-pong clip is
    /// wanted.
    /// </summary>
    private float Goal(AnimationClip clip, ClipState state) =>
        clip.Wrap == ClipWrap.PingPong && Wants(clip) ? float.NaN : Wants(clip) ? 1 : 0;

    private void Advance(AnimationClip clip, ref ClipState state, float dt)
    {
        // Duration is kept at a thousandth or more, so this cannot divide by zero; 0.1 s of a 0.5
        // s clip is a step of 0.2.
        var step = dt / clip.Duration;
        if (clip.Wrap == ClipWrap.PingPong && Wants(clip))
        {
            var p = state.Progress + (state.Backwards ? -step : step);
            // Overshoot is reflected at either end rather than cut off: from 0.9 a step of 0.3
            // reaches 1.2, which becomes 0.8 going backwards.
            if (p >= 1)
            {
                p = 2 - p;
                state.Backwards = true;
            }
            else if (p <= 0)
            {
                p = -p;
                state.Backwards = false;
            }

            // One reflection is not enough for a step above 1: from 0.5 a step of 2 gives 2.5,
            // then -0.5, which is clamped to 0.
            state.Progress = Math.Clamp(p, 0, 1);
            return;
        }

        // Once unwanted, a ping-pong clip returns to its start from wherever it is, and its next
        // run begins forward.
        state.Backwards = false;
        var goal = Wants(clip) ? 1f : 0f;
        state.Progress = state.Progress < goal ? Math.Min(goal, state.Progress + step) : Math.Max(goal, state.Progress - step);
    }

    private void Apply(AnimationClip clip, float progress)
    {
        foreach (var track in clip.Tracks)
        {
            // Targets are looked up by path at each write, so a track whose object is absent is
            // skipped and takes effect once a later write finds it.
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null)
            {
                continue;
            }

            Write(target.GameObject, track.Property, track.Evaluate(progress));
        }
    }

    private static void Write(SceneObject target, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            // Order matters: a canvas group takes the alpha before a graphic on the same object. A
            // property whose component is absent matches no case and is ignored.
            case AnimatedProperty.Alpha when target.GetComponent<CanvasGroup>() is { } group:
                group.Alpha = v.X;
                break;
            case AnimatedProperty.Alpha when target.GetComponent<Graphic>() is { } graphic:
                graphic.Color = graphic.Color.WithAlpha(v.X);
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.AnchorMin when target.GetComponent<RectTransform>() is { } rect:
                rect.AnchorMin = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.AnchorMax when target.GetComponent<RectTransform>() is { } rect:
                rect.AnchorMax = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.AnchoredPosition when target.GetComponent<RectTransform>() is { } rect:
                rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.Color when target.GetComponent<Graphic>() is { } graphic:
                graphic.Color = Rgba.FromVector4(v);
                break;
        }
    }

    private struct ClipState
    {
        public float Progress;
        public bool Backwards;
        public bool Applied;
    }
}
