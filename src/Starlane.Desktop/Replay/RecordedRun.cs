using Starlane.Engine.Input;
using Starlane.Engine.Storage;

namespace Starlane.Desktop.Replay;

/// <summary>A recording read whole and checked to its end before anything plays; <see cref="Load"/> refuses a damaged or cut-short file.</summary>
public sealed class RecordedRun
{
    private readonly byte[] bytes;
    private readonly int firstFrame;

    private RecordedRun(byte[] bytes, int firstFrame, DateTime start, string[] launchArguments, KeyValuePair<string, PreferenceValue>[] store, long frameCount)
    {
        this.bytes = bytes;
        this.firstFrame = firstFrame;
        Start = start;
        LaunchArguments = launchArguments;
        Store = store;
        FrameCount = frameCount;
    }

    /// <summary>The calendar date the run began on; the replay's calendar starts there and moves with the frames.</summary>
    public DateTime Start { get; }

    /// <summary>The play options that decide how the run goes (start, seed, screen), as command-line arguments.</summary>
    public IReadOnlyList<string> LaunchArguments { get; }

    /// <summary>Every stored value as the run found it.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Store { get; }

    public long FrameCount { get; }

    /// <summary>Reads and checks a recording; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static RecordedRun Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"cannot be read: {e.Message}");
        }

        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = ReplayFormat.Reader(stream);
        try
        {
            var (start, arguments, store) = ReplayFormat.ReadHeader(reader);
            var firstFrame = (int)stream.Position;
            var frames = new FramePlayer(reader, new ReplayInput());
            while (frames.TryNext(out _))
            {
            }

            return new RecordedRun(bytes, firstFrame, start, arguments, store, frames.Played);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it is cut short (the run's end is missing)");
        }
    }

    /// <summary>Plays the frames from the first: each step reads one and puts its input in <paramref name="input"/>.</summary>
    public FramePlayer Play(ReplayInput input)
    {
        var stream = new MemoryStream(bytes, firstFrame, bytes.Length - firstFrame, writable: false);
        return new FramePlayer(ReplayFormat.Reader(stream), input);
    }
}

/// <summary>One recorded frame's length and screen size; its input went to the player's <see cref="ReplayInput"/>.</summary>
public readonly record struct RecordedFrame(double Seconds, int Width, int Height);

/// <summary>Reads frame records one by one, carrying over what a record leaves unchanged.</summary>
public sealed class FramePlayer(BinaryReader reader, ReplayInput input)
{
    private const byte KnownFlags = ReplayFormat.SecondsChanged | ReplayFormat.ScreenChanged | ReplayFormat.InputChanged;

    private RecordedFrame current = new(double.NaN, 0, 0);
    private bool ended;

    public long Played { get; private set; }

    public bool Ended => ended;

    /// <summary>The next frame, or false at the end of the run. Throws <see cref="InvalidDataException"/> on a damaged record.</summary>
    public bool TryNext(out RecordedFrame frame)
    {
        frame = current;
        if (ended)
        {
            return false;
        }

        var flags = reader.ReadByte();
        if (flags == ReplayFormat.EndOfRun)
        {
            var count = reader.ReadInt64();
            if (count != Played || reader.BaseStream.Position != reader.BaseStream.Length)
            {
                throw new InvalidDataException($"its end does not match its {Played} frames");
            }

            ended = true;
            return false;
        }

        if ((flags & ~KnownFlags) != 0 || (Played == 0 && flags != KnownFlags))
        {
            throw new InvalidDataException($"frame {Played + 1} is damaged");
        }

        var seconds = (flags & ReplayFormat.SecondsChanged) != 0 ? reader.ReadDouble() : current.Seconds;
        var (width, height) = (flags & ReplayFormat.ScreenChanged) != 0 ? (reader.ReadInt32(), reader.ReadInt32()) : (current.Width, current.Height);
        if (!(seconds >= 0 && seconds < 3600) || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"frame {Played + 1} is damaged");
        }

        if ((flags & ReplayFormat.InputChanged) != 0)
        {
            try
            {
                input.Next.ReadFrom(reader);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"frame {Played + 1} is damaged ({e.Message})", e);
            }
        }

        current = new RecordedFrame(seconds, width, height);
        frame = current;
        Played++;
        return true;
    }
}
