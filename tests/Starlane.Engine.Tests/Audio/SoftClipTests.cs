/*
 * Checks the curve that keeps a loud mix within full scale: inputs up to the knee pass unchanged,
 * and larger ones bend towards 1.
 */
using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

public class SoftClipTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.7f)]
    [InlineData(0.8f)]
    public void Below_the_knee_the_signal_is_untouched(float x)
    {
        Assert.Equal(x, SoftClip.Shape(x));
    }

    [Fact]
    public void Above_the_knee_it_rises_smoothly_and_never_passes_full_scale()
    {
        var previous = SoftClip.Knee;
        for (var x = SoftClip.Knee + 0.001f; x < 50f; x += 0.001f)
        {
            var shaped = SoftClip.Shape(x);
            // Using the previous result as the lower bound proves that the curve never dips.
            Assert.InRange(shaped, previous, 1f);
            Assert.Equal(-shaped, SoftClip.Shape(-x));
            previous = shaped;
        }

        Assert.Equal(1f, SoftClip.Shape(float.PositiveInfinity));
        Assert.Equal(0f, SoftClip.Shape(float.NaN));
    }
}
