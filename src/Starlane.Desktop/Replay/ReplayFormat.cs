/*
 * Fixes the byte layout of a recording's header and holds the flag values that ReplayRecorder
 * writes and FramePlayer reads in front of each frame. WriteHeader and ReadHeader must mirror each
 * other field by field, because nothing in the stream names a field. RecordedRun.Load reads the
 * header first and takes the position it leaves as the start of the frames, so ReadHeader has to
 * consume exactly what WriteHeader wrote.
 */
using System.Text;
using Starlane.Engine.Input;
using Starlane.Engine.Storage;

namespace Starlane.Desktop.Replay;

/// <summary>
/// The layout of a recording: a header (format versions, start date, the run's launch arguments, the store it
/// started from), then one record per frame holding only what changed since the frame before, then an end
/// record with the frame count, so a file cut short is told from a finished one.
/// </summary>
internal static class ReplayFormat
{
    /// <summary>
    /// ReadHeader accepts only an equal number, so raising this refuses recordings made before the
    /// change.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// These three are bits that combine: 3 means a new length and screen size with the input
    /// carried over. The first frame must carry all three (7), as it has nothing to carry over
    /// from.
    /// </summary>
    public const byte SecondsChanged = 1;
    public const byte ScreenChanged = 2;
    public const byte InputChanged = 4;
    /// <summary>
    /// Compared as a whole byte, not as a bit, and kept clear of the three flags so no frame record
    /// can look like the end.
    /// </summary>
    public const byte EndOfRun = 0x80;

    public const int MaxArguments = 64;
    public const int MaxStoreEntries = 1_000_000;

    public static ReadOnlySpan<byte> Magic => "STARLANE-REPLAY\n"u8;

    public static void WriteHeader(BinaryWriter writer, DateTime start, IReadOnlyList<string> arguments, IReadOnlyList<KeyValuePair<string, PreferenceValue>> store)
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(InputFrame.FormatVersion);
        writer.Write(start.Ticks);
        writer.Write(arguments.Count);
        foreach (var argument in arguments)
        {
            writer.Write(argument);
        }

        writer.Write(store.Count);
        foreach (var (key, value) in store)
        {
            writer.Write(key);
            // The kind goes before the value because it tells the reader how many bytes follow.
            writer.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.Write(value.IntValue);
                    break;
                case PreferenceKind.Float:
                    writer.Write(value.FloatValue);
                    break;
                default:
                    // BinaryWriter throws on a null string, so null is stored as an empty one.
                    writer.Write(value.StringValue ?? "");
                    break;
            }
        }
    }

    public static (DateTime Start, string[] Arguments, KeyValuePair<string, PreferenceValue>[] Store) ReadHeader(BinaryReader reader)
    {
        Span<byte> magic = stackalloc byte[Magic.Length];
        // A file shorter than the magic gives a short read here, not an end-of-stream error, so it
        // is reported as no replay at all.
        if (reader.Read(magic) != magic.Length || !magic.SequenceEqual(Magic))
        {
            throw new InvalidDataException("not a replay file");
        }

        var version = reader.ReadInt32();
        var inputVersion = reader.ReadInt32();
        if (version != Version || inputVersion != InputFrame.FormatVersion)
        {
            throw new InvalidDataException($"made by another version of the game (format {version}.{inputVersion}, this one reads {Version}.{InputFrame.FormatVersion})");
        }

        var ticks = reader.ReadInt64();
        // The DateTime constructor would throw its own exception type for such ticks; checking
        // first keeps damage reported as InvalidDataException.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException("its start date is damaged");
        }

        var arguments = new string[Count(reader, MaxArguments, "launch arguments")];
        for (var i = 0; i < arguments.Length; i++)
        {
            arguments[i] = reader.ReadString();
        }

        var store = new KeyValuePair<string, PreferenceValue>[Count(reader, MaxStoreEntries, "stored values")];
        for (var i = 0; i < store.Length; i++)
        {
            var key = reader.ReadString();
            // An unknown kind cannot be skipped, since the length of its value is unknown too.
            var value = reader.ReadByte() switch
            {
                (byte)PreferenceKind.Int => PreferenceValue.Of(reader.ReadInt32()),
                (byte)PreferenceKind.Float => PreferenceValue.Of(reader.ReadSingle()),
                (byte)PreferenceKind.String => PreferenceValue.Of(reader.ReadString()),
                var kind => throw new InvalidDataException($"stored value '{key}' has an unknown kind {kind}"),
            };
            store[i] = new(key, value);
        }

        return (new DateTime(ticks, DateTimeKind.Local), arguments, store);
    }

    /// <summary>
    /// The stream stays open when the reader or writer is disposed; whoever made the stream
    /// disposes it.
    /// </summary>
    public static BinaryReader Reader(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    public static BinaryWriter Writer(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>
    /// Checks a count before an array is sized from it, so a damaged number cannot ask for a huge
    /// allocation. With a limit of 64, a count of 65 throws "65 launch arguments"; zero is allowed.
    /// </summary>
    private static int Count(BinaryReader reader, int max, string what)
    {
        var count = reader.ReadInt32();
        return count >= 0 && count <= max ? count : throw new InvalidDataException($"{count} {what}");
    }
}
