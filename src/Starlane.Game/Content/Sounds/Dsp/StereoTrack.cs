using System.Runtime.CompilerServices;
using Starlane.Engine.Audio;

namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// A stereo mix being built. A looping track wraps: whatever rings past its end continues at its start,
/// and its reverb and echo hear the loop's end before its start, so the last sample flows into the first
/// without a seam.
/// </summary>
internal sealed class StereoTrack
{
    // Long enough for the longest room to fall by 60 dB.
    private const float ReverbTailSeconds = 5f;

    public StereoTrack(int frames, int sampleRate, bool loops)
    {
        Frames = frames;
        SampleRate = sampleRate;
        Loops = loops;
        Left = new float[frames];
        Right = new float[frames];
    }

    public int Frames { get; }

    public int SampleRate { get; }

    public bool Loops { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    /// <summary>Back to silence.</summary>
    public void Clear()
    {
        Array.Clear(Left);
        Array.Clear(Right);
    }

    /// <summary>Adds a mono sound from <paramref name="offset"/> with equal-power panning (-1 left, 1 right).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<float> sound, int offset, float gain, float pan = 0f)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var left = gain * MathF.Cos(angle);
        var right = gain * MathF.Sin(angle);
        for (var i = 0; i < sound.Length; i++)
        {
            var at = offset + i;
            if (Loops)
            {
                at %= Frames;
            }
            else if (at >= Frames)
            {
                break;
            }

            if (at < 0)
            {
                continue;
            }

            Left[at] += sound[i] * left;
            Right[at] += sound[i] * right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(StereoTrack other, float gain)
    {
        var count = Math.Min(Frames, other.Frames);
        for (var i = 0; i < count; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>Multiplies both channels by <paramref name="gainAt"/>(frame).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Modulate(Func<int, float> gainAt)
    {
        for (var i = 0; i < Frames; i++)
        {
            var gain = gainAt(i);
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    /// <summary>Adds a room tail of this track's own sound at <paramref name="wet"/> level.</summary>
    public void AddReverb(float wet, float size = 0.8f, float damping = 0.5f) => AddReverbOf(this, wet, size, damping);

    /// <summary>
    /// Adds a room tail of <paramref name="send"/>'s sound (the same length) at <paramref name="wet"/> level.
    /// The room runs at half the sample rate: its tail is dark anyway, and it is the costliest step.
    /// </summary>
    public void AddReverbOf(StereoTrack send, float wet, float size = 0.8f, float damping = 0.5f)
    {
        var half = send.HalfRateMono();
        var halfRate = SampleRate / 2;
        var prime = Prime(ReverbTailSeconds);
        Parallel.Invoke(() => Reverberate(Left, false), () => Reverberate(Right, true));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Reverberate(float[] channel, bool right)
        {
            var room = new Reverb(halfRate, right, size, damping);
            var previous = 0f;
            for (var i = prime.Start / 2; i < prime.End / 2; i++)
            {
                previous = room.Process(half[i]) * wet;
            }

            for (var i = 0; i < half.Length; i++)
            {
                var current = room.Process(half[i]) * wet;
                var at = 2 * i;
                channel[at] += (previous + current) * 0.5f;
                if (at + 1 < Frames)
                {
                    channel[at + 1] += current;
                }

                previous = current;
            }
        }
    }

    /// <summary>Adds repeats every <paramref name="delayFrames"/>, each <paramref name="feedback"/> of the one before, alternating sides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEcho(int delayFrames, float feedback, float wet)
    {
        var input = MonoCopy();
        var lineLeft = new float[delayFrames];
        var lineRight = new float[delayFrames];
        var at = 0;

        // Ping-pong: each repeat crosses to the other side.
        (float Left, float Right) Step(int i)
        {
            var outLeft = lineLeft[at];
            var outRight = lineRight[at];
            lineLeft[at] = input[i] + (outRight * feedback);
            lineRight[at] = outLeft * feedback;
            at = at + 1 == delayFrames ? 0 : at + 1;
            return (outLeft, outRight);
        }

        var repeats = MathF.Log(0.001f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f));
        var prime = Prime(repeats * delayFrames / SampleRate);
        for (var i = prime.Start; i < prime.End; i++)
        {
            Step(i);
        }

        for (var i = 0; i < Frames; i++)
        {
            var (l, r) = Step(i);
            Left[i] += l * wet;
            Right[i] += r * wet;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Frames; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        }

        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Rms()
    {
        var sum = 0d;
        for (var i = 0; i < Frames; i++)
        {
            sum += (Left[i] * Left[i]) + (Right[i] * Right[i]);
        }

        return Frames == 0 ? 0f : (float)Math.Sqrt(sum / (2 * Frames));
    }

    /// <summary>A stereo clip scaled to <paramref name="rms"/> loudness, but never above <paramref name="maxPeak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float rms, float maxPeak)
    {
        var measured = Rms();
        var peak = Peak();
        var gain = measured > 0f ? MathF.Min(rms / measured, maxPeak / peak) : 0f;
        var interleaved = new short[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            interleaved[2 * i] = AudioClip.Quantize(Left[i] * gain);
            interleaved[(2 * i) + 1] = AudioClip.Quantize(Right[i] * gain);
        }

        return AudioClip.Create(name, interleaved, 2, SampleRate);
    }

    // Pairs of frames averaged to one mono sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] HalfRateMono()
    {
        var half = new float[(Frames + 1) / 2];
        for (var i = 0; i < Frames; i++)
        {
            half[i / 2] += (Left[i] + Right[i]) * 0.25f;
        }

        return half;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] MonoCopy()
    {
        var mono = new float[Frames];
        for (var i = 0; i < Frames; i++)
        {
            mono[i] = (Left[i] + Right[i]) * 0.5f;
        }

        return mono;
    }

    // A looping track first feeds an effect the end of the loop, as long as the effect rings, so its
    // tail from the end is already sounding when the start is written.
    private (int Start, int End) Prime(float seconds)
    {
        var frames = Loops ? Math.Min(Frames, SoundMath.Frames(seconds, SampleRate)) : 0;
        return (Frames - frames, Frames);
    }
}
