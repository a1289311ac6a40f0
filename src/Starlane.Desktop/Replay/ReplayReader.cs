using System.Buffers.Binary;
using Starlane.Engine.Input;

namespace Starlane.Desktop.Replay;

/// <summary>One recorded frame's length and screen size; its input is the reader's <see cref="ReplayReader.Input"/>.</summary>
public readonly record struct RecordedFrame(double Seconds, int Width, int Height);

/// <summary>
/// Reads a recording from any stream: the header when opened, then one frame per <see cref="TryNext"/>, a block
/// at a time. A recording that stops without its end record (its program was killed) plays to its last whole
/// block and then reports <see cref="EndedEarly"/>; anything else wrong throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private const byte KnownFlags = ReplayFormat.AllChanged;
    private const int BlockHeadBytes = sizeof(int) + sizeof(int);

    private readonly Stream stream;
    private readonly bool leaveOpen;
    private readonly BinaryReader reader;
    private byte[] blockBytes = new byte[ReplayFormat.BytesPerBlock * 2];
    private MemoryStream block = new();
    private BinaryReader blockReader;
    private int blockFramesLeft;
    private RecordedFrame current;

    /// <summary>Reads and checks the header; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public ReplayReader(Stream stream, bool leaveOpen = false)
    {
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        reader = ReplayFormat.Reader(stream);
        blockReader = ReplayFormat.Reader(block);
        Header = ReplayFormat.ReadHeader(reader);
    }

    public ReplayHeader Header { get; }

    /// <summary>The input of the frame read last; it carries over while the recording says it did not change.</summary>
    public InputFrame Input { get; } = new();

    /// <summary>Frames read so far.</summary>
    public long Played { get; private set; }

    /// <summary>No frame is left.</summary>
    public bool Ended { get; private set; }

    /// <summary>The recording ended without its end record: its program stopped before the run's end (set once <see cref="Ended"/>).</summary>
    public bool EndedEarly { get; private set; }

    /// <summary>The next frame, or false at the end of the recording.</summary>
    public bool TryNext(out RecordedFrame frame)
    {
        if (blockFramesLeft == 0 && !Ended)
        {
            NextBlock();
        }

        if (Ended)
        {
            frame = current;
            return false;
        }

        try
        {
            frame = ReadFrame();
        }
        catch (EndOfStreamException)
        {
            throw Damaged();
        }

        Played++;
        blockFramesLeft--;
        if (blockFramesLeft == 0 && block.Position != block.Length)
        {
            throw Damaged();
        }

        return true;
    }

    public void Dispose()
    {
        reader.Dispose();
        blockReader.Dispose();
        block.Dispose();
        if (!leaveOpen)
        {
            stream.Dispose();
        }
    }

    private RecordedFrame ReadFrame()
    {
        var flags = blockReader.ReadByte();
        if ((flags & ~KnownFlags) != 0)
        {
            throw Damaged();
        }

        var seconds = (flags & ReplayFormat.SecondsChanged) != 0 ? blockReader.ReadDouble() : current.Seconds;
        var (width, height) = (flags & ReplayFormat.ScreenChanged) != 0 ? (blockReader.ReadInt32(), blockReader.ReadInt32()) : (current.Width, current.Height);
        if (!(seconds >= 0 && seconds < 3600) || width <= 0 || height <= 0)
        {
            throw Damaged();
        }

        if ((flags & ReplayFormat.InputChanged) != 0)
        {
            try
            {
                Input.ReadFrom(blockReader);
            }
            catch (InvalidDataException e)
            {
                throw Damaged($" ({e.Message})");
            }
        }

        current = new RecordedFrame(seconds, width, height);
        return current;
    }

    private void NextBlock()
    {
        Span<byte> tag = stackalloc byte[1];
        if (stream.Read(tag) == 0)
        {
            EndEarly();
            return;
        }

        if (tag[0] == ReplayFormat.EndTag)
        {
            Span<byte> count = stackalloc byte[sizeof(long)];
            if (stream.ReadAtLeast(count, count.Length, throwOnEndOfStream: false) != count.Length)
            {
                EndEarly();
                return;
            }

            if (BinaryPrimitives.ReadInt64LittleEndian(count) != Played || stream.Read(tag) != 0)
            {
                throw new InvalidDataException($"its end does not match its {Played} frames");
            }

            Ended = true;
            return;
        }

        if (tag[0] != ReplayFormat.BlockTag)
        {
            throw Damaged();
        }

        Span<byte> head = stackalloc byte[BlockHeadBytes];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) != head.Length)
        {
            EndEarly();
            return;
        }

        var frames = BinaryPrimitives.ReadInt32LittleEndian(head);
        var length = BinaryPrimitives.ReadInt32LittleEndian(head[sizeof(int)..]);
        if (frames <= 0 || frames > ReplayFormat.MaxBlockFrames || length <= 0 || length > ReplayFormat.MaxBlockBytes)
        {
            throw Damaged();
        }

        if (length > blockBytes.Length)
        {
            blockBytes = new byte[length];
        }

        // The block and its checksum, or the kill came in the middle of writing it.
        if (stream.ReadAtLeast(blockBytes.AsSpan(0, length), length, throwOnEndOfStream: false) != length
            || stream.ReadAtLeast(head[..sizeof(uint)], sizeof(uint), throwOnEndOfStream: false) != sizeof(uint))
        {
            EndEarly();
            return;
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != ReplayFormat.Checksum(blockBytes.AsSpan(0, length)))
        {
            throw Damaged();
        }

        blockReader.Dispose();
        block.Dispose();
        block = new MemoryStream(blockBytes, 0, length, writable: false);
        blockReader = ReplayFormat.Reader(block);
        blockFramesLeft = frames;
        if (blockBytes[0] != KnownFlags)
        {
            throw Damaged();
        }
    }

    private void EndEarly()
    {
        Ended = true;
        EndedEarly = true;
    }

    private InvalidDataException Damaged(string detail = "") => new($"frame {Played + 1} is damaged{detail}");
}
