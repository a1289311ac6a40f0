/*
 * Builds seven clips in the constructor and keeps them in get-only properties, so one instance can
 * be shared without synthesizing again. Each recipe shapes noise, a pitch sweep or both with an
 * envelope, sets the level and turns the result into a named clip.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;

namespace Starlane.Game.Content;

/// <summary>The hazards' sounds, synthesized once at start-up: crumbling rock, ship blasts, enemy guns and the laser.</summary>
internal sealed class HazardSounds
{
    public HazardSounds()
    {
        // Gain sets only the balance between the layers: the sweep enters at 0.6 of its level, and
        // Normalize then sets the level of the whole mix to 0.8. Changing Gain therefore alters
        // the character more than the loudness.
        RockBreak = Synth.Mix(
                Synth.Noise(0.55f, seed: 11).LowPass(900f).Shape(new Adsr(0.005f, 0.2f, 0.3f, 0.3f)),
                Synth.Sweep(Waveform.Sine, 120f, 45f, 0.4f).Shape(new Adsr(0.002f, 0.15f, 0.2f, 0.2f)).Gain(0.6f))
            .Normalize(0.8f).ToClip("Rock Break");
        ShipBlast = Synth.Mix(
                Synth.Noise(0.9f, seed: 23).LowPass(1400f).Shape(new Adsr(0.003f, 0.25f, 0.35f, 0.55f)),
                Synth.Sweep(Waveform.Saw, 160f, 30f, 0.7f).LowPass(500f).Shape(new Adsr(0.002f, 0.3f, 0.2f, 0.3f)).Gain(0.5f))
            .Normalize(0.85f).ToClip("Ship Blast");
        // The longest and deepest blast: its noise lasts 2.2 against 0.9 for the ship, under a
        // lower filter.
        BossBlast = Synth.Mix(
                Synth.Noise(2.2f, seed: 37).LowPass(700f).Shape(new Adsr(0.01f, 0.6f, 0.45f, 1.4f)),
                Synth.Sweep(Waveform.Sine, 90f, 22f, 2f).Shape(new Adsr(0.01f, 0.8f, 0.4f, 1f)).Gain(0.8f))
            .Normalize(0.9f).ToClip("Boss Blast");
        Impact = Synth.Noise(0.12f, seed: 5).LowPass(3200f).Shape(new Adsr(0.001f, 0.05f, 0.2f, 0.05f)).Normalize(0.5f).ToClip("Impact");
        EnemyBolt = Synth.Sweep(Waveform.Square, 620f, 180f, 0.16f).LowPass(2400f).Shape(new Adsr(0.002f, 0.06f, 0.4f, 0.08f)).Normalize(0.45f).ToClip("Enemy Bolt");
        // The sweep climbs from 180 to 420 where the bolts fall, which sets a launch apart by ear.
        EnemySeeker = Synth.Mix(
                Synth.Sweep(Waveform.Saw, 180f, 420f, 0.35f).LowPass(1600f).Shape(new Adsr(0.02f, 0.1f, 0.6f, 0.15f)),
                Synth.Noise(0.35f, seed: 9).LowPass(2000f).Shape(new Adsr(0.01f, 0.1f, 0.3f, 0.2f)).Gain(0.4f))
            .Normalize(0.5f).ToClip("Enemy Seeker");
        BossBolt = Synth.Sweep(Waveform.Square, 300f, 90f, 0.22f).LowPass(1500f).Shape(new Adsr(0.002f, 0.08f, 0.45f, 0.1f)).Normalize(0.55f).ToClip("Boss Bolt");
    }

    public AudioClip RockBreak { get; }

    public AudioClip ShipBlast { get; }

    public AudioClip BossBlast { get; }

    public AudioClip Impact { get; }

    public AudioClip EnemyBolt { get; }

    public AudioClip EnemySeeker { get; }

    public AudioClip BossBolt { get; }
}
