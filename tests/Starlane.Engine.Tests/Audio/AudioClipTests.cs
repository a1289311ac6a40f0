/*
 * Checks how AudioClip turns float samples into 16-bit ones, works out its length, takes its sound
 * later and refuses bad formats.
 */
using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_frames_and_length_and_keeps_its_own_16_bit_copy()
    {
        var samples = new float[] { 0.1f, -0.2f, 1.5f, -1f, float.NaN, float.PositiveInfinity };

        var clip = AudioClip.Create("beep", samples, 2, 3);
        samples[0] = 1f;

        Assert.Equal(3, clip.Samples);
        Assert.Equal(1f, clip.Length);
        // 0.1 scales to 3277 and 1.5 is cut to the 16-bit maximum; NaN and infinity become
        // silence. The later write to samples[0] must not show.
        Assert.Equal([3277, -6554, 32767, -32768, 0, 0], clip.Data.ToArray());
        Assert.Equal(0.1f, clip.ToFloats()[0], 1e-4f);
    }

    [Fact]
    public void A_clip_made_before_its_sound_has_its_length_at_once_and_takes_its_sound_once()
    {
        var clip = AudioClip.Awaiting("later", 4, 2, 8);

        Assert.False(clip.HasSound);
        Assert.Equal(0.5f, clip.Length);
        Assert.True(clip.Data.IsEmpty);
        // Four frames of two channels need 8 values, so 7 are refused and the clip stays unfilled.
        Assert.Contains("later", Assert.Throws<ArgumentException>(() => clip.Fill(new short[7])).Message);

        clip.Fill(new short[8]);

        Assert.True(clip.HasSound);
        Assert.Throws<InvalidOperationException>(() => clip.Fill(new short[8]));
    }

    /// <summary>
    /// Refused in turn: three channels, none, a zero rate, and five samples that do not divide into
    /// stereo frames.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6)]
    [InlineData(0, 44100, 6)]
    [InlineData(1, 0, 6)]
    [InlineData(2, 44100, 5)]
    public void Bad_formats_are_refused_with_the_clip_named(int channels, int rate, int sampleCount)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("boom", new float[sampleCount], channels, rate));

        Assert.Contains("boom", error.Message);
    }
}
