/*
 * Drives the audio sinks the way a frame loop would, with spans of elapsed seconds, and checks how
 * far that moves the mixer's voices. BufferAudioSink keeps what it renders, so its frame count and
 * peak can be read, while NullAudioSink only moves voices on. The last test runs both side by side
 * to show that they leave voices at the same point.
 */
using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

public class AudioSinkTests
{
    private readonly AudioMixer mixer = new();

    [Fact]
    public void The_buffer_sink_renders_exactly_the_elapsed_time_across_uneven_frames()
    {
        var sink = new BufferAudioSink(48000);
        Listen.Voice(mixer.Master, Listen.Constant(0.5f), loop: true);

        for (var i = 0; i < 60; i++)
        {
            sink.Advance(mixer, 1f / 60f);
        }

        // A sixtieth of a second is 800 frames, 48000 in total, but 1f / 60f is not exact, so the
        // running sum may end one frame short.
        Assert.InRange(sink.FrameCount, 47999, 48000);
        Assert.Equal(0.5f, sink.Peak, 1e-6f);
    }

    /// <summary>
    /// Positive infinity passes a plain greater-than-zero check and NaN fails every ordering
    /// comparison, so both need cases besides zero and negative.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_that_is_not_a_positive_span_renders_nothing(float seconds)
    {
        var sink = new BufferAudioSink();

        sink.Advance(mixer, seconds);

        Assert.Equal(0, sink.FrameCount);
    }

    [Fact]
    public void The_null_sink_lets_sounds_run_out_on_time()
    {
        var sink = new NullAudioSink();
        var voice = Listen.Voice(mixer.Master, Listen.Constant(0.5f, seconds: 0.5f));

        sink.Advance(mixer, 0.4f);
        var playingBeforeTheEnd = voice.IsPlaying;
        sink.Advance(mixer, 0.2f);

        Assert.True(playingBeforeTheEnd);
        Assert.False(voice.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_the_mix_moves_voices_exactly_as_mixing_does(bool loop)
    {
        // Same clip at an awkward pitch in two mixers: one mixed and kept, one only moved on.
        var heard = new AudioMixer();
        // At pitch 1.37 the 0.3 s clip lasts about 0.22 s. The 40 frames cover 0.67 s, so the
        // voice ends in the 14th frame without looping and wraps three times with it.
        var clip = Listen.Sine(440f, seconds: 0.3f, Listen.Rate);
        var mixed = Listen.Voice(heard.Master, clip, pitch: 1.37f, loop: loop);
        var skipped = Listen.Voice(mixer.Master, clip, pitch: 1.37f, loop: loop);
        var kept = new BufferAudioSink();
        var dropped = new NullAudioSink();

        for (var frame = 0; frame < 40; frame++)
        {
            kept.Advance(heard, 1f / 60f);
            dropped.Advance(mixer, 1f / 60f);
            Assert.Equal(mixed.IsPlaying, skipped.IsPlaying);
        }

        // Both pick up from the same point in the clip.
        Assert.Equal(Listen.Render(heard, 0.05f), Listen.Render(mixer, 0.05f));
    }
}
