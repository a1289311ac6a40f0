/*
 * Pins down the edge cases of the MathX helpers: ties in rounding, steps that pass the target,
 * equal bounds, zero and negative input, and a frame that takes no time.
 */
namespace Starlane.Engine.Tests.App;

public class MathXTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    /// <summary>
    /// In the third case a step of 20 exceeds the gap of 10, so the result is the target, -5, also
    /// when moving down.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 20f, -5f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    [Fact]
    public void Clamps_lerps_and_wraps_follow_their_edge_rules()
    {
        Assert.Equal(1f, MathX.Clamp01(1.5f));
        Assert.Equal(-2, MathX.Clamp(-5, -2, 2));
        Assert.Equal(7.5f, MathX.Lerp(5f, 10f, 0.5f));
        // A fraction above 1 counts as 1. Below, InverseLerp answers 0 for equal ends, where a
        // plain division would give NaN.
        Assert.Equal(10f, MathX.Lerp(5f, 10f, 2f));
        Assert.Equal(0f, MathX.InverseLerp(3f, 3f, 3f));
        Assert.Equal(0.25f, MathX.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, MathX.Sign(0f));
        Assert.Equal(-1f, MathX.Sign(-0.1f));
        Assert.Equal(1.5f, MathX.Repeat(-0.5f, 2f));
        // 3 goes up to 2 and one back, giving 1.
        Assert.Equal(1f, MathX.PingPong(3f, 2f));
        Assert.True(MathX.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(MathX.Approximately(1f, 1.001f));
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshooting()
    {
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 300; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.InRange(value, 0f, 10f);
        }

        Assert.Equal(10f, value, 0.01f);
        // A zero time step must leave the value alone and not turn the velocity into NaN.
        Assert.Equal(value, MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 0f));
        Assert.False(float.IsNaN(velocity));
    }
}
