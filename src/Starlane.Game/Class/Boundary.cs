namespace Starlane.Game;

/// <summary>A rectangle on the play plane. Every holder keeps its own copy (it is copied by value when cloned).</summary>
[Serializable]
public sealed class Boundary
{
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;

    public Boundary()
    {
    }

    public Boundary(float xMin, float xMax, float zMin, float zMax)
    {
        this.xMin = xMin;
        this.xMax = xMax;
        this.zMin = zMin;
        this.zMax = zMax;
    }

    public float ClampX(float x) => Math.Clamp(x, xMin, Math.Max(xMin, xMax));

    public float ClampZ(float z) => Math.Clamp(z, zMin, Math.Max(zMin, zMax));
}
