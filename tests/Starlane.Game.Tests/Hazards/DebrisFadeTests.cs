/*
 * Checks the brightness of debris living 1.3 seconds: it falls evenly from 1 to 0.4 by 0.3, then
 * evenly to 0, and stays there past the end.
 */
namespace Starlane.Game.Tests.Hazards;

public class DebrisFadeTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.15f, 0.7f)]
    [InlineData(0.3f, 0.4f)]
    [InlineData(0.8f, 0.2f)]
    [InlineData(1.3f, 0f)]
    [InlineData(5f, 0f)]
    public void Debris_drops_to_forty_percent_in_a_third_of_a_second_and_is_dark_at_the_end(float age, float level) =>
        Assert.Equal(level, DebrisFade.Level(age, 1.3f), 3);
}
