namespace Starlane.Desktop.Replay;

/// <summary>
/// A recording on disk, read through once and checked before anything plays (<see cref="Load"/> refuses a damaged
/// file), then played from the same open file. A run kept in memory is checked and played the same way.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    private readonly Stream file;

    private RecordedRun(Stream file, ReplayHeader header, long frameCount, double seconds, bool endedEarly)
    {
        this.file = file;
        Header = header;
        FrameCount = frameCount;
        Seconds = seconds;
        EndedEarly = endedEarly;
    }

    public ReplayHeader Header { get; }

    public long FrameCount { get; }

    /// <summary>The frames' time, added up: how long the recording plays at its own speed.</summary>
    public double Seconds { get; }

    /// <summary>The recording stops without its end: its program was stopped before the run ended.</summary>
    public bool EndedEarly { get; }

    /// <summary>Reads and checks a recording; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static RecordedRun Load(string path)
    {
        // Devices, pipes and sockets report no length; a regular file holding a recording always has one.
        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            throw new InvalidDataException("it is empty or not a regular file");
        }

        if (length > ReplayFormat.MaxFileBytes)
        {
            throw new InvalidDataException($"it is larger ({length / (1 << 20)} MB) than any recording ({ReplayFormat.MaxFileBytes / (1 << 20)} MB)");
        }

        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"it cannot be read: {e.Message}");
        }

        return Check(file);
    }

    /// <summary>A recording held in memory (a run just played); throws <see cref="InvalidDataException"/> as <see cref="Load"/> does.</summary>
    public static RecordedRun FromBytes(byte[] bytes) => Check(new MemoryStream(bytes, writable: false));

    private static RecordedRun Check(Stream file)
    {
        try
        {
            using var reader = new ReplayReader(file, leaveOpen: true);
            var seconds = 0.0;
            while (reader.TryNext(out var frame))
            {
                seconds += frame.Seconds;
            }

            if (reader.Played == 0)
            {
                throw new InvalidDataException("it holds no frames");
            }

            return new RecordedRun(file, reader.Header, reader.Played, seconds, reader.EndedEarly);
        }
        catch (IOException e)
        {
            file.Dispose();
            throw new InvalidDataException($"it cannot be read: {e.Message}", e);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Plays the frames from the first.</summary>
    public ReplayReader Play()
    {
        file.Position = 0;
        return new ReplayReader(file, leaveOpen: true);
    }

    public void Dispose() => file.Dispose();
}
