namespace Starlane.Engine.Rendering;

public enum Shading
{
    /// <summary>Each face its own colour (low-poly look): no vertex is shared between faces.</summary>
    Flat,

    /// <summary>Normals averaged over the faces meeting at a point.</summary>
    Smooth,
}
