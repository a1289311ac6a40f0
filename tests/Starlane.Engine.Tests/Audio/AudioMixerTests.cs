/*
 * Checks the mixer by its output alone: voices are attached to a group, a stretch of time is
 * rendered into a buffer, and the samples are compared with values worked out by hand. No sound
 * device takes part, and playing time moves only as far as the rendered audio does. Output is
 * stereo with left and right interleaved, so frame n starts at index 2 * n, and at the usual 48000
 * frames a second 0.1 s is 4800 frames. Constant clips make levels easy to read, while sines serve
 * for pitch, seams and clipping.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Every test case gets a fresh mixer, so no voice carries over. Listen.Voice returns a source
    /// that is already playing.
    /// </summary>
    private readonly AudioMixer mixer = new();

    [Theory]
    [InlineData(2f, 44100, 880d)]
    [InlineData(1f, 44100, 440d)]
    [InlineData(0.5f, 44100, 220d)]
    [InlineData(1f, 22050, 440d)]
    [InlineData(1.5f, 48000, 660d)]
    public void Pitch_and_clip_rate_set_the_heard_frequency(float pitch, int clipRate, double expectedHz)
    {
        // The heard frequency is 440 Hz times the pitch, whatever rate the clip was stored at. At
        // pitch 2 the two second clip still lasts one second, longer than the half second
        // rendered.
        Listen.Voice(mixer.Master, Listen.Sine(440f, 2f, clipRate), pitch: pitch);

        var left = Listen.Channel(Listen.Render(mixer, 0.5f), 0);

        Assert.InRange(Listen.Frequency(left, Listen.Rate), expectedHz - 1d, expectedHz + 1d);
    }

    [Theory]
    [InlineData(-40f, 0.01f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Group_level_in_decibels_scales_its_sources(float decibels, float expectedGain)
    {
        // The gain is 10^(dB / 20), so -40 gives 0.01 and about -6.02 gives a half. From -80 down
        // it must be true silence: the formula would still give 0.0001, or 0.000025 after the
        // source's 0.25, which the tolerance of 0.00001 would catch.
        var sfx = mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
        Assert.True(mixer.SetFloat("SFXVolume", decibels));
        Listen.Voice(sfx, Listen.Constant(0.25f));

        var output = Listen.Render(mixer, 0.01f);

        Assert.All(output, sample => Assert.Equal(0.25f * expectedGain, sample, 1e-5f));
    }

    [Fact]
    public void Parent_and_child_levels_and_source_volume_multiply()
    {
        var parent = mixer.AddGroup("Bus", volumeParameter: "busVolume");
        var child = mixer.AddGroup("Music", parent, "musicVolume");
        mixer.SetFloat("busVolume", -20f);
        mixer.SetFloat("musicVolume", -20f);
        Listen.Voice(child, Listen.Constant(0.5f), volume: 0.5f);

        var output = Listen.Render(mixer, 0.01f);

        // Each -20 dB is a factor of 0.1, so the two groups together give 0.01 and the result is
        // 0.0025.
        Assert.All(output, sample => Assert.Equal(0.5f * 0.5f * 0.01f, sample, 1e-6f));
    }

    [Theory]
    [InlineData(1.37f, 48000)]
    [InlineData(1f, 44100)]
    [InlineData(2.9f, 48000)]
    public void A_loop_is_seamless(float pitch, int outputRate)
    {
        // Ten whole periods of a cosine: the last sample leads back into the first, which is at full level.
        const float frequency = 100f;
        // The clip is only 0.1 s long, so rendering one second crosses the seam many times, about
        // 13 at pitch 1.37.
        var voice = Listen.Voice(mixer.Master, Listen.Sine(frequency, 0.1f, 48000, Math.Cos), pitch: pitch, loop: true);

        var left = Listen.Channel(Listen.Render(mixer, 1f, outputRate), 0);

        // The largest change a pure wave makes from one sample to the next. At pitch 1.37 and
        // 48000 it is about 0.018, so a gap or a doubled stretch at the seam would stand out. One
        // percent is left for rounding.
        var steepest = 2f * MathF.PI * frequency * pitch / outputRate;
        Assert.InRange(Listen.MaxStep(left), 0f, steepest * 1.01f);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void A_stopped_source_is_silent_at_once_and_restarts_from_the_beginning()
    {
        var voice = Listen.Voice(mixer.Master, Listen.Constant(0.5f));
        // Lets the voice move on first, so that the time of 0 checked below comes from Stop and
        // not from never having played.
        Listen.Render(mixer, 0.1f);

        voice.Stop();

        Assert.False(voice.IsPlaying);
        Assert.All(Listen.Render(mixer, 0.05f), sample => Assert.Equal(0f, sample));
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void StopAll_silences_every_voice()
    {
        var voices = new[] { Listen.Voice(mixer.Master, Listen.Constant(0.5f), loop: true), Listen.Voice(mixer.Master, Listen.Constant(0.2f)) };

        mixer.StopAll();

        Assert.All(voices, voice => Assert.False(voice.IsPlaying));
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Pause_is_silent_and_unpause_carries_on_where_it_was()
    {
        var voice = Listen.Voice(mixer.Master, Listen.Constant(0.5f));
        Listen.Render(mixer, 0.25f);

        voice.Pause();
        var whilePaused = Listen.Render(mixer, 0.25f);
        voice.UnPause();
        Listen.Render(mixer, 0.25f);

        Assert.All(whilePaused, sample => Assert.Equal(0f, sample));
        Assert.True(voice.IsPlaying);
        // Two rendered quarters count and the paused one between them does not, so the time is 0.5
        // s and not 0.75 s.
        Assert.Equal(0.5f, voice.Time, 1e-4f);
    }

    [Fact]
    public void Sources_sum()
    {
        Listen.Voice(mixer.Master, Listen.Constant(0.2f));
        Listen.Voice(mixer.Master, Listen.Constant(0.3f));

        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0.5f, sample, 1e-6f));
    }

    [Fact]
    public void A_loud_mix_is_clipped_softly_into_full_scale()
    {
        // Eight sines from 220 to 479 Hz, whose sum can go far beyond 1.
        for (var i = 0; i < 8; i++)
        {
            Listen.Voice(mixer.Master, Listen.Sine(220f + (i * 37f), 1f, 48000));
        }

        var output = Listen.Render(mixer, 0.5f);

        Assert.All(output, sample => Assert.InRange(sample, -1f, 1f));
        // The range alone would also hold for a mix that was turned far down, so some peaks must
        // still come close to full scale.
        Assert.Contains(output, sample => MathF.Abs(sample) > 0.95f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_in_silence_and_stops_playing()
    {
        var voice = Listen.Voice(mixer.Master, Listen.Constant(0.5f, seconds: 0.1f));

        var output = Listen.Render(mixer, 0.2f);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.PlayingVoiceCount);
        // The clip is 4800 frames long. Frame 4000 lies well inside it, and the silence is checked
        // from frame 4801, which leaves one frame of room at the end.
        Assert.Equal(0.5f, output[2 * 4000]);
        Assert.All(output[(2 * 4801)..], sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void A_clip_whose_sound_is_not_made_yet_plays_silence_of_its_length_then_sounds_from_where_it_is()
    {
        // Length, channels and rate are known before the sound is, so the voice can keep its place
        // in a clip that is still empty.
        var awaited = AudioClip.Awaiting("later", 4800, 1, Listen.Rate);
        var voice = Listen.Voice(mixer.Master, awaited);

        // 0.05 s moves the voice 2400 frames on. The next 0.02 s adds 960, which leaves 1440 of
        // the 4800 frames for the last render of 1920.
        var before = Listen.Render(mixer, 0.05f);
        awaited.Fill(AudioClip.Quantize(Enumerable.Repeat(0.5f, 4800).ToArray()));
        var after = Listen.Render(mixer, 0.02f);
        // Read now, because the last render runs past the end of the clip and stops the voice.
        var stillPlaying = voice.IsPlaying;
        var rest = Listen.Render(mixer, 0.04f);

        Assert.All(before, sample => Assert.Equal(0f, sample));
        Assert.All(after, sample => Assert.Equal(0.5f, sample));
        Assert.True(stillPlaying);
        // It ends 0.1 s in, as a clip made at once would.
        Assert.Equal(0.5f, rest[(2 * 1440) - 1]);
        Assert.All(rest[(2 * 1440)..], sample => Assert.Equal(0f, sample));
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Muted_and_zero_pitch_sources_are_silent_and_only_muted_ones_move_on()
    {
        var muted = Listen.Voice(mixer.Master, Listen.Constant(0.5f));
        muted.Mute = true;
        // The clip itself is not silent, so at pitch 0 the silence must come from the mixer and
        // not from the samples.
        var frozen = Listen.Voice(mixer.Master, Listen.Constant(0.5f), pitch: 0f);

        var output = Listen.Render(mixer, 0.25f);

        Assert.All(output, sample => Assert.Equal(0f, sample));
        Assert.Equal(0.25f, muted.Time, 1e-4f);
        Assert.Equal(0f, frozen.Time);
        Assert.True(frozen.IsPlaying);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        // Eight values in two channels make four frames, and Samples counts frames. Different
        // levels with opposite signs would show channels that were swapped or blended.
        var clip = AudioClip.Create("stereo", [0.125f, -0.375f, 0.125f, -0.375f, 0.125f, -0.375f, 0.125f, -0.375f], 2, 48000);
        var voice = Listen.Voice(mixer.Master, clip, loop: true);

        // 48 frames take the four frame clip round twelve times, so the channels must also stay in
        // step across the seam.
        var output = Listen.Render(mixer, 0.001f);

        Assert.Equal(4, clip.Samples);
        Assert.All(Listen.Channel(output, 0), sample => Assert.Equal(0.125f, sample, 1e-6f));
        Assert.All(Listen.Channel(output, 1), sample => Assert.Equal(-0.375f, sample, 1e-6f));
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Voices_stopped_and_restarted_out_of_order_leave_exactly_the_others_playing()
    {
        // Each level is a bit of its own, so the mix tells which voices still play.
        var voices = Enumerable.Range(0, 5).Select(i => Listen.Voice(mixer.Master, Listen.Constant(1f / (8 << i)), loop: true)).ToArray();
        // Lasts 240 frames and so ends by itself within the 480 rendered next. The stops below
        // then work on a list that has already lost a voice.
        var shortOne = Listen.Voice(mixer.Master, Listen.Constant(0.5f, seconds: 0.005f));
        Listen.Render(mixer, 0.01f);

        // Playing twice must not add a voice a second time, and stopping twice must not take out
        // another one. Voices 0 and 3 remain, at 1/8 and 1/64, which sum to 0.140625.
        voices[0].Stop();
        voices[4].Stop();
        voices[0].Play();
        voices[0].Play();
        voices[2].Stop();
        voices[1].Stop();
        voices[1].Stop();

        Assert.False(shortOne.IsPlaying);
        Assert.Equal(2, mixer.PlayingVoiceCount);
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal((1f / 8) + (1f / 64), sample, 1e-6f));
    }

    [Fact]
    public void Changing_the_output_group_moves_a_playing_voice_to_that_mixer()
    {
        var other = new AudioMixer();
        var voice = Listen.Voice(mixer.Master, Listen.Constant(0.5f));

        // The voice is never stopped or started again here: setting the group alone must take it
        // off one mixer and put it on the other, so that it is not heard twice.
        voice.OutputGroup = other.Master;

        Assert.Equal(0, mixer.PlayingVoiceCount);
        Assert.Equal(1, other.PlayingVoiceCount);
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        // A mixed load: even voices loop, odd ones come to an end, and all are resampled from
        // 44100 at pitch 1.1.
        for (var i = 0; i < 64; i++)
        {
            Listen.Voice(mixer.Master, Listen.Sine(100f + i, 0.5f, 44100), volume: 0.01f, pitch: 1.1f, loop: i % 2 == 0);
        }

        // Made once outside the measured call, so the buffer itself is not counted.
        var output = new float[2048];

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(() => mixer.Render(output, 48000), callsPerPass: 100));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    public void Render_refuses_a_rate_that_is_not_positive(int rate)
    {
        // The buffer is an ordinary one of four stereo frames, so the rate is the only thing left
        // to refuse. Zero is the edge case: it is refused just as a negative rate is.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Render(new float[8], rate));
    }
}
