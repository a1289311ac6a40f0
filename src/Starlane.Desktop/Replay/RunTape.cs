namespace Starlane.Desktop.Replay;

/// <summary>The session recorded in memory as it is played, so any run of it can be kept or watched afterwards.</summary>
public sealed class RunTape : IDisposable
{
    private readonly MemoryStream memory = new();

    public RunTape(ReplayHeader header) => Writer = new ReplayWriter(memory, header, leaveOpen: true);

    public ReplayWriter Writer { get; }

    public long Frames => Writer.Frames;

    /// <summary>Bytes held so far (whole blocks).</summary>
    public long Bytes => memory.Length;

    /// <summary>A whole replay of every frame so far, end record included; the tape records on.</summary>
    public byte[] Cut()
    {
        Writer.WritePending();
        var length = (int)memory.Length;
        var replay = new byte[length + ReplayFormat.EndRecordBytes];
        memory.GetBuffer().AsSpan(0, length).CopyTo(replay);
        ReplayFormat.WriteEnd(replay.AsSpan(length), Writer.Frames);
        return replay;
    }

    public void Dispose()
    {
        Writer.Dispose();
        memory.Dispose();
    }
}
