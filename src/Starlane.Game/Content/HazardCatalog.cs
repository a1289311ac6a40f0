using Starlane.Engine.Scene;

namespace Starlane.Game.Content;

/// <summary>
/// The hazard templates the wave settings draw from, several shapes per kind; a kind left empty never spawns.
/// </summary>
public sealed class HazardCatalog
{
    public SceneObject[] asteroidSmall = [];

    public SceneObject[] asteroidBig = [];

    public SceneObject[] shipSmall = [];

    public SceneObject[] shipMedium = [];

    public SceneObject[] shipBig = [];

    public SceneObject[] boss = [];
}
