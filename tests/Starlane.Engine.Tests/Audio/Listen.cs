/*
 * Gives the audio tests their clips, playing voices and measurements. A test usually makes a clip
 * with Constant or Sine, starts it with Voice, pulls samples with Render, then splits or measures
 * them with Channel, Frequency and MaxStep.
 */
using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

/// <summary>Renders a mixer directly and measures what comes out.</summary>
internal static class Listen
{
    public const int Rate = 48000;

    public static float[] Render(AudioMixer mixer, float seconds, int rate = Rate)
    {
        // Whole frames only, with two floats for left and right: 0.01 s at 48000 gives 480 frames
        // and 960 floats.
        var output = new float[(int)(seconds * rate) * 2];
        mixer.Render(output, rate);
        return output;
    }

    public static float[] Channel(float[] interleaved, int channel) =>
        interleaved.Where((_, i) => i % 2 == channel).ToArray();

    /// <summary>Frequency from rising zero crossings, measured from the first to the last crossing.</summary>
    public static double Frequency(float[] mono, int rate)
    {
        var crossings = new List<int>();
        for (var i = 1; i < mono.Length; i++)
        {
            if (mono[i - 1] < 0f && mono[i] >= 0f)
            {
                crossings.Add(i);
            }
        }

        // Crossings bound one period fewer than their number, so 11 of them over 0.025 s mean 10 /
        // 0.025 = 400 Hz. The signal needs at least two: one gives NaN and none throws.
        return (crossings.Count - 1) / ((crossings[^1] - crossings[0]) / (double)rate);
    }

    public static float MaxStep(float[] mono)
    {
        var largest = 0f;
        for (var i = 1; i < mono.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(mono[i] - mono[i - 1]));
        }

        return largest;
    }

    public static AudioClip Constant(float level, float seconds = 1f, int rate = Rate) =>
        AudioClip.Create("constant", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    public static AudioClip Sine(float frequency, float seconds, int rate, Func<double, double>? wave = null)
    {
        wave ??= Math.Sin;
        // Rounded, so that a float product just under a whole number does not cost the clip a
        // sample, which would break a loop of whole periods.
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)wave(2d * Math.PI * frequency * i / rate);
        }

        return AudioClip.Create("sine", samples, 1, rate);
    }

    public static AudioVoice Voice(AudioMixerGroup group, AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var voice = new AudioVoice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, OutputGroup = group };
        voice.Play();
        return voice;
    }
}
