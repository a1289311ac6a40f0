using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>One entry of a hazard list: a template and its weight in the random choice.</summary>
[Serializable]
public sealed class Hazard
{
    public SceneObject? hazard;

    /// <summary>Weight, 0 to 1; the weights of a list need not add up to 1.</summary>
    public float probability;

    public Hazard()
    {
    }

    public Hazard(SceneObject? hazard, float probability)
    {
        this.hazard = hazard;
        this.probability = probability;
    }
}
