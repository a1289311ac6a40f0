using Starlane.Engine.Audio;
using Starlane.Game.Content.Sounds.Dsp;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// The menu ambience: two slow pads whose chords swell into each other and whose filters open and close
/// over the loop, with a few far-off bell notes. Low sample rate: they are soft and long.
/// </summary>
internal static class AmbiencePads
{
    public const int SampleRate = 22050;

    private const float ChordSeconds = 4f;
    private const float Overlap = 2.5f;

    // A loop of four chords; the filter sweep and every tail wrap around it.
    private static readonly int LoopFrames = SoundMath.Frames(4 * ChordSeconds, SampleRate);

    public static AudioClip Drift() => Build(
        "Menu Ambience 1",
        ["A2 E3 G3 B3 C4", "F2 C3 E3 A3", "C3 G3 B3 D4 E4", "G2 D3 B3 E4"],
        ["A5", "C6", "E6", "G5", "B5", "D6"],
        brightness: 1f,
        seed: 41,
        wind: 0f);

    public static AudioClip Deep() => Build(
        "Menu Ambience 2",
        ["D2 A2 F3 C4 E4", "A#1 F2 D3 A3", "G2 D3 A#3 F4 A4", "A2 E3 G3 D4"],
        ["D5", "F5", "A5", "C6", "E5"],
        brightness: 0.7f,
        seed: 73,
        wind: 0.5f);

    private static AudioClip Build(string name, string[] progression, string[] sparkleNotes, float brightness, uint seed, float wind)
    {
        var track = new StereoTrack(LoopFrames, SampleRate, loops: true);
        var loopSeconds = LoopFrames / (float)SampleRate;

        // The cutoff follows the loop's own clock, twice round per loop, so it is the same at both ends.
        float CutoffAt(float loopTime) => brightness * (450f + (900f * (0.5f - (0.5f * MathF.Cos(4f * MathF.PI * loopTime / loopSeconds)))));

        var voices = progression.SelectMany((chord, c) => chord.Split(' ').Select((note, n) => (Chord: c, Note: note, Pan: -0.7f + (1.4f * n / (chord.Split(' ').Length - 1)))));
        var rendered = Arrangement.RenderEach(voices, voice =>
            Instruments.Pad(SoundMath.Note(voice.Note), ChordSeconds + Overlap, SampleRate, Overlap, Overlap, t => CutoffAt((voice.Chord * ChordSeconds) + t)));
        foreach (var (voice, sound) in rendered)
        {
            track.Add(sound, SoundMath.Frames(voice.Chord * ChordSeconds, SampleRate), 0.12f, voice.Pan);
        }

        AddSparkles(track, sparkleNotes, seed);
        if (wind > 0f)
        {
            AddWind(track, wind, seed);
        }

        track.AddReverb(0.9f, 0.9f, 0.6f);
        return track.ToClip(name, 0.3f, 0.9f);
    }

    private static void AddSparkles(StereoTrack track, string[] notes, uint seed)
    {
        var noise = new Noise(seed);
        var at = 1.3f;
        var loopSeconds = LoopFrames / (float)SampleRate;
        while (at < loopSeconds)
        {
            var note = notes[(int)((noise.Next() + 1f) * 0.5f * notes.Length) % notes.Length];
            track.Add(Instruments.Bell(SoundMath.Note(note), 2.5f, SampleRate), SoundMath.Frames(at, SampleRate), 0.05f, noise.Next() * 0.8f);
            at += 2.2f + (1.6f * (noise.Next() + 1f));
        }
    }

    // Band-passed noise whose centre drifts like a breeze; its ends cross-fade over the loop point.
    private static void AddWind(StereoTrack track, float level, uint seed)
    {
        var fade = SoundMath.Frames(2f, SampleRate);
        var sound = new float[LoopFrames + fade];
        var noise = new Noise(seed * 7919u);
        var filter = new Filter(SampleRate);
        var loopSeconds = LoopFrames / (float)SampleRate;
        for (var i = 0; i < sound.Length; i++)
        {
            if ((i & 31) == 0)
            {
                var t = i / (float)SampleRate;
                filter.Tune(500f + (400f * MathF.Sin(6f * MathF.PI * t / loopSeconds)), 0.55f);
            }

            filter.Process(noise.Next());
            sound[i] = filter.Band;
        }

        for (var i = 0; i < fade; i++)
        {
            var x = i / (float)fade * MathF.PI / 2f;
            sound[i] *= MathF.Sin(x);
            sound[^(i + 1)] *= MathF.Sin(x);
        }

        track.Add(sound, 0, level * 0.2f, -0.2f);
    }
}
