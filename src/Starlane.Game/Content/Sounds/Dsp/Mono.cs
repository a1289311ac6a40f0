using System.Runtime.CompilerServices;

namespace Starlane.Game.Content.Sounds.Dsp;

public enum FilterMode
{
    Low,
    Band,
    High,
}

/// <summary>
/// Mono building blocks for effects, on plain sample arrays. The shaping helpers change the array in
/// place and return it, so recipes chain (together with the engine's Synth.Mix, Gain and Normalize).
/// </summary>
internal static class Mono
{
    /// <summary>An oscillator whose frequency follows <paramref name="frequencyAt"/> (seconds → Hz), amplitude 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Glide(Wavetable shape, Func<float, float> frequencyAt, float seconds, int sampleRate)
    {
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        var table = shape.For(frequencyAt(0f), sampleRate);
        double phase = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            sound[i] = Wavetable.Read(table, phase);
            phase += frequencyAt(t) / sampleRate;
        }

        return sound;
    }

    public static float[] Tone(Wavetable shape, float frequency, float seconds, int sampleRate) =>
        Glide(shape, _ => frequency, seconds, sampleRate);

    /// <summary>A glide that falls (or rises) exponentially from <paramref name="from"/> toward <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static Func<float, float> Falling(float from, float to, float tau) => t => to + ((from - to) * MathF.Exp(-t / tau));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WhiteNoise(float seconds, uint seed, int sampleRate)
    {
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        var noise = new Noise(seed);
        for (var i = 0; i < sound.Length; i++)
        {
            sound[i] = noise.Next();
        }

        return sound;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shaped(this float[] sound, Envelope envelope, int sampleRate)
    {
        var length = sound.Length / (float)sampleRate;
        for (var i = 0; i < sound.Length; i++)
        {
            sound[i] *= envelope.At(i / (float)sampleRate, length);
        }

        return sound;
    }

    /// <summary>Filters with a cutoff that follows <paramref name="cutoffAt"/> (seconds → Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Filtered(this float[] sound, FilterMode mode, Func<float, float> cutoffAt, float resonance, int sampleRate)
    {
        var filter = new Filter(sampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            if ((i & 15) == 0)
            {
                filter.Tune(cutoffAt(i / (float)sampleRate), resonance);
            }

            filter.Process(sound[i]);
            sound[i] = mode switch
            {
                FilterMode.Band => filter.Band,
                FilterMode.High => filter.High,
                _ => filter.Low,
            };
        }

        return sound;
    }

    public static float[] Filtered(this float[] sound, FilterMode mode, float cutoff, float resonance, int sampleRate) =>
        sound.Filtered(mode, _ => cutoff, resonance, sampleRate);

    /// <summary>Multiplies by a wobble between 1 − <paramref name="depth"/> and 1 at <paramref name="rateAt"/> (seconds → Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Tremolo(this float[] sound, Func<float, float> rateAt, float depth, int sampleRate)
    {
        double phase = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            sound[i] *= 1f - (depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * (float)phase)));
            phase += rateAt(i / (float)sampleRate) / sampleRate;
        }

        return sound;
    }

    /// <summary>Soft saturation: rounds off peaks and thickens the sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Drive(this float[] sound, float amount)
    {
        var norm = MathF.Tanh(amount);
        for (var i = 0; i < sound.Length; i++)
        {
            sound[i] = MathF.Tanh(sound[i] * amount) / norm;
        }

        return sound;
    }

    /// <summary>A copy of <paramref name="sound"/> starting <paramref name="delaySeconds"/> later, the array grown to fit.</summary>
    public static float[] Delayed(this float[] sound, float delaySeconds, int sampleRate)
    {
        var offset = SoundMath.Frames(delaySeconds, sampleRate);
        var moved = new float[sound.Length + offset];
        sound.CopyTo(moved, offset);
        return moved;
    }
}
