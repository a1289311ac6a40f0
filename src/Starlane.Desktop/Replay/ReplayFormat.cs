using System.Buffers.Binary;
using System.Text;
using Starlane.Desktop.Cli;
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Replay;

/// <summary>
/// The layout of a recording. A header: magic, format versions, the build that made it, the start date, the run's
/// settings as numbered fields, the store it started from. Then the frames in whole blocks, each with its frame
/// count, length and checksum, its first frame written in full and the rest holding only what changed. Last, an
/// end record with the frame count. A program killed while recording leaves whole blocks and perhaps the start of
/// one more: what the whole blocks hold plays, and the run is said to have ended early.
/// </summary>
internal static class ReplayFormat
{
    public const int Version = 2;

    public const byte SecondsChanged = 1;
    public const byte ScreenChanged = 2;
    public const byte InputChanged = 4;
    public const byte AllChanged = SecondsChanged | ScreenChanged | InputChanged;

    public const byte BlockTag = (byte)'F';
    public const byte EndTag = (byte)'E';

    /// <summary>A block is written once it holds this many frames (a second of play), so a kill loses at most that.</summary>
    public const int FramesPerBlock = 60;

    /// <summary>Or once it holds this many bytes, whichever comes first.</summary>
    public const int BytesPerBlock = 32 * 1024;

    public const int MaxBlockFrames = 4096;
    public const int MaxBlockBytes = 1 << 20;

    /// <summary>Above any real run (a day of play with the input changing every frame is under half of it).</summary>
    public const long MaxFileBytes = 1L << 30;

    public const int MaxStoreEntries = 1_000_000;
    private const int MaxSettings = 64;
    private const int MaxBuildLength = 256;
    private const int MaxKeyLength = 1024;
    private const int MaxStringValueLength = 1 << 20;

    // Setting numbers: never reuse one; a new setting takes the next and is absent from older files.
    private const byte StartSetting = 1;
    private const byte SceneSetting = 2;
    private const byte StartWaveSetting = 3;
    private const byte SeedSetting = 4;
    private const byte WidthSetting = 5;
    private const byte HeightSetting = 6;
    private const byte DebugSetting = 7;
    private const byte MonkeySetting = 8;

    /// <summary>The end record: its tag and the frame count.</summary>
    public const int EndRecordBytes = 1 + sizeof(long);

    public static void WriteEnd(Span<byte> end, long frames)
    {
        end[0] = EndTag;
        BinaryPrimitives.WriteInt64LittleEndian(end[1..], frames);
    }

    public static ReadOnlySpan<byte> Magic => "STARLANE-REPLAY\n"u8;

    /// <summary>
    /// The stream stays open when the reader or writer is disposed; whoever made the stream
    /// disposes it.
    /// </summary>
    public static BinaryReader Reader(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    public static BinaryWriter Writer(Stream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    public static void WriteHeader(BinaryWriter writer, ReplayHeader header)
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(InputFrame.FormatVersion);
        writer.Write(header.Build);
        writer.Write(header.Start.Ticks);
        WriteSettings(writer, header.Settings);
        writer.Write(header.Store.Count);
        foreach (var (key, value) in header.Store)
        {
            writer.Write(key);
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
                    writer.Write(value.StringValue ?? "");
                    break;
            }
        }
    }

    /// <summary>Reads and checks a header; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static ReplayHeader ReadHeader(BinaryReader reader)
    {
        try
        {
            Span<byte> magic = stackalloc byte[Magic.Length];
            if (reader.BaseStream.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) != magic.Length || !magic.SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a replay file");
            }

            var version = reader.ReadInt32();
            var inputVersion = reader.ReadInt32();
            if (version != Version || inputVersion != InputFrame.FormatVersion)
            {
                throw new InvalidDataException($"made by another version of the game (format {version}.{inputVersion}, this one reads {Version}.{InputFrame.FormatVersion})");
            }

            var build = ReadString(reader, MaxBuildLength, "the build name");
            var ticks = reader.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new InvalidDataException("its start date is damaged");
            }

