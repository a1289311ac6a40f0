namespace Starlane.Desktop.Replay;

/// <summary>
/// A recording on disk, read through once and checked before anything plays (<see cref="Load"/> refuses a damaged
/// file), then played from the same open file.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    private readonly FileStream file;

    private RecordedRun(FileStream file, ReplayHeader header, long frameCount, bool endedEarly)
    {
        this.file = file;
        Header = header;
        FrameCount = frameCount;
        EndedEarly = endedEarly;
    }

    public ReplayHeader Header { get; }

    public long FrameCount { get; }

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

        try
        {
            using var reader = new ReplayReader(file, leaveOpen: true);
            while (reader.TryNext(out _))
            {
            }

            if (reader.Played == 0)
            {
                throw new InvalidDataException("it holds no frames");
            }

            return new RecordedRun(file, reader.Header, reader.Played, reader.EndedEarly);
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
