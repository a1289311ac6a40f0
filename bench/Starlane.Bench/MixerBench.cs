using BenchmarkDotNet.Attributes;
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;

namespace Starlane.Bench;

/// <summary>One second of 48 kHz stereo with many sources playing: the mean time is the share of one core the mix costs.</summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class MixerBench
{
    private const int OutputRate = 48000;
    private const int BlockFrames = 960;

    private readonly float[] block = new float[BlockFrames * 2];
    private AudioMixer mixer = null!;

    [Params(8, 64)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
        mixer.SetFloat("SFXVolume", -12f);
        var mono = Synth.Tone(Waveform.Saw, 220f, 2f).ToClip("Mono");
        var stereoSamples = Synth.Tone(Waveform.Sine, 330f, 4f);
        var stereo = AudioClip.Create("Stereo", stereoSamples.SelectMany(s => new[] { s, -s }).ToArray(), 2, 44100);
        for (var i = 0; i < Sources; i++)
        {
            // Odd pitches keep every source resampling, as time-scaled effects do.
            var voice = new AudioVoice { Clip = i % 4 == 0 ? stereo : mono, Loop = true, Pitch = 0.9f + (i * 0.013f), Volume = 0.3f, OutputGroup = sfx };
            voice.Play();
        }
    }

    [Benchmark]
    public void RenderOneSecond()
    {
        for (var rendered = 0; rendered < OutputRate; rendered += BlockFrames)
        {
            mixer.Render(block, OutputRate);
        }
    }
}