            var settings = ReadSettings(reader);
            var store = new KeyValuePair<string, PreferenceValue>[Count(reader.ReadInt32(), MaxStoreEntries, "stored values")];
            for (var i = 0; i < store.Length; i++)
            {
                var key = ReadString(reader, MaxKeyLength, "a stored key");
                var value = reader.ReadByte() switch
                {
                    (byte)PreferenceKind.Int => PreferenceValue.Of(reader.ReadInt32()),
                    (byte)PreferenceKind.Float => PreferenceValue.Of(reader.ReadSingle()),
                    (byte)PreferenceKind.String => PreferenceValue.Of(ReadString(reader, MaxStringValueLength, $"stored value '{key}'")),
                    var kind => throw new InvalidDataException($"stored value '{key}' has an unknown kind {kind}"),
                };
                store[i] = new(key, value);
            }

            return new ReplayHeader(build, new DateTime(ticks, DateTimeKind.Local), settings, store);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it is cut short before its first frame");
        }
    }

    public static int Count(int count, int max, string what) =>
        count >= 0 && count <= max ? count : throw new InvalidDataException($"{count} {what}");

    /// <summary>FNV-1a over a block's bytes: tells a damaged block from a whole one.</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619u;
        }

        return hash;
    }

    private static void WriteSettings(BinaryWriter writer, RunSettings settings)
    {
        List<(byte Tag, int Value)> fields =
        [
            (StartSetting, (int)settings.Start),
            (SceneSetting, (int)settings.Scene),
            (SeedSetting, settings.Seed),
            (WidthSetting, settings.Width),
            (HeightSetting, settings.Height),
            (DebugSetting, settings.Debug ? 1 : 0),
            (MonkeySetting, settings.Monkey ? 1 : 0),
        ];
        if (settings.StartWave is { } wave)
        {
            fields.Add((StartWaveSetting, wave));
        }

        writer.Write((byte)fields.Count);
        foreach (var (tag, value) in fields)
        {
            writer.Write(tag);
            writer.Write(value);
        }
    }

    // Each field is checked against the same bounds the command line holds it to; nothing here is a path.
    private static RunSettings ReadSettings(BinaryReader reader)
    {
        var settings = new RunSettings();
        var count = Count(reader.ReadByte(), MaxSettings, "settings");
        var seen = new HashSet<byte>();
        for (var i = 0; i < count; i++)
        {
            var tag = reader.ReadByte();
            var value = reader.ReadInt32();
            if (!seen.Add(tag))
            {
                throw new InvalidDataException($"setting {tag} is given twice");
            }

            settings = tag switch
            {
                StartSetting => settings with { Start = (StartMode)Within(value, 0, (int)StartMode.Ai, "start mode") },
                SceneSetting => settings with { Scene = (SceneChoice)Within(value, 0, (int)SceneChoice.Bench, "scene") },
                StartWaveSetting => settings with { StartWave = Within(value, 1, LaunchOptions.MaxStartWave, "start wave") },
                SeedSetting => settings with { Seed = value },
                WidthSetting => settings with { Width = Within(value, LaunchOptions.MinScreenSize, LaunchOptions.MaxScreenSize, "screen width") },
                HeightSetting => settings with { Height = Within(value, LaunchOptions.MinScreenSize, LaunchOptions.MaxScreenSize, "screen height") },
                DebugSetting => settings with { Debug = Within(value, 0, 1, "debug setting") == 1 },
                MonkeySetting => settings with { Monkey = Within(value, 0, 1, "chaos pilot setting") == 1 },
                _ => throw new InvalidDataException($"made by a newer version of the game (setting {tag} is unknown here)"),
            };
        }

        return settings;
    }

    private static int Within(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"its {what} {value} is out of range");

    // BinaryReader.ReadString takes any length the file claims; this one holds it to what the field can be.
    private static string ReadString(BinaryReader reader, int maxBytes, string what)
    {
        int length;
        try
        {
            length = reader.Read7BitEncodedInt();
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"{what} is damaged");
        }

        if (length < 0 || length > maxBytes)
        {
            throw new InvalidDataException($"{what} is {length} bytes long");
        }

        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length)
        {
            throw new EndOfStreamException();
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{what} is not text");
        }
    }
}
