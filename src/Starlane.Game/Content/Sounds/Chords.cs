using Starlane.Game.Content.Sounds.Dsp;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// One chord per bar, written low to high ("A2 C3 E3 G3"); the lowest note is the bass root.
/// Builds the parts that follow the harmony: held pads, bass lines and arpeggios.
/// </summary>
internal sealed class Chords(Arrangement arrangement, params string[] bars)
{
    private string[] Notes(int bar) => bars[bar % bars.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each chord held for its bar, its notes spread across the stereo field.</summary>
    public void Pad(StereoTrack bus, float gain, float cutoff)
    {
        var barSeconds = arrangement.StepsPerBar * arrangement.StepSeconds;
        var voicings = Enumerable.Range(0, arrangement.Bars).Select(bar => Notes(bar)).ToArray();
        var rendered = Arrangement.RenderEach(voicings.SelectMany(notes => notes),
            note => Instruments.Pad(SoundMath.Note(note), barSeconds + 0.3f, arrangement.SampleRate, 0.06f, 0.35f, _ => cutoff));
        for (var bar = 0; bar < voicings.Length; bar++)
        {
            var notes = voicings[bar];
            for (var n = 0; n < notes.Length; n++)
            {
                var pan = notes.Length == 1 ? 0f : -0.6f + (1.2f * n / (notes.Length - 1));
                bus.Add(rendered[notes[n]], bar * arrangement.StepsPerBar * arrangement.FramesPerStep, gain, pan);
            }
        }
    }

    /// <summary>
    /// A bass line from one bar's pattern: "R" the root, "O" its octave, "F" its fifth, "-" hold, "." rest.
    /// </summary>
    public void Bass(StereoTrack bus, string barPattern, float gain)
    {
        var lane = string.Join(" | ", Enumerable.Range(0, arrangement.Bars).Select(bar =>
        {
            var root = Notes(bar)[0];
            return string.Join(' ', Tokens(barPattern).Select(token => token switch
            {
                "R" => root,
                "O" => Shift(root, 1),
                "F" => Transpose(root, 7),
                _ => token,
            }));
        }));
        arrangement.Notes(bus, lane, (frequency, seconds) => Instruments.Bass(frequency, seconds, arrangement.SampleRate), gain);
    }

    /// <summary>
    /// An arpeggio over the bars in <paramref name="playedBars"/>: each digit of <paramref name="barPattern"/> picks
    /// a chord note (0 = lowest above the root), one step each, raised by <paramref name="octaveShift"/>.
    /// </summary>
    public string Arpeggio(string barPattern, int octaveShift, Func<int, bool> playedBars) =>
        string.Join(" | ", Enumerable.Range(0, arrangement.Bars).Select(bar =>
        {
            var notes = Notes(bar).Skip(1).ToArray();
            return string.Join(' ', Tokens(barPattern).Select(token =>
                !playedBars(bar) ? "." : char.IsDigit(token[0]) ? Shift(notes[(token[0] - '0') % notes.Length], octaveShift) : token));
        }));

    private static string[] Tokens(string pattern) => pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string Shift(string note, int octaves) => Transpose(note, 12 * octaves);

    private static string Transpose(string note, int semitones)
    {
        ReadOnlySpan<string> names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        var number = SoundMath.NoteNumber(note) + semitones;
        return $"{names[number % 12]}{(number / 12) - 1}";
    }
}
