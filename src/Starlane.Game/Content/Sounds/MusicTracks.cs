/*
 * Composes the music from text patterns placed on a step grid. An Arrangement fixes the grid,
 * drums and notes are written into buses, and the finished mix becomes a clip at a given loudness
 * and peak. The two run tracks hand song.Mix one function per part, each filling its own new bus,
 * while the sting writes to a single bus and adds its reverb itself. SoundLibrary calls these
 * methods one after another, once the menu's sounds are done, and checks the results against its
 * listed names and lengths.
 */
using Starlane.Engine.Audio;
using Starlane.Game.Content.Sounds.Dsp;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// The run music: two looping tracks with drums, bass, chords, an arpeggio and a lead melody, and the
/// game-over sting. The loops are exact: 16 bars of whole-sample steps, tails wrapped to the start.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// Beats are given in frames, so this rate also sets the tempo: 16000 frames last 0.5 s here.
    /// Changing it alone would shift the tempo of all three pieces and break the recipes' listed
    /// rate.
    /// </summary>
    public const int SampleRate = 32000;

    // Music sits under the effects: a steady, moderate level the mixer never has to squash.
    private const float MusicRms = 0.2f;
    /// <summary>
    /// Shared by both run tracks, so they play at a matching level; the game-over sting passes its
    /// own, lower pair.
    /// </summary>
    private const float MusicPeak = 0.75f;

    /// <summary>A minor, 120 beats a minute (16000 samples a beat), eighth-note steps.</summary>
    public static AudioClip NightRun()
    {
        // Two steps a beat and four beats a bar give 8 pattern symbols per bar and 8000 frames per
        // step. The loop is 16 × 4 × 16000 = 1024000 frames, the length SoundLibrary lists.
        var song = new Arrangement(SampleRate, framesPerBeat: 16000, stepsPerBeat: 2, bars: 16, loops: true);
        // Eight chords span half of the 16 bars, matching the eight-bar cycle of the arpeggio and
        // lead. The G# of the last chord returns in the lead's eighth and sixteenth bars, so
        // change the two together.
        var chords = new Chords(song, "A2 C4 E4 A4", "F2 C4 F4 A4", "C3 C4 E4 G4", "G2 B3 D4 G4", "A2 C4 E4 A4", "F2 C4 F4 A4", "G2 B3 D4 G4", "E2 B3 E4 G#4");
        const string rest = ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . .";
        var mix = song.Mix(
            0.8f,
            (() =>
            {
                var drums = song.NewBus();
                song.Hits(drums, Arrangement.Repeat("x . . . x . x .", 16), Instruments.Kick(SampleRate), 0.9f);
                // Fifteen equal bars plus one fill make up the 16; the fill leads back into the
                // loop's start.
                song.Hits(drums, Arrangement.Repeat(". . x . . . x .", 15) + " | . . x . x o x x", Instruments.Snare(SampleRate, 17), 0.45f, 0.1f);
                song.Hits(drums, Arrangement.Repeat("x o x o x o x o", 16), Instruments.Hat(SampleRate, 5, open: false), 0.22f, -0.3f);
                song.Hits(drums, Arrangement.Repeat(". . . . . . . x", 16), Instruments.Hat(SampleRate, 9, open: true), 0.12f, 0.35f);
                return drums;
            }, 0.06f),
            (() =>
            {
                var bass = song.NewBus();
                chords.Bass(bass, "R - O R . R O F", 0.55f);
                return bass;
            }, 0f),
            (() =>
            {
                var pads = song.NewBus();
                chords.Pad(pads, 0.07f, 1400f);
                return pads;
            }, 0.5f),
            (() =>
            {
                var arp = song.NewBus();
                // The bar test is true for bars 0 to 3 and 8 to 11, the bars in which the lead
                // rests. Bells ring 0.4 s past their step length, so neighbouring notes overlap.
                song.Notes(arp, chords.Arpeggio("0 1 2 1 0 1 2 1", 1, bar => bar % 8 < 4), (f, s) => Instruments.Bell(f, s + 0.4f, SampleRate), 0.1f, -0.2f);
                // Three steps are 24000 frames, or 0.75 s, which keeps the repeats on the
                // eighth-note grid.
                arp.AddEcho(3 * song.FramesPerStep, 0.35f, 0.4f);
                return arp;
            }, 0.3f),
            (() =>
            {
                var lead = song.NewBus();
                // Each rest covers four bars, so rest, phrase, rest, phrase adds up to 16. A
                // phrase with a missing or extra symbol would push all later notes off their
                // beats.
                song.Notes(lead, string.Join(" | ",
                    rest,
                    "E5 - - D5 C5 - A4 - | C5 - D5 - E5 - - - | D5 - - C5 B4 - G4 - | G#4 - - - B4 - E5 -",
                    rest,
                    "A5 - G5 - E5 - C5 - | F5 - E5 - C5 - A4 - | G5 - F5 - D5 - B4 - | E5 - - - G#5 - B5 -"),
                    (f, s) => Instruments.Pluck(f, s, SampleRate), 0.22f, 0.15f);
                lead.AddEcho(3 * song.FramesPerStep, 0.3f, 0.3f);
                return lead;
            }, 0.35f));
        return mix.ToClip("Run Music 1", MusicRms, MusicPeak);
    }

    /// <summary>D minor, 128 beats a minute (15000 samples a beat), sixteenth-note steps, four on the floor.</summary>
    public static AudioClip Overdrive()
    {
        // Four steps a beat make 16 symbols per bar and 3750 frames per step; the loop is 16 × 4 ×
        // 15000 = 960000 frames.
        var song = new Arrangement(SampleRate, framesPerBeat: 15000, stepsPerBeat: 4, bars: 16, loops: true);
        var chords = new Chords(song, "D2 D4 F4 A4", "A#1 D4 F4 A#4", "F2 C4 F4 A4", "C2 C4 E4 G4", "D2 D4 F4 A4", "A#1 D4 F4 A#4", "C2 C4 E4 G4", "A1 C#4 E4 A4");
        const string rest = ". . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . .";
        // One beat is 15000 frames, the spacing of the kicks. Duck restarts at each multiple of
        // it: the gain drops to 0.55 on the kick, is about 0.83 after 2880 frames (0.09 s) and is
        // almost 1 before the next. The loop holds 64 whole beats, so the dip also lands right at
        // the loop point.
        var beat = 4 * song.FramesPerStep;

        // Everything tonal breathes out of the way of the kick on every beat.
        float Duck(int frame) => 1f - (0.45f * MathF.Exp(-(frame % beat) / (0.09f * SampleRate)));

        var mix = song.Mix(
            0.8f,
            (() =>
            {
                var drums = song.NewBus();
                song.Hits(drums, Arrangement.Repeat("x . . . x . . . x . . . x . . .", 16), Instruments.Kick(SampleRate, 1.2f), 0.9f);
                song.Hits(drums, Arrangement.Repeat(". . . . x . . . . . . . x . . .", 15) + " | . . . . x . . . . . x . x . x x", Instruments.Clap(SampleRate, 3), 0.5f, -0.05f);
                song.Hits(drums, Arrangement.Repeat("o . x . o . x . o . x . o . x o", 16), Instruments.Hat(SampleRate, 21, open: false), 0.2f, 0.3f);
                song.Hits(drums, Arrangement.Repeat(". . x . . . x . . . x . . . x .", 16), Instruments.Hat(SampleRate, 13, open: true), 0.07f, -0.35f);
                return drums;
            }, 0.06f),
            (() =>
            {
                var pads = song.NewBus();
                chords.Pad(pads, 0.06f, 1100f);
                // Ducking scales what is already on the bus, so it has to follow the notes. The
                // lead's bus is left unducked.
                pads.Modulate(Duck);
                return pads;
            }, 0.5f),
            (() =>
            {
                var bassAndArp = song.NewBus();
                chords.Bass(bassAndArp, ". . R . . . O . . . R . . R O .", 0.5f);
                song.Notes(bassAndArp, chords.Arpeggio("0 1 2 0 1 2 0 1 2 0 1 2 0 1 2 1", 1, bar => bar % 8 < 4), (f, s) => Instruments.Pluck(f, s, SampleRate, 0.5f), 0.07f, 0.25f);
                bassAndArp.Modulate(Duck);
                return bassAndArp;
            }, 0.1f),
            (() =>
            {
                var lead = song.NewBus();
                song.Notes(lead, string.Join(" | ",
                    rest,
                    "D5 - - - F5 - A5 - - - G5 - F5 - E5 - | F5 - - - D5 - - - A#4 - - - D5 - F5 - | A5 - - - G5 - F5 - - - E5 - F5 - G5 - | E5 - - - - - - - C5 - D5 - E5 - G5 -",
                    rest,
                    "A5 - - - G5 - F5 - - - E5 - D5 - F5 - | D5 - - - - - F5 - A#5 - A5 - F5 - D5 - | E5 - - - G5 - - - C6 - A#5 - G5 - E5 - | C#5 - - - E5 - - - A5 - - - - - - ."),
                    (f, s) => Instruments.Pluck(f, s, SampleRate, 0.8f), 0.2f, -0.1f);
                lead.AddEcho(3 * song.FramesPerStep, 0.35f, 0.3f);
                return lead;
            }, 0.35f));
        return mix.ToClip("Run Music 2", MusicRms, MusicPeak);
    }

    /// <summary>The game-over sting: a falling line over a low hit, settling on a dark chord that rings out.</summary>
    public static AudioClip GameOver()
    {
        // One step is a beat of 0.25 s, so the three bars hold 12 symbols and last 3 s. Nothing
        // wraps, as the sting plays once.
        var song = new Arrangement(SampleRate, framesPerBeat: 8000, stepsPerBeat: 1, bars: 3, loops: false);
        var mix = song.NewBus();
        mix.Add(Instruments.Kick(SampleRate, 0.6f), 0, 0.8f);
        song.Notes(mix, "C5 A4 F4 D4 - - - - - - - -", (f, s) => Instruments.Pluck(f, s, SampleRate, 0.7f), 0.3f);
        song.Notes(mix, "C6 A5 F5 D5 - - - - - - - -", (f, s) => Instruments.Bell(f, s + 0.5f, SampleRate), 0.08f, 0.3f);
        foreach (var (note, pan) in new[] { ("D3", -0.4f), ("F3", 0.4f), ("A3", -0.2f), ("D4", 0.2f) })
        {
            var frequency = SoundMath.Note(note);
            // The chord enters at step 3, together with the line's last note, D. Starting at 0.75
            // s and lasting 2.2 s, it ends at 2.95 s, just inside the clip.
            mix.Add(Instruments.Pad(frequency, 2.2f, SampleRate, 0.35f, 1.4f, t => 700f + (900f * MathF.Exp(-t / 0.8f))), 3 * song.FramesPerStep, 0.14f, pan);
        }

        // Comes after all the notes, since anything added later would stay dry.
        mix.AddReverb(0.45f, 0.85f);
        return mix.ToClip("Game Over", 0.16f, 0.7f);
    }
}
