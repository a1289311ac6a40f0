/*
 * Checks how broken-off parts fade: first the curve as plain numbers, then its effect on real
 * materials over stepped time. The second test needs a HazardBed only to run the frames that drive
 * the component.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Hazards;

public class DebrisFadeTests
{
    /// <summary>
    /// For a life of 1.3 seconds the level falls from 1 to 0.4 by 0.3 s, then evenly to 0. At 0.8 s
    /// half of the remaining second is over, leaving 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.15f, 0.7f)]
    [InlineData(0.3f, 0.4f)]
    [InlineData(0.8f, 0.2f)]
    [InlineData(1.3f, 0f)]
    [InlineData(5f, 0f)]
    public void Debris_drops_to_forty_percent_in_a_third_of_a_second_and_is_gone_at_the_end(float age, float level)
    {
        Assert.Equal(level, DebrisFade.Level(age, 1.3f), 3);
        // Past the dimming it fades by turning see-through, never by going black.
        Assert.Equal(level, DebrisFade.Brightness(age) * DebrisFade.Opacity(age, 1.3f), 3);
        Assert.True(DebrisFade.Brightness(age) >= DebrisFade.DimLevel);
    }

    [Fact]
    public void A_broken_part_keeps_its_colors_while_it_fades_and_leaves_no_dark_shape_behind()
    {
        var bed = new HazardBed();
        var red = new Rgba(0.8f, 0.1f, 0.1f);
        var part = Piece("Part", [Lit(red), Lit(Rgba.White)]);
        var child = Piece("Fin", [Lit(new Rgba(0.1f, 0.2f, 0.9f))]);
        // The fin gets no DebrisFade of its own, so it disappears only if the part's component
        // covers its children too.
        child.Transform.SetParent(part.Transform, false);
        part.AddComponent<DebrisFade>();

        bed.H.StepSeconds(0.6);
        var hull = part.GetComponent<MeshRenderer>()!.MaterialSlots[0];
        Assert.Equal(ShaderKind.Transparent, hull.Shader);
        // At 0.6 s the dimming is over: red stays at DimLevel times its start while alpha keeps
        // falling.
        Assert.Equal(red.R * DebrisFade.DimLevel, hull.Color.R, 2);
        Assert.InRange(hull.Color.A, 0.05f, 0.95f);

        bed.H.StepSeconds(1);
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>())
        {
            Assert.False(renderer.Enabled);
            Assert.All(renderer.MaterialSlots.ToArray(), m => Assert.Equal(0f, m.Color.A));
        }
    }

    private static Material Lit(Rgba color) => new("Piece", ShaderKind.Lit) { Color = color };

    private static SceneObject Piece(string name, Material[] materials)
    {
        var piece = new SceneObject(name);
        piece.AddComponent<MeshFilter>().Mesh = Primitives.Box(Vector3.One);
        piece.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return piece;
    }
}
