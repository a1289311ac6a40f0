using System.Buffers.Binary;
using Starlane.Engine.Input;

namespace Starlane.Desktop.Replay;

/// <summary>
/// Writes a run as it is played, onto any stream (a file, or memory): the header at once, then the frames a whole
/// block at a time, each block in one write, so a recording cut off by a kill still plays up to its last block.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream output;
    private readonly bool leaveOpen;
    private readonly MemoryStream block = new();
    private readonly BinaryWriter blockWriter;
    private readonly MemoryStream taken = new();
    private readonly BinaryWriter takenWriter;
    // The last frame's input, in a buffer kept for it (the pointer moves nearly every frame).
    private byte[] lastInput = [];
    private int lastInputLength;

    // A block with its frame, length and checksum around it, in a buffer kept for it.
    private byte[] whole = [];
    private double lastSeconds;
    private (int Width, int Height) lastScreen;
    private int blockFrames;
    private bool finished;

    public ReplayWriter(Stream output, ReplayHeader header, bool leaveOpen = false)
    {
        this.output = output;
        this.leaveOpen = leaveOpen;
        blockWriter = ReplayFormat.Writer(block);
        takenWriter = ReplayFormat.Writer(taken);
        ReplayFormat.WriteHeader(blockWriter, header);
        blockWriter.Flush();
        output.Write(block.GetBuffer(), 0, (int)block.Length);
        output.Flush();
        block.SetLength(0);
    }

    /// <summary>
    /// Why a recording cannot be written to <paramref name="path"/>, found by writing its first bytes there (the run
    /// starts the file afresh anyway); null when it can.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            file.Write(ReplayFormat.Magic);
            file.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Frames written so far (in blocks or waiting for the next one).</summary>
    public long Frames { get; private set; }

    /// <summary>The input of the frame under way, as the runtime took it (hand to <see cref="InputState.FrameTaken"/>).</summary>
    public void TakeInput(InputFrame frame)
    {
        taken.SetLength(0);
        frame.WriteTo(takenWriter);
        takenWriter.Flush();
    }

    /// <summary>Ends the frame just stepped: <paramref name="seconds"/> long, on a screen of the given size.</summary>
    public void EndFrame(double seconds, int width, int height)
    {
        ObjectDisposedException.ThrowIf(finished, this);
        var input = taken.GetBuffer().AsSpan(0, (int)taken.Length);
        var flags = blockFrames == 0 ? ReplayFormat.AllChanged : (byte)0;
        flags |= seconds.Equals(lastSeconds) ? (byte)0 : ReplayFormat.SecondsChanged;
        flags |= (width, height) == lastScreen ? (byte)0 : ReplayFormat.ScreenChanged;
        flags |= input.SequenceEqual(lastInput.AsSpan(0, lastInputLength)) ? (byte)0 : ReplayFormat.InputChanged;
        blockWriter.Write(flags);
        if ((flags & ReplayFormat.SecondsChanged) != 0)
        {
            blockWriter.Write(seconds);
            lastSeconds = seconds;
        }

        if ((flags & ReplayFormat.ScreenChanged) != 0)
        {
            blockWriter.Write(width);
            blockWriter.Write(height);
            lastScreen = (width, height);
        }

        if ((flags & ReplayFormat.InputChanged) != 0)
        {
            blockWriter.Write(input);
            if (lastInput.Length < input.Length)
            {
                lastInput = new byte[input.Length];
            }

            input.CopyTo(lastInput);
            lastInputLength = input.Length;
        }

        blockWriter.Flush();
        blockFrames++;
        Frames++;
        if (blockFrames >= ReplayFormat.FramesPerBlock || block.Length >= ReplayFormat.BytesPerBlock)
        {
            WriteBlock();
        }
    }

    /// <summary>Writes the last block and the end record; a recording without it plays, but is said to have ended early.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        WriteBlock();
        finished = true;
        Span<byte> end = stackalloc byte[ReplayFormat.EndRecordBytes];
        ReplayFormat.WriteEnd(end, Frames);
        output.Write(end);
        output.Flush();
    }

    /// <summary>Writes the frames waiting for their block, so the stream holds every frame so far; recording goes on.</summary>
    public void WritePending()
    {
        ObjectDisposedException.ThrowIf(finished, this);
        WriteBlock();
    }

    public void Dispose()
    {
        blockWriter.Dispose();
        takenWriter.Dispose();
        block.Dispose();
        taken.Dispose();
        if (!leaveOpen)
        {
            output.Dispose();
        }
    }

    // Tag, frame count, length, the frames, checksum: one write, so the block is in the file whole or not at all.
    private void WriteBlock()
    {
        if (blockFrames == 0)
        {
            return;
        }

        var payload = block.GetBuffer().AsSpan(0, (int)block.Length);
        var size = 1 + sizeof(int) + sizeof(int) + payload.Length + sizeof(uint);
        if (whole.Length < size)
        {
            whole = new byte[size];
        }

        whole[0] = ReplayFormat.BlockTag;
        BinaryPrimitives.WriteInt32LittleEndian(whole.AsSpan(1), blockFrames);
        BinaryPrimitives.WriteInt32LittleEndian(whole.AsSpan(5), payload.Length);
        payload.CopyTo(whole.AsSpan(9));
        BinaryPrimitives.WriteUInt32LittleEndian(whole.AsSpan(9 + payload.Length), ReplayFormat.Checksum(payload));
        output.Write(whole.AsSpan(0, size));
        output.Flush();
        block.SetLength(0);
        blockFrames = 0;
    }
}
