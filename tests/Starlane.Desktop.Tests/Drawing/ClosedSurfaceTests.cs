/*
 * Checks which faces ClosedSurface.Hidden reports for whole, open and inverted meshes. Each mesh
 * is built by Primitives, its positions are converted with EngineSpace.ToLibrary, and two box
 * variants have their index list altered first.
 */
using System.Numerics;
using Starlane.Desktop.Drawing;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Tests.Drawing;

public sealed class ClosedSurfaceTests
{
    public static TheoryData<string, HiddenFaces> Shapes => new()
    {
        { "box", HiddenFaces.Front },
        { "icosphere", HiddenFaces.Front },
        { "asteroid", HiddenFaces.Front },
        { "quad", HiddenFaces.None },
        { "box missing a face", HiddenFaces.None },
        { "box turned inside out", HiddenFaces.Back },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_closed_solids_hide_faces_and_their_winding_picks_which(string shape, HiddenFaces hidden)
    {
        var mesh = shape switch
        {
            "icosphere" => Primitives.Icosphere(0.32f, 1),
            "asteroid" => Primitives.Asteroid(0.32f, seed: 3),
            "quad" => Primitives.Quad(1f, 1f),
            _ => Primitives.Box(new Vector3(0.5f)),
        };
        var corners = mesh.Positions.Select(EngineSpace.ToLibrary).ToArray();
        var triangles = mesh.Indices.ToList();
        if (shape == "box missing a face")
        {
            // Six indices are two triangles, enough to open the box, so no side can be hidden any
            // more.
            triangles.RemoveRange(0, 6);
        }
        else if (shape == "box turned inside out")
        {
            // Swapping two corners turns (0, 1, 2) into (0, 2, 1), which reverses the winding but
            // leaves the solid closed; hence Back instead of None.
            for (var i = 0; i < triangles.Count; i += 3)
            {
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
            }
        }

        Assert.Equal(hidden, ClosedSurface.Hidden(corners, triangles));
    }
}
