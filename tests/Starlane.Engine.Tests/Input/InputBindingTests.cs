/*
 * Checks the whole-number codes that input bindings are stored under and the dead-zone curve
 * applied to a stick vector. The binding tests send codes through TryDecode, both those taken from
 * real bindings and those no binding has. The curve tests call StickShape.Apply, first at chosen
 * lengths and then in small steps over the full travel. The tests share no changing state.
 */
using System.Numerics;
using Starlane.Engine.Input;

namespace Starlane.Engine.Tests.Input;

public class InputBindingTests
{
    public static TheoryData<InputBinding> Bindings => new()
    {
        InputBinding.Of(Key.Space),
        InputBinding.Of(Key.Tab, withShift: true),
        InputBinding.Of(Key.KeypadEnter),
        InputBinding.OfMouse(2),
        InputBinding.Of(PadButton.A),
        InputBinding.Of(PadButton.DpadRight),
        InputBinding.Of(PadAxis.LeftY, positive: false),
        InputBinding.Of(PadAxis.RightTrigger, positive: true),
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_binding_comes_back_from_its_stored_code(InputBinding binding)
    {
        Assert.True(InputBinding.TryDecode(binding.Code, out var read));
        Assert.Equal(binding, read);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1000)]          // Key.None
    [InlineData(1999)]          // a key past the last
    [InlineData(2003)]          // a fourth mouse button
    [InlineData(3099)]          // a pad button past the last
    [InlineData(5004)]          // a trigger pushed below released
    [InlineData(9001)]          // no such kind
    [InlineData(102_000)]       // Shift on a mouse button
    public void A_code_no_binding_has_is_refused(int code) => Assert.False(InputBinding.TryDecode(code, out _));

    [Fact]
    public void Zero_is_the_empty_binding() => Assert.True(InputBinding.TryDecode(0, out var none) && none.IsNone);

    /// <summary>
    /// Lengths up to 0.2 give zero and the rest is (length - 0.2) / 0.8, capped at 1: 0.21 gives
    /// 0.01 / 0.8 = 0.0125, and 0.6 gives 0.4 / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.2f, 0.0f)]
    [InlineData(0.21f, 0.0125f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.4f, 1.0f)]
    public void The_dead_zone_is_round_and_the_rest_of_the_travel_is_rescaled_from_zero_to_full(float length, float expected)
    {
        // The same length in every direction gives the same result, pointing the same way.
        foreach (var degrees in new[] { 0f, 37f, 90f, 225f })
        {
            var way = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
            var shaped = StickShape.Apply(way * length);
            Assert.Equal(expected, shaped.Length(), 4);
            // Inside the dead zone the result has no direction, and normalizing a zero vector
            // would give NaN.
            if (expected > 0)
            {
                Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(shaped), way), 4);
            }
        }
    }

    [Fact]
    public void The_curve_has_no_jump_and_never_falls_as_the_stick_goes_out()
    {
        var last = 0f;
        for (var step = 0; step <= 1000; step++)
        {
            var length = StickShape.Apply(new Vector2(step / 1000f, 0)).Length();
            // Outside the dead zone a step of 0.001 adds 0.001 / 0.8 = 0.00125, so the limit of
            // 0.002 leaves room for rounding yet catches a jump.
            Assert.True(length >= last && length - last < 0.002f, $"a jump or a fall at {step / 1000f}: {last} -> {length}");
            last = length;
        }

        Assert.Equal(1f, last);
    }
}
