namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>Small helpers shared by the sound recipes.</summary>
internal static class SoundMath
{
    /// <summary>Frequency of a note name such as "A4", "C#5" or "Bb3" (A4 = 440 Hz).</summary>
    public static float Note(string name) => 440f * MathF.Pow(2f, (NoteNumber(name) - 69) / 12f);

    /// <summary>Note number of a name (60 = C4).</summary>
    public static int NoteNumber(string name)
    {
        var letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        var at = 1;
        var accidental = 0;
        while (at < name.Length && name[at] is '#' or 'b')
        {
            accidental += name[at] == '#' ? 1 : -1;
            at++;
        }

        if (!int.TryParse(name.AsSpan(at), out var octave))
        {
            throw new FormatException($"'{name}' has no octave.");
        }

        return ((octave + 1) * 12) + letter + accidental;
    }

    /// <summary>Frequency ratio of <paramref name="cents"/> hundredths of a semitone.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    public static int Frames(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);
}
