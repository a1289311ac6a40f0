using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public class KeepOnSceneLoad : Behaviour
{
    protected override void Awake() => World.KeepOnSceneLoad(GameObject);
}
