using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// A background planet arrives at the far edge of the play area, outside the window; its globe (with any ring)
/// sits <see cref="inset"/> closer to the middle on whichever side it came in, so a small, distant planet still
/// peeks into the view instead of passing unseen.
/// </summary>
public class BackgroundPlanet : Behaviour
{
    public Transform? globe;

    /// <summary>World units from the arrival point toward the middle of the view.</summary>
    public float inset;

    protected override void Start()
    {
        if (globe.Exists())
        {
            globe.LocalPosition = new Vector3(-MathF.Sign(Transform.Position.X) * inset, 0f, 0f);
        }
    }
}
