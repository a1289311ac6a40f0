using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>The frame written to and read from a stream, field by field, for recording and replaying runs.</summary>
public sealed partial class InputFrame
{
    /// <summary>Raised whenever the written fields change; a stream of another version is refused.</summary>
    public const int FormatVersion = 3;

    /// <summary>
    /// Limits that ReadFrom applies through Count, so a corrupt length is refused before its loop
    /// starts.
    /// </summary>
    private const int MaxNamedButtons = 256;
    private const int MaxTouches = 64;

    private readonly List<string> sortedButtons = [];

    public void WriteTo(BinaryWriter writer)
    {
        WriteFlags(writer, keys);
        WriteFlags(writer, keysPressed);
        WriteFlags(writer, keysReleased);
        WriteFlags(writer, mouse);
        WriteFlags(writer, mousePressed);
        WriteFlags(writer, mouseReleased);
        writer.Write(PointerPosition.X);
        writer.Write(PointerPosition.Y);
        writer.Write(PointerPresent);
        writer.Write(ScrollDelta.X);
        writer.Write(ScrollDelta.Y);
        writer.Write(PadPresent);
        writer.Write(FocusLost);
        WriteFlags(writer, padButtons);
        writer.Write((ushort)padAxes.Length);
        foreach (var axis in padAxes)
        {
            writer.Write(axis);
        }

        // Sorted, so the same held buttons always make the same bytes.
        writer.Write(buttons.Count);
        foreach (var name in SortedButtons())
        {
            writer.Write(name);
        }

        writer.Write(touches.Count);
        foreach (var touch in touches)
        {
            writer.Write(touch.FingerId);
            writer.Write(touch.Position.X);
            writer.Write(touch.Position.Y);
            writer.Write((byte)touch.Phase);
        }
    }

    /// <summary>Replaces everything with a frame written by <see cref="WriteTo"/>; throws <see cref="InvalidDataException"/> on nonsense.</summary>
    public void ReadFrom(BinaryReader reader)
    {
        ReadFlags(reader, keys);
        ReadFlags(reader, keysPressed);
        ReadFlags(reader, keysReleased);
        ReadFlags(reader, mouse);
        ReadFlags(reader, mousePressed);
        ReadFlags(reader, mouseReleased);
        PointerPosition = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        PointerPresent = reader.ReadBoolean();
        ScrollDelta = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        PadPresent = reader.ReadBoolean();
        FocusLost = reader.ReadBoolean();
        ReadFlags(reader, padButtons);
        if (reader.ReadUInt16() != padAxes.Length)
        {
            throw new InvalidDataException($"pad axes other than this build's {padAxes.Length}");
        }

        for (var i = 0; i < padAxes.Length; i++)
        {
            padAxes[i] = reader.ReadSingle();
        }

        buttons.Clear();
        var buttonCount = Count(reader, MaxNamedButtons, "named buttons");
        for (var i = 0; i < buttonCount; i++)
        {
            buttons.Add(reader.ReadString());
        }

        touches.Clear();
        var touchCount = Count(reader, MaxTouches, "touches");
        for (var i = 0; i < touchCount; i++)
        {
            var id = reader.ReadInt32();
            var position = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            var phase = reader.ReadByte();
            if (phase > (byte)TouchPhase.Ended)
            {
                throw new InvalidDataException($"touch phase {phase} is unknown");
            }

            touches.Add(new Touch(id, position, (TouchPhase)phase));
        }
    }

    // The held names in ordinal order, sorted in a list kept for it: a recording writes every frame, and a
    // handful of names sort by insertion without the allocations of a general sort.
    private List<string> SortedButtons()
    {
        sortedButtons.Clear();
        foreach (var name in buttons)
        {
            var at = sortedButtons.Count;
            while (at > 0 && string.CompareOrdinal(sortedButtons[at - 1], name) > 0)
            {
                at--;
            }

            sortedButtons.Insert(at, name);
        }

        return sortedButtons;
    }

    private static int Count(BinaryReader reader, int max, string what)
    {
        var count = reader.ReadInt32();
        // Both ends are allowed: for touches 0 and 64 pass, while -1 and 65 throw.
        return count >= 0 && count <= max ? count : throw new InvalidDataException($"{count} {what} in one frame");
    }

    // Eight flags a byte, led by their number so a stream from another key set cannot be misread.
    private static void WriteFlags(BinaryWriter writer, bool[] flags)
    {
        writer.Write((ushort)flags.Length);
        for (var start = 0; start < flags.Length; start += 8)
        {
            var packed = 0;
            for (var bit = 0; bit < 8 && start + bit < flags.Length; bit++)
            {
                // The lowest bit holds the first flag of its group. Ten flags with 0, 3 and 9 set
                // give the bytes 9 (1 + 8) and 2, after the two-byte length.
                packed |= flags[start + bit] ? 1 << bit : 0;
            }

            writer.Write((byte)packed);
        }
    }

    private static void ReadFlags(BinaryReader reader, bool[] flags)
    {
        var length = reader.ReadUInt16();
        // Checked before any flag is touched; a different length would also shift every field that
        // follows.
        if (length != flags.Length)
        {
            throw new InvalidDataException($"a set of {length} keys or buttons where this build has {flags.Length}");
        }

        for (var start = 0; start < flags.Length; start += 8)
        {
            var packed = reader.ReadByte();
            for (var bit = 0; bit < 8 && start + bit < flags.Length; bit++)
            {
                // Assigns false as well as true, so flags left from the frame's earlier contents
                // do not survive. Spare bits in the last byte are ignored.
                flags[start + bit] = (packed & (1 << bit)) != 0;
            }
        }
    }
}
