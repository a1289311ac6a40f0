namespace Starlane.Desktop.Replay;

/// <summary>
/// The session recorded in memory as it is played, so any run of it can be kept or watched afterwards. The writer
/// hands over whole blocks; each is kept as a piece of its own and never changed, so a cut only lists the pieces
/// so far: the copying and the writing happen later, on a worker.
/// </summary>
public sealed class RunTape : IDisposable
{
    private readonly Pieces pieces = new();

    public RunTape(ReplayHeader header) => Writer = new ReplayWriter(pieces, header, leaveOpen: true);

    public ReplayWriter Writer { get; }

    public long Frames => Writer.Frames;

    /// <summary>Bytes held so far (whole blocks).</summary>
    public long Bytes => pieces.Length;

    /// <summary>A whole replay of every frame so far, end record included, as pieces; the tape records on.</summary>
    public IReadOnlyList<ReadOnlyMemory<byte>> Cut()
    {
        Writer.WritePending();
        var end = new byte[ReplayFormat.EndRecordBytes];
        ReplayFormat.WriteEnd(end, Writer.Frames);
        return [.. pieces.Written, end];
    }

    public void Dispose() => Writer.Dispose();

    /// <summary>The pieces of a cut as one array (a run about to be watched).</summary>
    public static byte[] Joined(IReadOnlyList<ReadOnlyMemory<byte>> cut)
    {
        var whole = new byte[cut.Sum(piece => piece.Length)];
        var at = 0;
        foreach (var piece in cut)
        {
            piece.Span.CopyTo(whole.AsSpan(at));
            at += piece.Length;
        }

        return whole;
    }

    // A stream that only appends: every write becomes a piece of its own.
    private sealed class Pieces : Stream
    {
        private readonly List<ReadOnlyMemory<byte>> written = [];
        private long length;

        public IReadOnlyList<ReadOnlyMemory<byte>> Written => written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => length;

        public override long Position
        {
            get => length;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            written.Add(buffer.ToArray());
            length += buffer.Length;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
