/*
 * Checks the replay file format by writing recordings to memory with ReplayWriter and reading them
 * back with ReplayReader. Record and AssertPlays both derive each frame from its number through
 * Fill, Seconds and Screen, so the expected values need no stored copy and the two sides cannot
 * drift apart. The tests cover a finished file, one never finished, and a finished one cut at
 * every possible length.
 */
using System.Numerics;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Replay;
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Tests;

public sealed class ReplayFileTests
{
    private const int FrameCount = 150;

    /// <summary>
    /// Holds values that are easy to lose on the way: a negative seed, text outside ASCII, and
    /// preferences of three kinds (whole number, fraction, text).
    /// </summary>
    private static readonly ReplayHeader Header = new(
        "1.2.3+abc",
        new DateTime(2026, 12, 31, 23, 59, 0, DateTimeKind.Local),
        new RunSettings { Start = StartMode.Boss, Scene = SceneChoice.Game, StartWave = 12, Seed = -5, Width = 1280, Height = 720, Debug = true, Monkey = true },
        [new("Zeziro", PreferenceValue.Of(29)), new("Volume", PreferenceValue.Of(0.25f)), new("Name", PreferenceValue.Of("Ünï"))]);

    [Fact]
    public void A_recording_reads_back_its_header_and_every_frame_across_blocks()
    {
        var bytes = Record(finish: true);

        using var reader = new ReplayReader(new MemoryStream(bytes));

        // A record compares a collection member by that member's own Equals, which for a plain
        // list is identity. The store is therefore blanked on both sides here and compared entry
        // by entry on the next line.
        Assert.Equal(Header with { Store = [] }, reader.Header with { Store = [] });
        Assert.Equal(Header.Store, reader.Header.Store);
        AssertPlays(reader, FrameCount);
        Assert.False(reader.EndedEarly);
    }

    [Fact]
    public void A_start_wave_left_to_the_store_stays_unset()
    {
        var header = Header with { Settings = new RunSettings { Seed = 1 } };
        using var memory = new MemoryStream();
        using (var writer = new ReplayWriter(memory, header, leaveOpen: true))
        {
            writer.EndFrame(1 / 60.0, 540, 960);
            writer.Finish();
        }

        // The writer leaves the position at the end, so the stream is rewound; leaveOpen above
        // kept it usable after the writer was disposed.
        memory.Position = 0;
        using var reader = new ReplayReader(memory);
        Assert.Equal(header.Settings, reader.Header.Settings);
        Assert.Null(reader.Header.Settings.StartWave);
    }

    // A program killed while recording leaves the file at any length: past the header it always plays its whole
    // blocks and says it ended early; only the finished file has its end.
    [Fact]
    public void A_recording_cut_anywhere_after_its_header_plays_its_whole_blocks_and_says_it_ended_early()
    {
        var bytes = Record(finish: true);
        // With no frames and no end written, what remains is the header alone, and its length
        // divides cuts that are refused from cuts that play.
        var headerLength = Record(finish: false, frames: 0).Length;
        // The last pass uses the full length, so the uncut file is checked by the same rules.
        for (var length = 0; length <= bytes.Length; length++)
        {
            var cut = new MemoryStream(bytes, 0, length);
            if (length < headerLength)
            {
                Assert.Throws<InvalidDataException>(() => new ReplayReader(cut));
                continue;
            }

            using var reader = new ReplayReader(cut);
            var played = 0;
            while (reader.TryNext(out _))
            {
                played++;
            }

            // A cut inside a block loses that whole block. One that removes only the end of the
            // file may still play all 150 frames, yet must report that it ended early.
            Assert.True(played % ReplayFormat.FramesPerBlock == 0 || played == FrameCount, $"cut at {length}: {played} frames");
            Assert.Equal(length != bytes.Length, reader.EndedEarly);
        }
    }

    [Fact]
    public void A_recording_never_finished_plays_every_block_written()
    {
        using var reader = new ReplayReader(new MemoryStream(Record(finish: false)));

        // Integer division rounds down to whole blocks: if a block held 60 frames, 150 / 60 * 60
        // would give 120, and the last 30 would be lost.
        AssertPlays(reader, FrameCount / ReplayFormat.FramesPerBlock * ReplayFormat.FramesPerBlock);
        Assert.True(reader.EndedEarly);
    }

    private static void AssertPlays(ReplayReader reader, int frames)
    {
        var expected = new InputFrame();
        for (var i = 0; i < frames; i++)
        {
            Assert.True(reader.TryNext(out var frame), $"frame {i}");
            Fill(expected, i);
            // Compared without tolerance, so the format has to give back each frame time exactly.
            Assert.Equal(Seconds(i), frame.Seconds);
            Assert.Equal(Screen(i), (frame.Width, frame.Height));
            Assert.Equal(expected.PointerPosition, reader.Input.PointerPosition);
            Assert.Equal(expected.IsKeyHeld(Key.Space), reader.Input.IsKeyHeld(Key.Space));
        }

        Assert.False(reader.TryNext(out _));
        Assert.True(reader.Ended);
    }

    // Input that changes every few frames, a frame time that changes once, a screen resized mid-run.
    private static void Fill(InputFrame input, int frame)
    {
        // Integer division holds x at 0 for frames 0 to 6, then 1 for frames 7 to 13. Space is up
        // for frames 0 to 10 and down for 11 to 21, so the two change on different frames.
        input.PointerPosition = new Vector2(frame / 7, 3);
        input.SetKey(Key.Space, frame / 11 % 2 == 1);
    }

    private static double Seconds(int frame) => frame < 100 ? 1 / 60.0 : 1 / 30.0;

    private static (int, int) Screen(int frame) => frame < 70 ? (1280, 720) : (720, 1280);

    /// <summary>
    /// With finish false the writer is disposed without Finish, which leaves a file like that of a
    /// program stopped while recording. One input object is refilled for each frame, so the writer
    /// cannot rely on it staying unchanged.
    /// </summary>
    private static byte[] Record(bool finish, int frames = FrameCount)
    {
        using var memory = new MemoryStream();
        using (var writer = new ReplayWriter(memory, Header, leaveOpen: true))
        {
            var input = new InputFrame();
            for (var i = 0; i < frames; i++)
            {
                Fill(input, i);
                writer.TakeInput(input);
                var (width, height) = Screen(i);
                writer.EndFrame(Seconds(i), width, height);
            }

            if (finish)
            {
                writer.Finish();
            }
        }

        return memory.ToArray();
    }
}
