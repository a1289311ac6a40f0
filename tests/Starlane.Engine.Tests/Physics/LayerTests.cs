/*
 * Checks through static calls alone, with no runtime, how layer numbers and names map both ways,
 * how names combine into masks, and which definitions are refused.
 */
using Starlane.Engine.Physics;

namespace Starlane.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("No Such Layer", -1)]
    [InlineData("", -1)]
    public void Built_in_layers_have_their_names(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // A result of -1 means the name is unknown, so there is no number to look up in reverse.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void Defined_layers_join_masks_and_unknown_names_add_nothing()
    {
        Layers.Define(20, "Test Hazards");
        Layers.Define(20, "Test Hazards"); // the same again is fine

        // Bit 20 and bit 0 (Default) make 1048577, and "Nope" sets no bit.
        Assert.Equal((1 << 20) | 1, LayerMask.GetMask("Test Hazards", "Default", "Nope"));
        Assert.Equal("", LayerMask.LayerToName(21));
        // Numbers past the last layer, 31, read as unnamed, just like the undefined 21.
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.True(new LayerMask(LayerMask.GetMask("Test Hazards")).Includes(20));
    }

    [Fact]
    public void Bad_definitions_are_refused_with_a_reason()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Too High"));
        Assert.Throws<ArgumentException>(() => Layers.Define(0, "Not Default"));
        Layers.Define(22, "Test Taken");
        Assert.Throws<ArgumentException>(() => Layers.Define(23, "Test Taken"));
    }
}
