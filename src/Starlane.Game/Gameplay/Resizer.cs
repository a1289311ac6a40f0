using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Keeps a broken-off part below the play plane and shrinks it away.</summary>
public class Resizer : Behaviour
{
    public bool dependsSizeOnHeight;

    public bool keepHeightBelowEverything = true;

    /// <summary>Fraction of the start size lost per second, 0 to 1.</summary>
    public float resizeSpeed;

    private Vector3 standardSize;

    protected override void Start() => standardSize = Transform.LocalScale;

    protected override void FixedUpdate()
    {
        if (keepHeightBelowEverything)
        {
            KeepBelow();
        }

        if (dependsSizeOnHeight)
        {
            Transform.LocalScale = SizeAtHeight(Transform.Position.Y);
            return;
        }

        // Linear: gone after 1 / resizeSpeed seconds; whoever owns the piece removes it by then.
        Transform.LocalScale -= standardSize * resizeSpeed * Time.DeltaTime;
    }

    // Once down there a loose root piece stays: setting its position again would change nothing but wake every collider
    // on it. A part still under a parent is set every time, since its position goes through the parent's matrix.
    private void KeepBelow()
    {
        var position = Transform.Position;
        var height = Math.Clamp(position.Y, -100f, -10f);
        if (height != position.Y || Transform.Parent is not null)
        {
            Transform.Position = position with { Y = height };
        }
    }

    // Above the plane and within one unit below it the start size; deeper down 1 / sqrt(depth) of it, so the size
    // shrinks smoothly with depth and no height gives an infinite or undefined scale.
    private Vector3 SizeAtHeight(float height) =>
        height > 0f || MathF.Abs(height) < 1f ? standardSize : standardSize * MathF.Sqrt(1f / MathF.Abs(height));
}
