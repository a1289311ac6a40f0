/*
 * Checks that seeded draws from Rand repeat and keep to their ranges. Seeds are fixed, so a
 * failing draw comes up again on the next run; the range tests make many draws to get near the
 * ends.
 */
namespace Starlane.Engine.Tests.App;

public class RandTests
{
    private const int Draws = 20_000;

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rand.Seed(42);
        var first = Enumerable.Range(0, 10).Select(_ => Rand.Value).ToArray();
        Rand.Seed(42);
        var second = Enumerable.Range(0, 10).Select(_ => Rand.Value).ToArray();

        Assert.Equal(first, second);
    }

    [Fact]
    public void Value_and_float_ranges_stay_within_both_ends()
    {
        Rand.Seed(1);
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(Rand.Value, 0f, 1f);
            Assert.InRange(Rand.Range(0.5f, 1.5f), 0.5f, 1.5f);
            // Ends given in reverse order still span -3 to 3.
            Assert.InRange(Rand.Range(3f, -3f), -3f, 3f);
        }

        Assert.Equal(2f, Rand.Range(2f, 2f));
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value()
    {
        Rand.Seed(2);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var value = Rand.Range(-2, 3);
            Assert.InRange(value, -2, 2);
            seen.Add(value);
        }

        // -2, -1, 0, 1 and 2 make five values; 3 is the excluded end.
        Assert.Equal(5, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    public void An_empty_integer_range_answers_its_lower_end(int a, int b) => Assert.Equal(a, Rand.Range(a, b));

    [Fact]
    public void Sphere_points_lie_inside_or_on_the_unit_sphere()
    {
        Rand.Seed(3);
        for (var i = 0; i < Draws; i++)
        {
            Assert.True(Rand.InsideUnitSphere.Length() <= 1f);
            // The length is subject to float rounding, so it only has to be close to 1.
            Assert.InRange(Rand.OnUnitSphere.Length(), 0.9999f, 1.0001f);
        }
    }
}
