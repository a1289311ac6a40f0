using Starlane.Desktop.Drawing.Effects;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Tests.Effects;

public sealed class ShownColorTests
{
    // Paint, what "_Color" holds now, and whether a hit covers the paint.
    [Theory]
    [InlineData(0.3f, 0.3f, false)] // no hit: the colour as it is
    [InlineData(0.3f, 1.5f, true)] // a brighter-than-white flash over dark paint
    [InlineData(0.8f, 1f, true)]
    public void A_hit_tints_the_paint_and_never_burns_it_past_white(float paint, float current, bool hit)
    {
        var material = new Material("Hull") { Color = new Rgba(current, current, current) };
        if (hit)
        {
            material.SetColor(Material.TintBaseProperty, new Rgba(paint, paint, paint));
        }

        var shown = ShownColor.Of(material).R;

        if (!hit)
        {
            Assert.Equal(current, shown);
            return;
        }

        Assert.InRange(shown, paint + 0.01f, 1f);
        Assert.Equal(paint + (ShownColor.HitShare * (MathF.Min(current, 1f) - paint)), shown, 3);
    }
}
