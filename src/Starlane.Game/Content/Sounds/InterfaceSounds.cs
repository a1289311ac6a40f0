/*
 * Synthesizes the short interface clips in code: tones and noise are shaped, mixed where there is
 * more than one layer, normalized and turned into an AudioClip. The methods share no state, and
 * SoundLibrary runs them on worker threads, up to two clips at once. A mix lasts as long as its
 * longest layer, delay included. SoundLibrary throws when a clip's name, length, channels or rate
 * differs from its recipe, so change both together.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;
using Starlane.Game.Content.Sounds.Dsp;
using static Starlane.Game.Content.Sounds.Dsp.Mono;

namespace Starlane.Game.Content.Sounds;

/// <summary>Clicks, chimes and signals: short and clean, so they read over music and fire.</summary>
internal static class InterfaceSounds
{
    public const int SampleRate = 44100;
    private const int Rate = SampleRate;

    public static AudioClip ButtonClick()
    {
        var blip = Glide(Wavetable.Sine, Falling(1900f, 1300f, 0.01f), 0.06f, Rate).Shaped(new Envelope(0.0008f, 0.012f, 0f, 0.02f), Rate);
        var tick = WhiteNoise(0.01f, 11, Rate).Filtered(FilterMode.High, 5000f, 0f, Rate).Shaped(new Envelope(0.0003f, 0.002f, 0f, 0.004f), Rate);
        return Synth.Mix(blip, tick.Gain(0.3f)).Normalize(0.3f).ToClip("Button Click", Rate);
    }

    /// <summary>A quick rising pop under the pick-up chime.</summary>
    public static AudioClip PickUpPop()
    {
        // The pitch climbs in a straight line from 320 Hz to 320 + 9000 × 0.09 = 1130 Hz at the
        // end.
        var pop = Glide(Wavetable.Sine, t => 320f + (9000f * t), 0.09f, Rate).Shaped(new Envelope(0.002f, 0.04f, 0f, 0.04f), Rate);
        var air = WhiteNoise(0.03f, 13, Rate).Filtered(FilterMode.Band, 3000f, 0.5f, Rate).Shaped(new Envelope(0.001f, 0.01f, 0f, 0.015f), Rate);
        return Synth.Mix(pop, air.Gain(0.25f)).Normalize(0.4f).ToClip("Pick Up Pop", Rate);
    }

    /// <summary>A soft short tick for each step of a climbing counter.</summary>
    public static AudioClip ScoreTick()
    {
        var tick = Glide(Wavetable.Triangle, _ => 2300f, 0.045f, Rate).Shaped(new Envelope(0.001f, 0.012f, 0f, 0.015f), Rate);
        return tick.Normalize(0.2f).ToClip("Score Tick", Rate);
    }

    public static AudioClip Coin()
    {
        var first = Instruments.Bell(SoundMath.Note("B5"), 0.12f, Rate);
        // The second bell sets the clip's length: 0.075 + 0.6 = 0.675 s, which is the 29768 frames
        // its recipe lists.
        var second = Instruments.Bell(SoundMath.Note("E6"), 0.6f, Rate).Delayed(0.075f, Rate);
        return Synth.Mix(first, second).Normalize(0.33f).ToClip("Coin", Rate);
    }

    public static AudioClip PickUp(int variant)
    {
        // Variant 0 plays the first chord; any other number plays the same shape a whole tone
        // higher.
        string[] notes = variant == 0 ? ["C6", "E6", "G6", "C7"] : ["D6", "F#6", "A6", "D7"];
        // Starts are 45 ms apart, so the fourth bell begins at 0.135 s and ends at 0.485 s, the
        // 21389 frames listed.
        var layers = notes.Select((note, i) => Instruments.Bell(SoundMath.Note(note), 0.35f, Rate).Delayed(0.045f * i, Rate)).ToArray();
        var sweep = Glide(Wavetable.Triangle, t => 600f + (2400f * t), 0.2f, Rate).Shaped(new Envelope(0.01f, 0f, 1f, 0.12f), Rate);
        return Synth.Mix([.. layers, sweep.Gain(0.2f)]).Normalize(0.35f).ToClip($"Pick Up {variant + 1}", Rate);
    }

    /// <summary>A two-tone alarm, four rounds, as long as a wave's warning box stays up.</summary>
    public static AudioClip WaveWarning()
    {
        const float round = 0.5f;
        // Each 0.5 s round holds 440 Hz for 0.25 s, then 330 Hz. The 4 Hz tremolo fits one cycle
        // into each tone.
        var siren = Glide(Wavetable.Square, t => (t % round) < round / 2f ? 440f : 330f, 4 * round, Rate)
            .Filtered(FilterMode.Low, 1600f, 0.4f, Rate).Tremolo(_ => 2f / round, 0.3f, Rate);
        // Switches at the same moments as the siren, two octaves below it.
        var low = Glide(Wavetable.Saw, t => (t % round) < round / 2f ? 110f : 82.5f, 4 * round, Rate).Filtered(FilterMode.Low, 500f, 0.2f, Rate);
        return Synth.Mix(siren, low.Gain(0.5f)).Shaped(new Envelope(0.02f, 0f, 1f, 0.3f), Rate).Normalize(0.32f).ToClip("Wave Warning", Rate);
    }
}
