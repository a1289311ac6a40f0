using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Lets the top-down camera follow the player ship sideways, within limits.</summary>
public class CameraController : Behaviour
{
    public static CameraController? instance;

    /// <summary>Only xMin and xMax are used: height and depth never change.</summary>
    public Boundary boundary = new();

    public float followSpeed;

    /// <summary>Set by the game controller at a run start and when the ship is rebuilt.</summary>
    public SceneObject? followTarget;

    private bool isDuplicate;

    public void SetFollowTarget(SceneObject? target) => followTarget = target;

    protected override void Awake() => isDuplicate = !InstanceClaim.Claim(ref instance, this);

    protected override void LateUpdate()
    {
        if (isDuplicate || followTarget.IsMissing())
        {
            return;
        }

        var t = Math.Clamp(Time.DeltaTime * followSpeed, 0f, 1f);
        var position = Transform.Position;
        var x = position.X + (followTarget.Transform.Position.X - position.X) * t;
        Transform.Position = new Vector3(boundary.ClampX(x), position.Y, position.Z);
    }
}
