using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>A beam through a few points, drawn as a camera-facing strip from the start width to the end width.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];

    /// <summary>Points are world positions (the default); off: local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Scales both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Reads the start width; sets both.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White;

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    /// <summary>Out-of-range indices are reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (CheckIndex(index))
        {
            positions[index] = position;
        }
    }

    /// <summary>The point as set; zero for an index out of range.</summary>
    public Vector3 GetPosition(int index) => CheckIndex(index) ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    /// <summary>The point in world space, whichever space it was set in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var point = GetPosition(index);
        return UseWorldSpace ? point : Transform.TransformPoint(point);
    }

    public override Bounds Bounds
    {
        get
        {
            if (positions.Length == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var box = new Bounds(GetWorldPosition(0), default);
            for (var i = 1; i < positions.Length; i++)
            {
                box.Encapsulate(GetWorldPosition(i));
            }

            box.Expand(Math.Max(StartWidth, EndWidth) * WidthMultiplier);
            return box;
        }
    }

    private protected override void Register(RenderWorld world) => world.LineRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.LineRenderers.Remove(this);

    private bool CheckIndex(int index)
    {
        if ((uint)index < (uint)positions.Length)
        {
            return true;
        }

        Loop.Runtime.Current?.App.Write(LogLevel.Warning, $"{Name}: line point {index} is outside 0..{positions.Length - 1}.");
        return false;
    }
}
