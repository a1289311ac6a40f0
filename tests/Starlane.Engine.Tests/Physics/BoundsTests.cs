/*
 * Checks the axis-aligned box that is built from a centre and a full size: containment, overlap,
 * growth, construction from corners or points, and transformation by a matrix. The tests are
 * independent, and several start from the shared Unit box, which spans -1 to 1 on each axis.
 */
using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

public class BoundsTests
{
    private static readonly Bounds Unit = new(Vector3.Zero, new Vector3(2f, 2f, 2f));

    [Theory]
    [InlineData(1f, 1f, 1f, true)] // on the corner
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -1.5f, false)]
    public void Contains_counts_the_surface_as_inside(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Unit.Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Both boxes reach 1 from their centres, so they meet up to a distance of 2 on an axis; a gap
    /// on one axis, such as 2.5 on z, is enough to part them.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)] // faces touch
    [InlineData(2.01f, 0f, false)]
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(0f, 2.5f, false)]
    public void Intersects_counts_touching_boxes(float x, float z, bool touching) =>
        Assert.Equal(touching, Unit.Intersects(new Bounds(new Vector3(x, 0f, z), new Vector3(2f))));

    [Fact]
    public void Encapsulate_grows_to_hold_points_and_boxes()
    {
        var b = Unit;
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        b.Encapsulate(new Bounds(new Vector3(0f, -5f, 0f), Vector3.One));

        // The point moves just the maximum x to 3. The second box, of size 1 around y = -5, takes
        // the minimum y down to -5.5.
        Assert.Equal(new Vector3(-1f, -5.5f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        Assert.Equal(b.Max - b.Min, b.Size);
        Assert.Equal(b.Size * 0.5f, b.Extents);
    }

    [Fact]
    public void Negative_sizes_are_taken_as_their_length()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(-2f, 4f, -6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Extents);
        // The corners are passed in swapped, and the result is still the same box.
        Assert.Equal(b, Bounds.FromMinMax(new Vector3(1f, 2f, 3f), new Vector3(-1f, -2f, -3f)));
    }

    [Fact]
    public void Transformed_holds_the_turned_scaled_and_moved_box()
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then turn, then move. The x half size of 2 therefore ends up along z.
        var matrix = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var world = Unit.Transformed(matrix);

        Assert.Equal(10f, world.Center.X, 4);
        Assert.Equal(1f, world.Extents.X, 4); // the long x side now lies along z
        Assert.Equal(2f, world.Extents.Z, 4);
    }

    [Fact]
    public void From_points_spans_them_and_no_points_gives_an_empty_box()
    {
        Assert.Equal(default, Bounds.FromPoints([]));
        var b = Bounds.FromPoints([new Vector3(1f, 2f, 3f), new Vector3(-1f, 0f, 5f)]);
        Assert.Equal(new Vector3(-1f, 0f, 3f), b.Min);
        Assert.Equal(new Vector3(1f, 2f, 5f), b.Max);
    }
}
