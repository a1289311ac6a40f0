using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Desktop.Scenes;

/// <summary>Turns its object steadily, so lighting changes across frames.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 40, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
