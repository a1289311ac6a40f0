using Starlane.Game.Content.Sounds.Dsp;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// A piece written on a grid of steps. Every step is a whole number of samples, so a looping piece is
/// exactly its bars long and its beat never drifts against the loop point.
/// Lanes are written one token per step: a note name starts a note, "-" holds it, "." is a rest,
/// "|" separates bars for reading and counts for nothing. Drum lanes use "x" (hit) and "o" (soft hit).
/// </summary>
internal sealed class Arrangement
{
    public const int BeatsPerBar = 4;

    private readonly Stack<StereoTrack> spareBuses = new();

    public Arrangement(int sampleRate, int framesPerBeat, int stepsPerBeat, int bars, bool loops)
    {
        if (framesPerBeat % stepsPerBeat != 0)
        {
            throw new ArgumentException("A step must be a whole number of samples.", nameof(stepsPerBeat));
        }

        SampleRate = sampleRate;
        FramesPerStep = framesPerBeat / stepsPerBeat;
        StepsPerBar = stepsPerBeat * BeatsPerBar;
        Bars = bars;
        Loops = loops;
    }

    public int SampleRate { get; }

    public int FramesPerStep { get; }

    public int StepsPerBar { get; }

    public int Bars { get; }

    public bool Loops { get; }

    public int Frames => Bars * StepsPerBar * FramesPerStep;

    public float StepSeconds => FramesPerStep / (float)SampleRate;

    /// <summary>A silent bus of the piece's length: a fresh one, or one a finished part of <see cref="Mix"/> gave back.</summary>
    public StereoTrack NewBus()
    {
        if (spareBuses.TryPop(out var bus))
        {
            bus.Clear();
            return bus;
        }

        return new StereoTrack(Frames, SampleRate, Loops);
    }

    /// <summary>
    /// Builds the parts one after another, each summed into the mix as it is done and its bus handed on to the next
    /// part (a part's own notes are still made side by side), and adds one shared room: each part feeds it at its
    /// <c>Room</c> level. So a piece holds three full-length buses however many parts it has.
    /// </summary>
    public StereoTrack Mix(float roomSize, params (Func<StereoTrack> Build, float Room)[] parts)
    {
        var mix = NewBus();
        var send = NewBus();
        foreach (var (build, room) in parts)
        {
            var bus = build();
            mix.Add(bus, 1f);
            send.Add(bus, room);
            spareBuses.Push(bus);
        }

        mix.AddReverbOf(send, 1f, roomSize);
        return mix;
    }

    /// <summary>Plays a note lane with <paramref name="voice"/> (frequency, seconds held → sound). Equal notes are rendered once.</summary>
    public void Notes(StereoTrack bus, string lane, Func<float, float, float[]> voice, float gain, float pan = 0f)
    {
        var notes = ParseNotes(lane);
        var rendered = RenderEach(notes.Select(n => (n.Note, n.Steps)), key => voice(SoundMath.Note(key.Note), key.Steps * StepSeconds));
        foreach (var (step, note, steps) in notes)
        {
            bus.Add(rendered[(note, steps)], step * FramesPerStep, gain, pan);
        }
    }

    /// <summary>Plays <paramref name="hit"/> on every "x" of the lane, and at a third of the level on every "o".</summary>
    public void Hits(StereoTrack bus, string lane, float[] hit, float gain, float pan = 0f)
    {
        var step = 0;
        foreach (var token in Tokens(lane))
        {
            if (token is "x" or "o")
            {
                bus.Add(hit, step * FramesPerStep, token == "x" ? gain : gain / 3f, pan);
            }

            step++;
        }
    }

    /// <summary>Renders each distinct key once, in parallel (the voices are pure functions).</summary>
    public static Dictionary<TKey, float[]> RenderEach<TKey>(IEnumerable<TKey> keys, Func<TKey, float[]> render) where TKey : notnull
    {
        var distinct = keys.Distinct().ToArray();
        var sounds = new float[distinct.Length][];
        Parallel.For(0, distinct.Length, i => sounds[i] = render(distinct[i]));
        return distinct.Select((key, i) => (key, i)).ToDictionary(pair => pair.key, pair => sounds[pair.i]);
    }

    /// <summary>The same lane <paramref name="times"/> times over.</summary>
    public static string Repeat(string lane, int times) => string.Join(" | ", Enumerable.Repeat(lane, times));

    private static IEnumerable<string> Tokens(string lane) =>
        lane.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(token => token != "|");

    private static List<(int Step, string Note, int Steps)> ParseNotes(string lane)
    {
        var notes = new List<(int Step, string Note, int Steps)>();
        var step = 0;
        foreach (var token in Tokens(lane))
        {
            if (token == "-")
            {
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == step)
                {
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                }
            }
            else if (token != ".")
            {
                notes.Add((step, token, 1));
            }

            step++;
        }

        return notes;
    }
}
