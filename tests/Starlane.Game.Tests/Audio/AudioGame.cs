using Starlane.Engine.Audio;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Audio;

/// <summary>
/// The real game with its sound: its runtime's own mixer (so no levels from earlier tests), every clip made
/// before the start, and a sink that keeps what the mixer renders.
/// </summary>
internal sealed class AudioGame
{
    public const int SampleRate = 48000;

    public AudioGame(Action? prefill = null)
    {
        SoundContent.MakeAll();
        Harness = new GameHarness(prefill: prefill, sound: Sink);
    }

    public GameHarness Harness { get; }

    public BufferAudioSink Sink { get; } = new(SampleRate);

    public AudioController Audio => AudioController.instance.OrNull() ?? throw new InvalidOperationException("No audio controller.");

    /// <summary>The first source on the controller's object.</summary>
    public AudioSource MusicSource => Audio.GetComponent<AudioSource>()!;

    /// <summary>Added to the controller's object at creation, right after the music source.</summary>
    public AudioSource AmbientSource => Audio.GameObject.GetComponents<AudioSource>()[1];

    public static float Decibels(string parameter) =>
        AudioMixer.Main.GetFloat(parameter, out var decibels) ? decibels : throw new InvalidOperationException($"{parameter} is not exposed.");

    public static string HandleText(SceneObject? handle) => handle!.GetComponentInChildren<Text>(true)!.Value;

    /// <summary>Root-mean-square level of the last <paramref name="seconds"/> the mixer rendered (both channels).</summary>
    public float RmsOfLast(double seconds)
    {
        var samples = Sink.Samples;
        var count = Math.Min(samples.Length, 2 * (int)(seconds * SampleRate));
        var sum = 0d;
        foreach (var sample in samples[^count..])
        {
            sum += sample * sample;
        }

        return count == 0 ? 0f : (float)Math.Sqrt(sum / count);
    }

    /// <summary>Records the source's volume after every frame of <paramref name="frameSeconds"/> for <paramref name="seconds"/>.</summary>
    public List<(double Time, float Volume)> VolumeTrace(AudioSource source, double seconds, float frameSeconds = 0.001f)
    {
        var trace = new List<(double, float)>();
        var start = Harness.Runtime.Time.UnscaledTime;
        while (Harness.Runtime.Time.UnscaledTime - start < seconds)
        {
            Harness.Runtime.StepFrames(1, frameSeconds);
            trace.Add((Harness.Runtime.Time.UnscaledTime - start, source.Volume));
        }

        return trace;
    }

    /// <summary>The moments the volume changed, with the value it changed to.</summary>
    public static List<(double Time, float Volume)> Steps(List<(double Time, float Volume)> trace, float startVolume) =>
        trace.Where((entry, i) => entry.Volume != (i == 0 ? startVolume : trace[i - 1].Volume)).ToList();
}
