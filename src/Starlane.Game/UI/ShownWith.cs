using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Shows and hides one element with another, where the other's owner switches only its own.</summary>
public class ShownWith : Behaviour
{
    public SceneObject? leader;

    public SceneObject? follower;

    protected override void LateUpdate()
    {
        if (leader.Exists() && follower.Exists() && follower.ActiveSelf != leader.ActiveSelf)
        {
            follower.SetActive(leader.ActiveSelf);
        }
    }
}
