/*
 * Builds the ship's sound effects from code instead of loading audio files. Each clip mixes two
 * synthesized layers, normalizes the result to its own level and bakes it into a named clip; all
 * but the laser hum are also shaped by an envelope. The static initializers run together once, so
 * the first use of any clip pays for synthesizing them all, and later uses share the same
 * instances. Noise layers take fixed seeds, which keeps the result the same from run to run.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;

namespace Starlane.Game.Content;

/// <summary>The player's weapon and explosion sounds, synthesized once at start-up.</summary>
internal static class ShipSounds
{
    /// <summary>A short falling zap for each bolt.</summary>
    public static AudioClip Bolt { get; } = Synth.Mix(
            Synth.Sweep(Waveform.Square, 1500f, 420f, 0.11f).Gain(0.5f),
            Synth.Sweep(Waveform.Sine, 900f, 300f, 0.11f))
        .Shape(new Adsr(0.003f, 0.03f, 0.5f, 0.06f)).LowPass(5000f).Normalize(0.5f).ToClip("Player Bolt Zap");

    /// <summary>The ship's own low thump under every volley.</summary>
    public static AudioClip Volley { get; } = Synth.Mix(
            Synth.Sweep(Waveform.Triangle, 180f, 60f, 0.09f),
            Synth.Noise(0.09f, seed: 11).LowPass(1200f).Gain(0.4f))
        .Shape(new Adsr(0.002f, 0.03f, 0.3f, 0.05f)).Normalize(0.35f).ToClip("Ship Volley Thump");

    /// <summary>A heavier launch for the bomb.</summary>
    public static AudioClip BombLaunch { get; } = Synth.Mix(
            Synth.Sweep(Waveform.Saw, 320f, 90f, 0.22f).LowPass(1500f),
            Synth.Noise(0.22f, seed: 5).LowPass(800f).Gain(0.5f))
        .Shape(new Adsr(0.005f, 0.08f, 0.4f, 0.12f)).Normalize(0.55f).ToClip("Player Bomb Launch");

    /// <summary>The hum of a laser beam while it burns.</summary>
    public static AudioClip LaserHum { get; } = Synth.Mix(
            Synth.Tone(Waveform.Saw, 110f, 1f).LowPass(900f),
            Synth.Tone(Waveform.Sine, 220.5f, 1f).Gain(0.6f))
        .Normalize(0.25f).ToClip("Player Laser Hum");

    /// <summary>
    /// Normalized to 0.8, the highest level here, so it stands out over the weapons. Attack, decay
    /// and release add up to 0.955 s, which fits inside the 1.1 s layers.
    /// </summary>
    public static AudioClip Explosion { get; } = Synth.Mix(
            Synth.Noise(1.1f, seed: 23).LowPass(700f),
            Synth.Sweep(Waveform.Sine, 120f, 35f, 1.1f).Gain(0.8f))
        .Shape(new Adsr(0.005f, 0.25f, 0.35f, 0.7f)).Normalize(0.8f).ToClip("Ship Explosion");

    /// <summary>
    /// Shorter and brighter than the ship's explosion: 0.6 s with noise let through up to 1600 Hz
    /// instead of 700 Hz.
    /// </summary>
    public static AudioClip BombBurst { get; } = Synth.Mix(
            Synth.Noise(0.6f, seed: 31).LowPass(1600f),
            Synth.Sweep(Waveform.Square, 260f, 50f, 0.6f).LowPass(900f).Gain(0.5f))
        .Shape(new Adsr(0.002f, 0.12f, 0.3f, 0.4f)).Normalize(0.7f).ToClip("Bomb Burst");

    /// <summary>
    /// Both layers rise exactly one octave and start at a 3:2 ratio (660 to 440 Hz), so the
    /// interval between them is the same at the end (1320 to 880 Hz).
    /// </summary>
    public static AudioClip Repair { get; } = Synth.Mix(
            Synth.Sweep(Waveform.Sine, 440f, 880f, 0.5f),
            Synth.Sweep(Waveform.Triangle, 660f, 1320f, 0.5f).Gain(0.5f))
        .Shape(new Adsr(0.02f, 0.1f, 0.6f, 0.25f)).Normalize(0.45f).ToClip("Armor Repair Chime");
}
