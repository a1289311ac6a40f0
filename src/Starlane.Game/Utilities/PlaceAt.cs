using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>Pins its object to another object, or to the play-plane point under an interface element.</summary>
public class PlaceAt : Behaviour
{
    /// <summary>The target is an interface element positioned in screen coordinates.</summary>
    public bool isTargetUI;

    public Transform? targetToPlace;

    protected override void LateUpdate()
    {
        if (targetToPlace.IsMissing())
        {
            return;
        }

        if (!isTargetUI)
        {
            Transform.Position = targetToPlace.Position;
            return;
        }

        if (Camera.Main is { } camera && targetToPlace.GetComponent<RectTransform>() is { } rect)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(rect.Position, 0f));
            Transform.Position = new Vector3(world.X, 0f, world.Z);
        }
    }
}
