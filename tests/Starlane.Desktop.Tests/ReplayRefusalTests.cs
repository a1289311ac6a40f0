using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>Replay files and options the program refuses, each checked against one good recording made once.</summary>
public sealed class ReplayRefusalTests(ReplayRefusalTests.GoodRecording recording) : IClassFixture<ReplayRefusalTests.GoodRecording>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("text", "not a replay file")]
    [InlineData("empty", "empty or not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("cut in its header", "cut short before its first frame")]
    [InlineData("version", "another version of the game")]
    [InlineData("damaged frame", "damaged")]
    [InlineData("screen out of range", "screen width 99999 is out of range")]
    [InlineData("unknown setting", "setting 200 is unknown")]
    public void A_bad_replay_file_is_refused_with_status_2_naming_the_file(string fault, string message)
    {
        var bytes = File.ReadAllBytes(recording.File);
        var settings = SettingsOffset(bytes);
        var bad = fault == "device" ? "/dev/zero" : temp.File("bad.replay");
        if (fault != "device")
        {
            File.WriteAllBytes(bad, fault switch
            {
                "text" => "this is no recording"u8.ToArray(),
                "empty" => [],
                "cut in its header" => bytes[..(settings + 3)],
                "version" => Patched(bytes, 16, 99),
                "damaged frame" => Patched(bytes, bytes.Length - 20, 0x40),
                "screen out of range" => PatchedSetting(bytes, settings, tag: 5, 99999),
                _ => PatchedSetting(bytes, settings, tag: 5, 0, newTag: 200),
            });
        }

        var result = StarlaneProgram.Run(["--headless", "--replay", bad, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--replay \"{bad}\"", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("unused")));
    }

    // Recordings once kept their launch arguments and had them parsed as a command line: a file could send the
    // report (or the data folder) anywhere. A file in that shape is refused and nothing it names is made.
    [Fact]
    public void A_replay_file_cannot_command_the_program()
    {
        var elsewhere = temp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var planted = Path.Combine(elsewhere, "planted.json");
        var crafted = temp.File("crafted.replay");
        File.WriteAllBytes(crafted, ArgumentsRecording(["--start", "game", "--report", planted, "--data-dir", Path.Combine(elsewhere, "data"), "--replay", crafted]));

        var result = StarlaneProgram.Run(["--headless", "--replay", crafted, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(crafted, result.Error, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }

    [Theory]
    [InlineData("--start", "game")]
    [InlineData("--seed", "3")]
    [InlineData("--width", "600")]
    [InlineData("--demo", null)]
    public void An_option_the_recording_decides_is_refused_beside_replay(string option, string? value)
    {
        string[] given = value is null ? [option] : [option, value];

        var result = StarlaneProgram.Run(["--headless", "--replay", recording.File, .. given, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"{option} cannot be used with --replay", result.Error, StringComparison.Ordinal);
    }

    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    // Where the run's settings begin: after the magic, two versions, the build name and the start date.
    private static int SettingsOffset(byte[] bytes) => 16 + 4 + 4 + 1 + bytes[24] + 8;

    // Rewrites the value (and perhaps the number) of one setting in the header.
    private static byte[] PatchedSetting(byte[] bytes, int settings, byte tag, int value, byte? newTag = null)
    {
        var copy = bytes.ToArray();
        for (var at = settings + 1; at < settings + 1 + (bytes[settings] * 5); at += 5)
        {
            if (copy[at] == tag)
            {
                copy[at] = newTag ?? tag;
                BitConverter.TryWriteBytes(copy.AsSpan(at + 1), value);
                return copy;
            }
        }

        throw new InvalidOperationException($"setting {tag} is not in the header");
    }

    // A recording in the old shape that carried launch arguments, with no frames (so no input layout to match).
    private static byte[] ArgumentsRecording(string[] arguments)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory))
        {
            writer.Write("STARLANE-REPLAY\n"u8);
            writer.Write(1);
            writer.Write(1);
            writer.Write(DateTime.Now.Ticks);
            writer.Write(arguments.Length);
            foreach (var argument in arguments)
            {
                writer.Write(argument);
            }

            writer.Write(0);
            writer.Write((byte)0x80);
            writer.Write(0L);
        }

        return memory.ToArray();
    }

    /// <summary>A short headless game with a demo pilot, a seed and a screen width of its own, recorded.</summary>
    public sealed class GoodRecording : IDisposable
    {
        private readonly TempFolder folder = new();

        public GoodRecording()
        {
            File = folder.File("good.replay");
            var result = StarlaneProgram.Run(["--headless", "--start", "game", "--demo", "--seed", "2", "--quit-after", "2", "--width", "600", "--record", File, "--data-dir", folder.File("data")]);
            if (result.ExitCode != 0)
            {
                throw new InvalidOperationException($"the recording could not be made: {result.Error}");
            }
        }

        public string File { get; }

        public void Dispose() => folder.Dispose();
    }
}
