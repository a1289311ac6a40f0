/*
 * Checks that an InputFrame survives being written to bytes and read back, and that damaged bytes
 * are refused. Set fills one field chosen by name, and Bytes turns a frame into an array through
 * WriteTo. The round-trip test joins the two for each name in Fields, comparing frames by their
 * bytes. The refusal test spoils the bytes of an empty frame in two ways.
 */
using System.Numerics;
using Starlane.Engine.Input;

namespace Starlane.Engine.Tests.Input;

public class InputFrameFormatTests
{
    /// <summary>
    /// Each name needs its own case in Set, except "touch", which the default branch handles. A new
    /// name without a case would quietly test a touch again.
    /// </summary>
    public static TheoryData<string> Fields => ["key", "key press", "key release", "mouse", "mouse press", "mouse release", "pointer", "scroll", "pad", "pad button", "pad axis", "named button", "focus lost", "touch"];

    private static void Set(InputFrame frame, string field)
    {
        switch (field)
        {
            case "key": frame.SetKey(Key.Space, true); break;
            case "key press": frame.AddKeyPress(Key.Escape); break;
            case "key release": frame.AddKeyRelease(Key.Enter); break;
            case "mouse": frame.SetMouseButton(2, true); break;
            case "mouse press": frame.AddMousePress(0); break;
            case "mouse release": frame.AddMouseRelease(1); break;
            case "pointer": frame.PointerPresent = true; frame.PointerPosition = new Vector2(12.5f, 900f); break;
            case "scroll": frame.ScrollDelta = new Vector2(0f, -3f); break;
            case "pad": frame.PadPresent = true; break;
            case "pad button": frame.SetPadButton(PadButton.DpadLeft, true); break;
            case "pad axis": frame.SetPadAxis(PadAxis.LeftTrigger, 0.75f); break;
            case "named button": frame.SetButton("Fire1", true); break;
            case "focus lost": frame.FocusLost = true; break;
            default: frame.AddTouch(new Touch(3, new Vector2(4f, 5f), TouchPhase.Moved)); break;
        }
    }

    private static byte[] Bytes(InputFrame frame)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the array is taken, so everything is flushed. ToArray
        // still works on the MemoryStream this closes.
        using (var writer = new BinaryWriter(stream))
        {
            frame.WriteTo(writer);
        }

        return stream.ToArray();
    }

    // Each field on its own: written, told apart from an empty frame, and read back into a frame that held other things.
    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_field_is_written_and_read_back(string field)
    {
        var frame = new InputFrame();
        Set(frame, field);
        var bytes = Bytes(frame);

        var read = new InputFrame();
        // The target starts with a different field set, so a ReadFrom that left old values
        // standing would show up in the bytes.
        Set(read, field == "key" ? "touch" : "key");
        using var reader = new BinaryReader(new MemoryStream(bytes));
        read.ReadFrom(reader);

        // Guards against a field that WriteTo leaves out: the round trip alone would still match
        // then.
        Assert.NotEqual(Bytes(new InputFrame()), bytes);
        Assert.Equal(bytes, Bytes(read));
        // Reading must stop exactly at the frame's end, or whatever follows it in a stream would
        // be misread.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void A_frame_cut_short_or_with_nonsense_counts_is_refused()
    {
        var bytes = Bytes(new InputFrame());
        var frame = new InputFrame();

        Assert.Throws<EndOfStreamException>(() => frame.ReadFrom(new BinaryReader(new MemoryStream(bytes[..^3]))));
        var wrongKeyCount = bytes.ToArray();
        // The frame opens with a count, and raising its first byte makes it wrong. That must be
        // reported as invalid data.
        wrongKeyCount[0]++;
        Assert.Throws<InvalidDataException>(() => frame.ReadFrom(new BinaryReader(new MemoryStream(wrongKeyCount))));
    }
}
