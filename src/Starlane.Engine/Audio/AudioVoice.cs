using System.Runtime.CompilerServices;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Audio;

/// <summary>
/// One playing sound: a clip, its play position and how it is heard. While playing it is registered with the
/// mixer of its output group (or <see cref="AudioMixer.Main"/>), which advances it; it unregisters when it stops
/// or reaches the end of a clip that does not loop. A cloned voice keeps the settings and starts out stopped.
/// </summary>
public sealed class AudioVoice : IRemapOnClone
{
    public const float MaxPitch = 3f;

    private const int FractionBits = 32;
    private const long OneFrame = 1L << FractionBits;

    private AudioClip? clip;
    private AudioMixerGroup? group;
    private float volume = 1f;
    private float pitch = 1f;
    private AudioMixer? mixer;
    // Play position in clip frames, fixed point (32 fraction bits): whole steps add exactly, so skipping many
    // frames at once lands where stepping them one by one would.
    private long position;
    private float appliedGain;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }

            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to <see cref="MaxPitch"/>; 0 holds the position in silence.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? pitch : Math.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>Silent, but time goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>Where the voice is heard; null plays straight into <see cref="AudioMixer.Main"/>.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => group;
        set
        {
            group = value;
            if (mixer is not null && mixer != TargetMixer)
            {
                mixer.Remove(this);
                mixer = TargetMixer;
                mixer.Add(this);
            }
        }
    }

    public bool IsPlaying => mixer is not null;

    public bool IsPaused { get; private set; }

    /// <summary>Play position in the clip, in seconds.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / (double)OneFrame / clip.SampleRate);
        set
        {
            if (clip is not null && float.IsFinite(value))
            {
                position = (long)(Math.Clamp(value * (double)clip.SampleRate, 0d, Math.Max(clip.Samples - 1, 0)) * OneFrame);
            }
        }
    }

    private AudioMixer TargetMixer => group?.Mixer ?? AudioMixer.Main;

    /// <summary>Plays the clip from the start; nothing without a clip or with an empty one.</summary>
    public void Play()
    {
        if (clip is null || clip.Samples == 0)
        {
            return;
        }

        position = 0;
        Start();
    }

    /// <summary>Silent at once; the next play starts from the beginning.</summary>
    public void Stop()
    {
        mixer?.Remove(this);
        Finish();
    }

    public void Pause()
    {
        if (mixer is null)
        {
            return;
        }

        mixer.Remove(this);
        mixer = null;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            Start();
        }
    }

    public object CloneRemapped(Func<object?, object?> remap) => new AudioVoice
    {
        clip = clip,
        group = group,
        volume = volume,
        pitch = pitch,
        Loop = Loop,
        Mute = Mute,
    };

    /// <summary>Adds this voice to <paramref name="output"/>; false once a clip that does not loop has ended.</summary>
    internal bool MixInto(Span<float> output, int outputRate)
    {
        if (clip!.RawData is not { } samples)
        {
            // The sound is still being made: it goes on in silence, ending when it would have.
            return Skip(output.Length / 2, outputRate);
        }

        var frames = clip.Samples;
        var end = frames * OneFrame;
        var stereo = clip.Channels == 2;
        var step = Step(outputRate);
        var targetGain = TargetGain;
        if (step <= 0)
        {
            appliedGain = targetGain;
            return true;
        }

        // Level changes glide over one buffer so fades step without zipper noise; muting is immediate.
        var gain = Mute ? 0f : appliedGain;
        var gainStep = (targetGain - gain) / (output.Length / 2);
        var at = position;
        for (var o = 0; o < output.Length; o += 2)
        {
            var frame = (int)(at >> FractionBits);
            var fraction = (at & (OneFrame - 1)) * (1f / OneFrame);
            var next = frame + 1;
            var hasNext = next < frames;
            if (!hasNext && Loop)
            {
                next = 0;
                hasNext = true;
            }

            gain += gainStep;
            if (stereo)
            {
                output[o] += Interpolate(samples, 2 * frame, 2 * next, hasNext, fraction) * gain;
                output[o + 1] += Interpolate(samples, (2 * frame) + 1, (2 * next) + 1, hasNext, fraction) * gain;
            }
            else
            {
                var sample = Interpolate(samples, frame, next, hasNext, fraction) * gain;
                output[o] += sample;
                output[o + 1] += sample;
            }

            if (!MoveOn(ref at, step, end))
            {
                return false;
            }
        }

        position = at;
        appliedGain = targetGain;
        return true;
    }

    /// <summary>
    /// Moves on as <see cref="MixInto"/> would over <paramref name="frameCount"/> output frames, without making the
    /// sound (for output nobody hears): all the steps in one, so the clip ends on the same frame.
    /// </summary>
    internal bool Skip(int frameCount, int outputRate)
    {
        var step = Step(outputRate);
        var targetGain = TargetGain;
        if (step <= 0 || frameCount <= 0)
        {
            appliedGain = targetGain;
            return true;
        }

        var at = position;
        if (!MoveOn(ref at, step * frameCount, clip!.Samples * OneFrame))
        {
            return false;
        }

        position = at;
        appliedGain = targetGain;
        return true;
    }

    // Steps on: false when a clip that does not loop has run out. Runs per sample in the mix.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MoveOn(ref long at, long step, long end)
    {
        at += step;
        if (at < end)
        {
            return true;
        }

        at %= end;
        return Loop;
    }

    // One output frame's step through the clip, in fixed point.
    private long Step(int outputRate) => (long)Math.Round(pitch * (double)clip!.SampleRate / outputRate * OneFrame);

    private float TargetGain => Mute ? 0f : volume * (group?.Gain ?? 1f);

    /// <summary>Called by the mixer when the clip has run out, and by <see cref="Stop"/>.</summary>
    internal void Finish()
    {
        mixer = null;
        IsPaused = false;
        position = 0;
    }

    private static float Interpolate(short[] samples, int index, int nextIndex, bool hasNext, float fraction)
    {
        var current = AudioClip.ToFloat(samples[index]);
        var next = hasNext ? AudioClip.ToFloat(samples[nextIndex]) : 0f;
        return current + ((next - current) * fraction);
    }

    private void Start()
    {
        IsPaused = false;
        appliedGain = Mute ? 0f : volume * (group?.Gain ?? 1f);
        mixer = TargetMixer;
        mixer.Add(this);
    }
}
