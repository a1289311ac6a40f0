using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_frames_and_length_and_keeps_its_own_copy()
    {
        var samples = new float[] { 0.1f, 0.2f, 0.3f, 0.4f, float.NaN, float.PositiveInfinity };

        var clip = AudioClip.Create("beep", samples, 2, 3);
        samples[0] = 1f;

        Assert.Equal(3, clip.Samples);
        Assert.Equal(1f, clip.Length);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f], clip.Data.ToArray());
    }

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
